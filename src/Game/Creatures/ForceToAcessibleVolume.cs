namespace Abyss.Game.Creatures;

/// <summary>
/// Keeps a physically simulated body in the level's swim space: the trigger volumes on
/// <see cref="accesibleVolumeLayer"/>. Inside them nothing happens; once the body has left them, every physics step
/// pushes it back toward the last point known to be on their boundary, with a force that grows with the distance by
/// a power law and is capped. Needs a rigid body and a collider of its own on the same object (trigger overlaps are
/// only reported for those); a disabled component wakes up with the body it finds when it is first enabled.
/// </summary>
public sealed class ForceToAcessibleVolume : Behaviour
{
    // Shorter than this a vector has no direction.
    private const float Tiny = 0.00001f;

    /// <summary>
    /// Scales the power law before the cap: the magnitude is clamp(forceMultiplier × distance^<see cref="distanceExponent"/>,
    /// 0, <see cref="maxForce"/>). At 1 the law is the plain power of the distance.
    /// </summary>
    public float forceMultiplier = 1f;

    /// <summary>Upper bound of the force's magnitude, newtons.</summary>
    public float maxForce = 10f;

    /// <summary>The exponent applied to the distance from the boundary.</summary>
    public float distanceExponent = 2f;

    /// <summary>The physics layer (0 to 31) of the trigger volumes that make up the swim space.</summary>
    public int accesibleVolumeLayer = Layers.SwimVolume;

    internal Vector3 lastContactNormal;
    internal Vector3 lastContanctPosition;
    internal Vector3 previousPosition;
    internal bool outsideVolume;
    internal Rigidbody? rigidbody;

    [NotCopied] private readonly Collider[] _stillInside = new Collider[4];

    /// <summary>True from leaving the swim space until re-entering it.</summary>
    public bool IsOutside => outsideVolume;

    /// <summary>The last point known to be inside the swim space or on its boundary.</summary>
    public Vector3 LastContactPosition => lastContanctPosition;

    protected override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        if (rigidbody == null)
        {
            Log.Warning($"ForceToAcessibleVolume on '{name}' has no rigid body to push; it does nothing.");
        }
        lastContanctPosition = previousPosition = transform.position;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (outsideVolume && other.gameObject.layer == accesibleVolumeLayer)
        {
            lastContanctPosition = transform.position;
            outsideVolume = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.layer != accesibleVolumeLayer)
        {
            return;
        }
        // The space is a union of volumes: passing from one into the next is not leaving it.
        if (InsideAnotherVolume(other))
        {
            return;
        }
        outsideVolume = true;
        Vector3 travel = transform.position - previousPosition;
        lastContactNormal = travel.Length() > Tiny ? Vector3.Normalize(travel) : Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        Vector3 position = transform.position;
        if (outsideVolume && rigidbody != null)
        {
            rigidbody.AddForce(Push(position), ForceMode.Force);
        }
        previousPosition = position;
    }

    /// <summary>
    /// The force for a body at <paramref name="position"/> outside the space: first the boundary is searched back along
    /// the inverted contact normal (which refines the contact point and normal when the ray meets a volume), then the
    /// capped power law toward the contact point.
    /// </summary>
    internal Vector3 Push(Vector3 position)
    {
        Vector3 v = position - lastContanctPosition;
        float d = v.Length();
        if (d > 0f && lastContactNormal != Vector3.Zero
            && Physics.Raycast(position, -lastContactNormal, out RaycastHit hit, d, 1 << accesibleVolumeLayer))
        {
            lastContanctPosition = hit.point;
            lastContactNormal = hit.normal;
            v = position - hit.point;
            d = v.Length();
        }
        Vector3 dir = d > Tiny ? v / d : Vector3.Zero;
        return -dir * Magnitude(d, forceMultiplier, distanceExponent, maxForce);
    }

    /// <summary>The push's magnitude at a distance from the boundary: the scaled power law, clamped to 0 … <paramref name="cap"/>.</summary>
    public static float Magnitude(float distance, float multiplier, float exponent, float cap) =>
        distance <= Tiny ? 0f : Math.Clamp(multiplier * MathF.Pow(distance, exponent), 0f, MathF.Max(0f, cap));

    private bool InsideAnotherVolume(Collider leaving)
    {
        int n = Physics.OverlapSphereNonAlloc(transform.position, 0.01f, _stillInside, 1 << accesibleVolumeLayer, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            if (!ReferenceEquals(_stillInside[i], leaving))
            {
                return true;
            }
        }
        return false;
    }
}
