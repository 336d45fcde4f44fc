using Abyss.Game.Content;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Menus;

/// <summary>
/// Runs the real hunting build list headless at 1280×720 with an interface recorder, starting on the menu scene the
/// way the game starts (the stored settings applied first), and drives it through the real pointer and keyboard.
/// </summary>
internal sealed class MenuHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public MenuHarness(PreferenceStore? store = null)
    {
        Host = new HeadlessHost(new HostOptions { LogSinks = [Log], Store = store });
        Host.ScreenWidth = 1280;
        Host.ScreenHeight = 720;
        Host.Renderer = Recorder;
    }

    public HeadlessHost Host { get; }

    public UiRecorder Recorder { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public PreferenceStore Store => Host.Store;

    public MenuManager Menu => MenuManager.Instance ?? throw new InvalidOperationException("no menu");

    /// <summary>Starts the menu scene as the game does and runs its first frame.</summary>
    public MenuManager Start()
    {
        Host.MakeCurrent();
        PlayerSettings.Apply();
        Host.Start(BuildLists.Hunting, BuildLists.MenuScene);
        Host.Step(Frame);
        return Menu;
    }

    /// <summary>Marks the first-run claim as answered, so the menu opens on the main menu.</summary>
    public MenuHarness Returning()
    {
        Store.SetInt(PrefKeys.ClaimSeen, 1);
        return this;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    /// <summary>Waits for the music the scene makes on a worker and lets it take over, so a measured frame is not the one it arrives in.</summary>
    public void MusicMade()
    {
        foreach (LateClip late in EngineObject.FindObjectsOfType<LateClip>())
        {
            Assert.True(late.Making?.Wait(TimeSpan.FromMinutes(1)) ?? true, "the music was never made");
        }
        Step();
    }

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Frame);

    /// <summary>Presses and releases the pointer on a control through the real input path.</summary>
    public void Click(Selectable control)
    {
        Assert.True(control.isActiveAndEnabled, $"'{control.name}' is not shown");
        ScreenRect r = control.rectTransform.screenRect;
        Host.Inject.Pointer = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        Host.Step(Frame);
        Host.Inject.HoldKey(KeyCode.Mouse0);
        Host.Step(Frame);
        Host.Inject.ReleaseKey(KeyCode.Mouse0);
        Host.Step(Frame);
    }

    /// <summary>Clicks the shown button of that name.</summary>
    public void Click(string name) => Click(Shown(name));

    /// <summary>Taps a key for one frame and runs the next.</summary>
    public void Key(KeyCode key)
    {
        Host.Inject.HoldKey(key);
        Host.Step(Frame);
        Host.Inject.ReleaseKey(key);
        Host.Step(Frame);
    }

    /// <summary>The one shown button of that name.</summary>
    public Button Shown(string name) =>
        All<Button>().Where(b => b.name == name && b.isActiveAndEnabled).Single();

    /// <summary>The button of that name, shown or not.</summary>
    public static Button Any(string name) => All<Button>().Single(b => b.name == name);

    /// <summary>Every component of a type in the loaded scenes, shown or not.</summary>
    public static T[] All<T>() where T : Component => [.. EngineObject.FindObjectsOfType<T>(includeInactive: true)];

    /// <summary>The control navigation has selected.</summary>
    public Selectable? Selected => Host.FindSystem<UiEventSystem>()?.currentSelected;

    /// <summary>Every text drawn in the last frame.</summary>
    public IReadOnlyList<string> Texts => Recorder.TextStrings();

    public void Dispose() => Host.Dispose();
}
