namespace Abyss.Game.Presentation;

/// <summary>
/// The scope marker: the view is "in scope" while the marker's component is enabled. The in-play interface shows the
/// marker round the crosshair while the aim rests on a creature (see <see cref="ScopeAim"/>).
/// </summary>
public sealed class Sniper_ScopeRange : Behaviour
{
    private sealed class Slot
    {
        public Sniper_ScopeRange? instance;
    }

    /// <summary>True while the marker is enabled.</summary>
    public bool issniper;

    /// <summary>The scope marker that woke last in this host, or null before any has woken.</summary>
    public static Sniper_ScopeRange? Instance => PerHost<Slot>.Value.instance is { } s && s ? s : null;

    protected override void Awake() => PerHost<Slot>.Value.instance = this;

    protected override void OnEnable() => issniper = true;

    protected override void OnDisable() => issniper = false;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PerHost<Slot>.Value.instance, this))
        {
            PerHost<Slot>.Value.instance = null;
        }
    }
}
