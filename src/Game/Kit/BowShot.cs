namespace Abyss.Game.Kit;

/// <summary>
/// One arrow's shot as the fire routine builds it: the aim ray and its hit, and the launch the rules may change.
/// The bow reuses one instance for every shot; read it only during the hook calls.
/// </summary>
public sealed class BowShot
{
    /// <summary>How far the aim ray reaches, in world units.</summary>
    public const float AimRange = 500f;

    /// <summary>How far the bow was drawn when the arrow left: 1 a full draw (and the bow's quick draw), less an early release.</summary>
    public float power = 1f;

    /// <summary>How far this arrow can reach, in world units: the aim ray's length; <see cref="AimRange"/> at full power.</summary>
    public float range = AimRange;

    /// <summary>Where the aim ray starts: the view's centre one unit ahead of the main camera.</summary>
    public Vector3 aimOrigin;

    /// <summary>The aim ray's direction, unit length.</summary>
    public Vector3 aimDirection;

    /// <summary>True when the aim ray struck a collider within <see cref="AimRange"/>.</summary>
    public bool hasHit;

    /// <summary>What the aim ray struck; meaningful only with <see cref="hasHit"/>.</summary>
    public RaycastHit hit;

    /// <summary>Where the arrow leaves; the bow's launch point unless the rules move it.</summary>
    public Vector3 launchPosition;

    /// <summary>Which of the five arrow looks flies (0 to 4); −1 shows none. The rules pick it.</summary>
    public int arrowLook = -1;

    /// <summary>Set by the rules when they resolve the arrow themselves: the kit then neither sticks nor removes it.</summary>
    public bool rulesHandleImpact;

    /// <summary>Sequence number of the shot since the bow woke, from 1.</summary>
    public int number;

    internal void Reset()
    {
        hasHit = false;
        hit = default;
        arrowLook = -1;
        power = 1f;
        range = AimRange;
        rulesHandleImpact = false;
    }
}
