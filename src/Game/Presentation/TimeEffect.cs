namespace Abyss.Game.Presentation;

/// <summary>
/// Slow motion that wears off by itself: <see cref="SlowMotionEffect"/> drops the game to a twentieth of its speed,
/// and every frame while a time effect is active in the scene time speeds up again by 0.2 per real second until it
/// is back at full speed, 4.75 real seconds from the slowest. Any slower time scale another component sets in the
/// meantime is raised the same way, so the effect's object is only active around the moments it serves.
/// </summary>
public sealed class TimeEffect : Behaviour
{
    /// <summary>The time scale of the slow motion.</summary>
    public const float SlowTimeScale = 0.05f;

    /// <summary>Time scale regained per real second.</summary>
    public const float RecoveryPerSecond = 0.2f;

    /// <summary>The physics step at full speed, seconds.</summary>
    public const float FullSpeedFixedStep = 0.02f;

    /// <summary>Drops the game into slow motion, the physics step shortened with it so bodies move smoothly.</summary>
    public static void SlowMotionEffect()
    {
        Time.timeScale = SlowTimeScale;
        Time.fixedDeltaTime = Time.timeScale * FullSpeedFixedStep;
    }

    /// <summary>Activates the scene's time effect (inactive until needed), so that the slow motion wears off; false when the scene has none.</summary>
    public static bool Activate()
    {
        TimeEffect? effect = FindObjectOfType<TimeEffect>(includeInactive: true);
        if (effect == null)
        {
            return false;
        }
        effect.gameObject.SetActive(true);
        effect.enabled = true;
        return true;
    }

    protected override void Update()
    {
        float before = Time.timeScale;
        float scale = Math.Clamp(before + (RecoveryPerSecond * Time.unscaledDeltaTime), 0f, 1f);
        if (scale == before)
        {
            return;
        }
        Time.timeScale = scale;
        // The step follows the speed back up: left at the slow motion's length it would run twenty physics steps for
        // every one a frame needs at full speed.
        Time.fixedDeltaTime = Math.Clamp(scale * FullSpeedFixedStep, 0.0005f, FullSpeedFixedStep);
    }
}
