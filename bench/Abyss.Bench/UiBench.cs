/*
 * Setup lays out a HUD once and builds its draw list, which both benchmarks then share.
 * BuildHudDrawList changes one text and the meter before rebuilding the list, so no two successive
 * builds see the same content. HitTestHud only reads the list, so it relies on a build having come
 * first.
 */
using BenchmarkDotNet.Attributes;

namespace Abyss.Bench;

/// <summary>Building the draw list of a full in-play HUD (20 texts, 15 images) and hit-testing it, as every frame does.</summary>
[MemoryDiagnoser]
public class UiBench
{
    private HeadlessHost _host = null!;
    private readonly UiDrawList _list = new();
    private Text[] _texts = [];
    private Image _meter = null!;
    /// <summary>
    /// Made ahead of time, so that changing the number allocates no string inside the measured
    /// build.
    /// </summary>
    private static readonly string[] s_numbers = [.. Enumerable.Range(0, 100).Select(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Canvas canvas = UiFactory.CreateCanvas("Hud");
        Image panel = UiFactory.CreatePanel(canvas, "Top", new Vector2(1200f, 90f));
        panel.rectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(1200f, 90f));
        _texts = new Text[20];
        for (int i = 0; i < 20; i++)
        {
            // The first ten texts sit in the panel and the rest on the canvas; the remainder by 9
            // cycles the alignment, so text 9 starts again at 0.
            _texts[i] = UiFactory.CreateText(i < 10 ? panel : canvas, "T" + i, "Text " + i, 18 + i, (TextAnchor)(i % 9));
            _texts[i].rectTransform.anchoredPosition = new Vector2(-500f + (i * 50f), i < 10 ? 0f : -200f);
            _texts[i].outlineWidth = i % 2;
        }
        _texts[19].text = "Plesiosaurus is a genus of extinct, large marine reptile that lived during the early Jurassic.";
        _texts[19].rectTransform.sizeDelta = new Vector2(300f, 200f);
        // These 13 with the panel and the meter make the 15 images; the button comes on top of
        // them.
        for (int i = 0; i < 13; i++)
        {
            Image img = UiFactory.CreateImage(canvas, "I" + i, i % 2 == 0 ? UiSprites.Star : UiSprites.Coin, Color.white, new Vector2(40f, 40f));
            img.rectTransform.anchoredPosition = new Vector2(-400f + (i * 60f), 200f);
        }
        _meter = UiFactory.CreateImage(panel, "Oxygen", UiSprites.White, UiTheme.Good, new Vector2(300f, 20f));
        // The benchmark drains the meter through fillAmount, which is meant for the filled type.
        _meter.type = ImageType.Filled;
        UiFactory.CreateButton(canvas, "Pause", "II", new Vector2(60f, 60f));
        _host.StepFrames(2);
        // Fills the list for HitTestHud, which never builds it itself.
        UiDrawListBuilder.Build(_host, _list);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BuildHudDrawList()
    {
        // A changing number and a draining meter, as a HUD has every second.
        _frame++;
        _texts[0].text = s_numbers[_frame % 100];
        // Stays in step with the text and runs from 0 to 0.99: frame 142 shows "42" and a fill of
        // 0.42.
        _meter.fillAmount = (_frame % 100) / 100f;
        UiDrawListBuilder.Build(_host, _list);
        return _list.Commands.Count;
    }

    [Benchmark]
    public Graphic? HitTestHud() => _list.RaycastTop(new Vector2(640f, 40f));
}
