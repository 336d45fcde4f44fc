using Abyss.Game.Level;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Scenes;

/// <summary>
/// Runs the real hunting build list headless at 1280×720 with an interface recorder.
/// </summary>
internal sealed class SceneHarness : IDisposable
{
    public MemoryLogSink LogLines { get; } = new();
    public HeadlessHost Host { get; }
    public UiRecorder Recorder { get; } = new();

    /// <param name="ads">Switches advertising on with this profile (outside the consent region); null leaves it off.</param>
    public SceneHarness(AdsProfile? ads = null)
    {
        Host = new HeadlessHost(new HostOptions { LogSinks = [LogLines] });
        Host.ScreenWidth = 1280;
        Host.ScreenHeight = 720;
        Host.Renderer = Recorder;
        if (ads is AdsProfile profile)
        {
            Abyss.Game.Ads.AdsConfiguration.Start(Abyss.Game.Tests.Ads.AdsHarness.Settings, profile);
            AdNetworks.Of(Host).Region = ConsentRegion.Other;
        }
    }

    /// <summary>Starts the gameplay scene (of <paramref name="list"/>, the hunting game by default) on level <paramref name="level"/>, or on the stored level when null, and runs its first frame.</summary>
    public Game_Manager StartLevel(int? level, BuildList? list = null)
    {
        if (level is int n)
        {
            Host.Store.SetInt(PrefKeys.LevelLoad, n);
        }
        Host.Start(list ?? BuildLists.Hunting, BuildLists.GameplayScene);
        Host.Step();
        return Game_Manager.Instance ?? throw new InvalidOperationException("The gameplay scene has no level controller.");
    }

    /// <summary>Presses and releases the pointer on a button through the real input path.</summary>
    public void Click(Button button)
    {
        Assert.True(button.isActiveAndEnabled, $"'{button.name}' is not shown");
        ScreenRect r = button.GetComponent<RectTransform>()!.screenRect;
        Host.Inject.Pointer = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        Host.Step();
        Host.Inject.HoldKey(KeyCode.Mouse0);
        Host.Step();
        Host.Inject.ReleaseKey(KeyCode.Mouse0);
        Host.Step();
    }

    /// <summary>The button of that name under an object, shown or not.</summary>
    public static Button ButtonIn(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == name);

    /// <summary>Every text drawn in the last frame.</summary>
    public IReadOnlyList<string> Texts => Recorder.TextStrings();

    public void Dispose() => Host.Dispose();
}
