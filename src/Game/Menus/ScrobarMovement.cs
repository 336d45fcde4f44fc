namespace Abyss.Game.Menus;

/// <summary>
/// Eases the level map's scroll bar to the place of the level reached. It never stops by itself: until
/// <see cref="StopMove"/> it keeps pulling the bar back, so the scene stops it when the player takes the map.
/// </summary>
public sealed class ScrobarMovement : Behaviour
{
    /// <summary>Scroll-bar places indexed by "LockLevel" − 1.</summary>
    public float[] value = [];

    /// <summary>Easing rate per second.</summary>
    public float speed = 4f;

    /// <summary>True while easing.</summary>
    public bool move;

    /// <summary>The map's scroll bar.</summary>
    public Scrollbar? scrollbar;

    private int level;

    protected override void Start()
    {
        if (Prefs.HasKey(PrefKeys.LockLevel))
        {
            level = Prefs.GetInt(PrefKeys.LockLevel) - 1;
            move = true;
        }
    }

    protected override void Update()
    {
        if (!move || scrollbar == null || level < 0 || level >= value.Length)
        {
            return;
        }
        float v = scrollbar.value;
        float t = Math.Clamp(speed * Time.unscaledDeltaTime, 0f, 1f);
        scrollbar.value = v + ((value[level] - v) * t);
    }

    /// <summary>Stops the easing.</summary>
    public void StopMove() => move = false;

    /// <summary>Eases the map until level <paramref name="number"/> (1-based) is in the middle of the view.</summary>
    public void EaseTo(int number)
    {
        // Entry e of the places brings level e + 2 to the middle; the first levels share the map's start.
        level = Math.Clamp(number - 2, 0, Math.Max(0, value.Length - 1));
        move = true;
    }
}
