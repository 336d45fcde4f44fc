using Abyss.Game.Classic;
using Abyss.Game.Kit;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Classic;

/// <summary>
/// Runs the real build lists headless at 1280×720 with an interface recorder; starts the classic scenes from a
/// prepared store; aims the kit's view at a fish through the look axes.
/// </summary>
internal sealed class ClassicHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public ClassicHarness()
    {
        Host = new HeadlessHost(new HostOptions { LogSinks = [Log] });
        Host.ScreenWidth = 1280;
        Host.ScreenHeight = 720;
        Host.Renderer = Recorder;
    }

    public HeadlessHost Host { get; }

    public UiRecorder Recorder { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public PreferenceStore Store => Host.Store;

    public void Start(BuildList list, int index)
    {
        Host.Start(list, index);
        Host.Step(Frame);
    }

    public Gamemanager StartMenu()
    {
        Start(BuildLists.Classic, ClassicBuild.MenuScene);
        return Gamemanager.Instance ?? throw new InvalidOperationException("no classic menu");
    }

    public GameController StartGame(bool endless, int levelLoad)
    {
        Store.SetInt(PrefKeys.LevelLoad, levelLoad);
        Start(BuildLists.Classic, endless ? ClassicBuild.EndlessScene : ClassicBuild.CareerScene);
        return GameController.Instance ?? throw new InvalidOperationException("no classic game controller");
    }

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    public void StepSeconds(float seconds, float frame = Frame) => Host.StepSeconds(seconds, frame);

    /// <summary>Presses and releases the pointer on a button through the real input path.</summary>
    public void Click(Button button)
    {
        Assert.True(button.isActiveAndEnabled, $"'{button.name}' is not shown");
        ScreenRect r = button.GetComponent<RectTransform>()!.screenRect;
        Host.Inject.Pointer = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        Host.Step(Frame);
        Host.Inject.HoldKey(KeyCode.Mouse0);
        Host.Step(Frame);
        Host.Inject.ReleaseKey(KeyCode.Mouse0);
        Host.Step(Frame);
    }

    public void Click(string name) => Click(Shown(name));

    /// <summary>The one shown button of that name in the scene.</summary>
    public static Button Shown(string name)
    {
        Button[] shown = [.. SceneObjects.FindAll<Button>().Where(b => b.name == name && b.isActiveAndEnabled)];
        Assert.True(shown.Length == 1, $"{shown.Length} buttons '{name}' shown: {string.Join(", ", shown.Select(b => b.transform.parent!.name))}");
        return shown[0];
    }

    public IReadOnlyList<string> Texts => Recorder.TextStrings();

    /// <summary>Turns the view onto a live fish through the look axes and shoots once the bow is ready; true when
    /// an arrow went.</summary>
    public bool AimAndShoot(FishAI fish)
    {
        BowWeapon bow = BowWeapon.current!;
        MouseLook look = SceneObjects.FindAll<MouseLook>().Single();
        Transform eye = Camera.main!.transform;
        for (int i = 0; i < 6; i++)
        {
            Vector3 to = Vector3.Normalize(fish.transform.position - eye.position);
            float yaw = KitMath.YawOf(to);
            float pitch = KitMath.PitchOf(to);
            float dYaw = Wrap(yaw - look.Yaw);
            float dPitch = pitch - look.Pitch;
            Host.Inject.AxisOnce(InputNames.MouseX, -dYaw / MouseLook.sensitivity);
            Host.Inject.AxisOnce(InputNames.MouseY, dPitch / MouseLook.sensitivity);
            Host.Step(Frame);
        }
        if (!bow.CanFire)
        {
            return false;
        }
        Host.Inject.TapButton(InputNames.Fire);
        Host.Step(Frame);
        return true;
    }

    /// <summary>Shoots live fish until <paramref name="done"/> holds or the time is up.</summary>
    public void ShootUntil(Func<bool> done, float maxSeconds)
    {
        float waited = 0f;
        while (!done() && waited < maxSeconds)
        {
            FishAI? fish = SceneObjects.FindAll<FishAI>().Where(f => !f.IsDead && f.gameObject.activeInHierarchy)
                .OrderBy(f => Vector3.Distance(f.transform.position, Camera.main!.transform.position)).FirstOrDefault();
            if (fish != null)
            {
                AimAndShoot(fish);
            }
            Host.StepFrames(6, Frame);
            waited += 12 * Frame;
        }
    }

    private static float Wrap(float d)
    {
        d %= 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Finds of the current host's scene objects.</summary>
internal static class SceneObjects
{
    public static T[] FindAll<T>() where T : Component => [.. EngineObject.FindObjectsOfType<T>(includeInactive: true)];
}
