using Abyss.Game.Level;

namespace Abyss.Game.Presentation;

/// <summary>A shot camera that can jump to its end at the player's wish.</summary>
public interface ISkippableShot
{
    /// <summary>Applies whatever of the shot's effects has not happened yet, once, and shows the presentation's end.</summary>
    void Skip();
}

/// <summary>
/// What the shot cameras share: the one on screen (firing waits while it runs), when they must hold still (the
/// level paused, or an advertisement over the game: their slow motion and their waits run on real time, which
/// keeps going), and the player's skip.
/// </summary>
public static class ShotPresentation
{
    private sealed class State
    {
        public ISkippableShot? onScreen;
        public int skippedFrame = -1;
    }

    private static State Current => PerHost<State>.Value;

    /// <summary>The shot camera that has the view, or null.</summary>
    public static ISkippableShot? OnScreen => Current.onScreen;

    /// <summary>True while the presentations must not move time or their sequences on.</summary>
    public static bool Held => Time.frozen || (Game_Manager.Instance?.IsPaused ?? false);

    /// <summary>True in the frame a camera was skipped: the click that skipped it must not also loose an arrow.</summary>
    public static bool SkippedThisFrame => Current.skippedFrame == Time.frameCount;

    /// <summary>True when the player pressed what skips a shot camera (a click or Space) this frame.</summary>
    public static bool SkipPressed => Input.GetKeyDown(KeyCode.Space) || Input.GetButtonDown(InputNames.Fire);

    /// <summary>Skips the camera on screen; false when there is none.</summary>
    public static bool TrySkip()
    {
        if (Current.onScreen is not { } shot || (shot is EngineObject owner && !owner))
        {
            Current.onScreen = null;
            return false;
        }
        shot.Skip();
        return true;
    }

    internal static void Show(ISkippableShot shot) => Current.onScreen = shot;

    internal static void Gone(ISkippableShot shot)
    {
        if (ReferenceEquals(Current.onScreen, shot))
        {
            Current.onScreen = null;
        }
    }

    internal static void MarkSkipped() => Current.skippedFrame = Time.frameCount;

    /// <summary>a + (b − a) × clamp(f, 0, 1): the easing every shot camera uses, once per frame.</summary>
    public static float Ease(float a, float b, float f) => a + ((b - a) * Math.Clamp(f, 0f, 1f));

    /// <summary>The same easing for points.</summary>
    public static Vector3 Ease(Vector3 a, Vector3 b, float f) => a + ((b - a) * Math.Clamp(f, 0f, 1f));
}
