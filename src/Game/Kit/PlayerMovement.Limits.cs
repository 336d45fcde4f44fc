/*
 * Turns the position a frame's swimming asks for into one the body may take. Update hands Confine
 * its current and wanted positions; the path is swept against solid colliders, the end point
 * pushed out of spheres, clamped to the swim box, then lifted off the seabed. Each step works on
 * the previous one's result, so the order decides which limit wins. Update derives the new
 * velocity from the shortened move.
 */
namespace Abyss.Game.Kit;

public sealed partial class PlayerMovement
{
    private const float Skin = 0.02f;
    /// <summary>
    /// Refilled by each overlap query, so no array is allocated per frame; at most 8 colliders are
    /// considered.
    /// </summary>
    private readonly Collider[] _overlaps = new Collider[8];

    /// <summary>Where a move from <paramref name="from"/> toward <paramref name="to"/> may end: not through rocks,
    /// above the seabed, inside the swim box.</summary>
    internal Vector3 Confine(Vector3 from, Vector3 to)
    {
        Vector3 p = SweepRocks(from, to);
        p = PushOutOfRocks(p);
        if (_hasSwimBox)
        {
            // Capped at half the box's size so the clamp's minimum cannot pass its maximum: a side
            // 0.6 wide with radius 0.5 insets 0.3, pinning the body to the centre.
            Vector3 inset = new(MathF.Min(radius, (_boxMax.X - _boxMin.X) * 0.5f),
                MathF.Min(radius, (_boxMax.Y - _boxMin.Y) * 0.5f),
                MathF.Min(radius, (_boxMax.Z - _boxMin.Z) * 0.5f));
            p = Vector3.Clamp(p, _boxMin + inset, _boxMax - inset);
        }
        // Comes last, so the seabed wins even where it rises above the box.
        if (seabedHeight != null)
        {
            float floor = seabedHeight(p.X, p.Z) + radius;
            if (p.Y < floor)
            {
                p.Y = floor;
            }
        }
        return p;
    }

    /// <summary>Stops at the first rock along the move and slides along its face with what is left.</summary>
    private Vector3 SweepRocks(Vector3 from, Vector3 to)
    {
        Vector3 delta = to - from;
        float len = delta.Length();
        if (len < 1e-6f || solidMask == 0)
        {
            return to;
        }
        Vector3 dir = delta / len;
        if (!Physics.Raycast(from, dir, out RaycastHit hit, len + radius, solidMask, QueryTriggerInteraction.Ignore))
        {
            return to;
        }
        // The ray starts at the body's centre, so the radius comes off: a hit at 0.8 with radius
        // 0.5 allows 0.28.
        float allowed = MathF.Max(0f, hit.distance - radius - Skin);
        Vector3 p = from + (dir * allowed);
        Vector3 rest = delta - (dir * allowed);
        float into = Vector3.Dot(rest, hit.normal);
        if (into < 0f)
        {
            // Removes only the part heading into the face: rest (1, -1, 0) against normal (0, 1,
            // 0) becomes (1, 0, 0).
            rest -= hit.normal * into;
        }
        float restLen = rest.Length();
        if (restLen < 1e-6f)
        {
            return p;
        }
        Vector3 slideDir = rest / restLen;
        if (Physics.Raycast(p, slideDir, out RaycastHit slideHit, restLen + radius, solidMask, QueryTriggerInteraction.Ignore))
        {
            return p + (slideDir * MathF.Max(0f, slideHit.distance - radius - Skin));
        }
        return p + rest;
    }

    /// <summary>Pushes the body out of round rocks it already overlaps (it may have been placed inside one).</summary>
    private Vector3 PushOutOfRocks(Vector3 p)
    {
        if (solidMask == 0)
        {
            return p;
        }
        int n = Physics.OverlapSphereNonAlloc(p, radius, _overlaps, solidMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            if (_overlaps[i] is not SphereCollider sphere)
            {
                continue;
            }
            Transform t = sphere.transform;
            Vector3 centre = t.TransformPoint(sphere.center);
            Vector3 scale = Vector3.Abs(t.lossyScale);
            float r = sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            Vector3 away = p - centre;
            float d = away.Length();
            float need = r + radius;
            if (d < need)
            {
                // At the sphere's very centre there is no direction to normalise, so up is used.
                away = d > 1e-5f ? away / d : Vector3.UnitY;
                p = centre + (away * (need + Skin));
            }
        }
        return p;
    }
}
