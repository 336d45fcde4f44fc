using Abyss.AbyssArcher.Lab.Bot;
using Abyss.AbyssArcher.Lab.Drills;

namespace Abyss.Game.Tests.Drills;

/// <summary>A headless host with a small screen of its own: an optional panel over the middle, with or without a control.</summary>
internal sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(bool panel, bool button, bool escapeCloses = false)
    {
        Host = new HeadlessHost(new HostOptions { LogSinks = [new MemoryLogSink()] });
        Host.ScreenWidth = 1280;
        Host.ScreenHeight = 720;
        Canvas canvas = UiFactory.CreateCanvas("Fixture", sortingOrder: 10);
        if (panel)
        {
            Image veil = UiFactory.CreateImage(canvas, "Veil", null, new Color(0f, 0f, 0f, 0.7f));
            veil.rectTransform.Stretch();
            Panel = veil.gameObject;
            if (escapeCloses)
            {
                veil.gameObject.AddComponent<CloseOnEscape>();
            }
            if (button)
            {
                Button ok = UiFactory.CreateButton(veil, "OK Button", "OK", new Vector2(200f, 60f));
                ok.onClick.AddListener(() => veil.gameObject.SetActive(false));
            }
        }
    }

    public HeadlessHost Host { get; }

    public GameObject? Panel { get; }

    public void Dispose() => Host.Dispose();

    private sealed class CloseOnEscape : Behaviour
    {
        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                gameObject.SetActive(false);
            }
        }
    }
}

public class WatchTests
{
    public static TheoryData<bool, bool, float, bool, string[]> States => new()
    {
        // panel, control on it, time scale, pointer held, what the watch reports
        { true, true, 0.0001f, false, [] },                        // a pause panel: time stands still under it
        { false, false, 0f, false, ["no-way-out", "time-scale"] },  // frozen with nothing over the game, nothing to press
        { false, false, 1f, true, [] },                             // play: the pointer held, nothing over the middle
        { true, true, 1f, true, ["cursor-captured"] },              // a panel up while the pointer is held for looking
        { true, false, 1f, false, ["no-way-out"] },                 // a panel with nothing to press
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_watch_reports_the_states_a_player_could_not_get_out_of(bool panel, bool button, float scale, bool locked, string[] expected)
    {
        using var f = new ScreenFixture(panel, button);
        var screen = new ScreenView();
        var watch = new StuckWatch();
        var clock = new Text[1];
        // A clock ticking on screen: time goes on, so nothing counts as no progress here.
        clock[0] = UiFactory.CreateText(UiFactory.CreateCanvas("Clock", 1), "Clock", "0");
        clock[0].raycastTarget = false;
        Time.timeScale = scale;
        for (int frame = 0; frame < 20 * 30; frame++)
        {
            f.Host.Input.CursorLocked = locked;
            f.Host.Step(1f / 30f);
            clock[0].text = ((int)f.Host.Time.UnscaledTime).ToString(System.Globalization.CultureInfo.InvariantCulture);
            screen.Refresh(f.Host);
            watch.Observe(f.Host, screen, f.Host.Time.UnscaledTime);
        }
        Assert.Equal(expected, watch.Found.Select(s => s.Kind).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_screen_that_does_not_change_for_half_a_minute_is_no_progress()
    {
        using var f = new ScreenFixture(panel: true, button: true);
        var screen = new ScreenView();
        var watch = new StuckWatch();
        for (int frame = 0; frame < 40 * 30; frame++)
        {
            f.Host.Step(1f / 30f);
            screen.Refresh(f.Host);
            watch.Observe(f.Host, screen, f.Host.Time.UnscaledTime);
        }
        StuckRecord found = Assert.Single(watch.Found);
        Assert.Equal("no-progress", found.Kind);
        Assert.Contains("[OK]", found.Screen, StringComparison.Ordinal);
    }

    public static TheoryData<bool, bool, bool> Traps => new()
    {
        // control on the panel, Escape closes it, a trap
        { false, false, true },
        { true, false, false },
        { false, true, false },
    };

    [Theory]
    [MemberData(nameof(Traps))]
    public void The_monkey_finds_a_panel_that_neither_Escape_nor_a_control_leaves(bool button, bool escapeCloses, bool trap)
    {
        using var f = new ScreenFixture(panel: true, button, escapeCloses);
        var monkey = new Monkey(f.Host, seed: 9, resize: (_, _) => { }, firstProbeAt: 0.5);
        // The monkey's own clicks may close the panel before it checks; the fixture puts it back until the first check.
        while (monkey.WaysOut.Count + monkey.Trapped.Count == 0 && f.Host.Time.UnscaledTime < 30)
        {
            if (f.Host.Time.UnscaledTime < 0.4)
            {
                f.Panel!.SetActive(true);
            }
            f.Host.Step(1f / 30f);
        }
        Assert.Equal(trap, monkey.Trapped.Count == 1);
        Assert.Equal(!trap, monkey.WaysOut.Count == 1);
    }
}
