using Abyss.Game.Creatures.Steering;

namespace Abyss.Game.Content;

/// <summary>A rock on the seabed: where it sits, how big it is, and how it is turned and squashed.</summary>
public readonly record struct RockPlacement(Vector3 Position, float Radius, float Yaw, Vector3 Squash);

/// <summary>A kelp stalk: its foot on the seabed, its height and its sway phase.</summary>
public readonly record struct KelpPlacement(Vector3 Foot, float Height, float Phase);

/// <summary>A shaft of light from the surface down to the seabed.</summary>
public readonly record struct ShaftPlacement(Vector3 Top, float Width, float Tilt);

/// <summary>
/// Where everything of one level stands: the seabed's height, rocks, kelp, light shafts, the player's start, the
/// intro camera's path, the swim volume and the points creatures swim between. Built from the level's look and
/// seed, so a level is the same place every time.
/// </summary>
public sealed class LevelLayout
{
    private readonly float _amplitude;
    private readonly float _frequency;
    private readonly float _phaseX;
    private readonly float _phaseZ;

    private LevelLayout(LevelLook look)
    {
        Look = look;
        (_amplitude, _frequency) = look.Ground switch
        {
            GroundKind.Sand => (0.6f, 0.05f),
            GroundKind.Rock => (2.2f, 0.04f),
            GroundKind.Reef => (1.0f, 0.07f),
            GroundKind.Wreck => (0.8f, 0.045f),
            GroundKind.KelpForest => (0.9f, 0.05f),
            _ => (3.5f, 0.03f),
        };
        var rng = new RandomSource(look.Seed);
        _phaseX = rng.Range(0f, 100f);
        _phaseZ = rng.Range(0f, 100f);

        Start = new Vector3(0f, HeightAt(0f, look.ArenaRadius * 0.55f) + 4f, look.ArenaRadius * 0.55f);
        StartYaw = 0f; // facing −Z, toward the arena's centre

        // First, so that the rest of the set keeps clear of it.
        Landmark = Landmarks.For(this);
        Rocks = PlaceRocks(rng);
        Kelp = PlaceKelp(rng);
        Shafts = PlaceShafts(rng);
        PathPoints = PlacePath(rng);
        if (Landmark != null)
        {
            (IntroCameraFrom, IntroCameraTo) = FrameLandmark(Landmark);
            IntroFocus = Landmark.Focus;
        }
        else
        {
            IntroCameraFrom = new Vector3(-look.ArenaRadius * 0.5f, HeightAt(0, 0) + 14f, look.ArenaRadius * 0.2f);
            IntroCameraTo = new Vector3(look.ArenaRadius * 0.4f, HeightAt(0, 0) + 8f, look.ArenaRadius * 0.45f);
            // Over the arena's middle toward the player's start.
            Vector3 mid = Start * 0.35f;
            IntroFocus = new Vector3(mid.X, HeightAt(mid.X, mid.Z) + 3f, mid.Z);
        }
        IntroCreatureSpot = PlaceIntroCreature();
    }

    /// <summary>Lays out a level.</summary>
    public static LevelLayout For(LevelLook look) => new(look);

    /// <summary>The look the layout was made from.</summary>
    public LevelLook Look { get; }

    /// <summary>Seabed height (world Y) at a point; the level's floor sits around −2 with the ground's relief.</summary>
    public float HeightAt(float x, float z)
    {
        float f = _frequency;
        float h = (MathF.Sin((x * f) + _phaseX) * MathF.Cos((z * f * 0.8f) + _phaseZ))
                  + (0.45f * MathF.Sin((x * f * 2.3f) + (z * f * 1.7f) + _phaseZ))
                  + (0.2f * MathF.Sin((x * f * 5.1f) - (z * f * 4.3f)));
        float edge = MathF.Sqrt((x * x) + (z * z)) / Look.ArenaRadius;
        // The arena rises toward its rim, so the place feels like a basin rather than an endless floor.
        float rim = edge > 0.8f ? (edge - 0.8f) * (edge - 0.8f) * 60f : 0f;
        if (Look.Ground == GroundKind.Trench)
        {
            rim += MathF.Abs(x) > Look.ArenaRadius * TrenchHalfWidth ? (MathF.Abs(x) - (Look.ArenaRadius * TrenchHalfWidth)) * TrenchWallSlope : 0f;
        }
        return -2f + (h * _amplitude) + LevelOff(rim);
    }

    private const float TrenchHalfWidth = 0.35f;
    private const float TrenchWallSlope = 0.6f;

    // Beyond the arena the rise levels off under the water. The margin is there to be lost in the fog; rising on to
    // the seabed square's corners it climbed out of shallow water (65 m in a 10 m sea), and from below showed as pale
    // peaks and walls high in the view. Inside the arena the rise is untouched.
    private float LevelOff(float rise)
    {
        float ceiling = Look.Depth - MathF.Max(2f, Look.Depth * 0.2f) - (MaxRelief * _amplitude);
        ceiling = MathF.Max(ceiling, 0.5f);
        float inside = (0.2f * 0.2f * 60f) + (Look.Ground == GroundKind.Trench ? Look.ArenaRadius * (1f - TrenchHalfWidth) * TrenchWallSlope : 0f);
        float knee = MathF.Min(inside, ceiling * 0.9f);
        if (rise <= knee)
        {
            return rise;
        }
        float room = ceiling - knee;
        return knee + (room * (1f - MathF.Exp(-(rise - knee) / room)));
    }

    // The relief's largest swing either way, in amplitudes: the three waves' own sizes added.
    private const float MaxRelief = 1f + 0.45f + 0.2f;

    /// <summary>The player's start point, a few metres above the seabed near the arena's rim.</summary>
    public Vector3 Start { get; }

    /// <summary>The start's yaw in degrees.</summary>
    public float StartYaw { get; }

    /// <summary>Rocks, largest first.</summary>
    public IReadOnlyList<RockPlacement> Rocks { get; }

    /// <summary>Kelp stalks.</summary>
    public IReadOnlyList<KelpPlacement> Kelp { get; }

    /// <summary>Light shafts.</summary>
    public IReadOnlyList<ShaftPlacement> Shafts { get; }

    /// <summary>Points creatures swim between, clear of rocks and well above the seabed.</summary>
    public IReadOnlyList<Vector3> PathPoints { get; }

    /// <summary>The level's landmark, or null for a look that has none (the classic arenas).</summary>
    public LevelLandmark? Landmark { get; }

    /// <summary>Where the intro camera starts its move.</summary>
    public Vector3 IntroCameraFrom { get; }

    /// <summary>Where the intro camera ends its move.</summary>
    public Vector3 IntroCameraTo { get; }

    /// <summary>The point the intro camera looks at all through its move: the landmark, where there is one.</summary>
    public Vector3 IntroFocus { get; }

    /// <summary>The seabed spot, in view of the intro and clear of the landmark, round which the intro's creature walks.</summary>
    public Vector3 IntroCreatureSpot { get; }

    /// <summary>Metres the intro's creature walks from its spot.</summary>
    public const float IntroRingRadius = 4.5f;

    /// <summary>The swim volume: centre and half-extents of the box the player and creatures stay in.</summary>
    public (Vector3 Center, Vector3 HalfExtents) SwimVolume =>
        (new Vector3(0f, (Look.Depth / 2f) - 2f, 0f), new Vector3(Look.ArenaRadius * 0.85f, (Look.Depth / 2f) + 1f, Look.ArenaRadius * 0.85f));

    private List<RockPlacement> PlaceRocks(RandomSource rng)
    {
        var rocks = new List<RockPlacement>(Look.Rocks);
        float big = Look.Ground is GroundKind.Rock or GroundKind.Trench ? 4.5f : 2.5f;
        for (int i = 0; i < Look.Rocks * 8 && rocks.Count < Look.Rocks; i++)
        {
            float angle = rng.Range(0f, MathF.Tau);
            float dist = Look.ArenaRadius * MathF.Sqrt(rng.Range(0.04f, 1f)) * 0.95f;
            var p = new Vector3(MathF.Cos(angle) * dist, 0f, MathF.Sin(angle) * dist);
            float radius = rng.Range(0.6f, big) * (dist > Look.ArenaRadius * 0.7f ? 1.6f : 1f);
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(Start.X, Start.Z)) < radius + 5f)
            {
                continue; // keep the start clear so the first view is open water
            }
            p.Y = HeightAt(p.X, p.Z) + (radius * 0.2f);
            if (InLandmark(p, radius * 1.2f))
            {
                continue;
            }
            rocks.Add(new RockPlacement(p, radius, rng.Range(0f, 360f), new Vector3(rng.Range(0.8f, 1.4f), rng.Range(0.5f, 1f), rng.Range(0.8f, 1.3f))));
        }
        rocks.Sort((a, b) => b.Radius.CompareTo(a.Radius));
        return rocks;
    }

    private List<KelpPlacement> PlaceKelp(RandomSource rng)
    {
        var kelp = new List<KelpPlacement>(Look.Kelp);
        float tall = Look.Ground == GroundKind.KelpForest ? Math.Min(Look.Depth * 0.8f, 16f) : 5f;
        // A stalk that would grow out of the landmark is drawn again elsewhere.
        for (int attempt = 0; attempt < Look.Kelp * 4 && kelp.Count < Look.Kelp; attempt++)
        {
            // Kelp grows in clumps: pick a clump centre every few stalks.
            float angle = rng.Range(0f, MathF.Tau);
            float dist = Look.ArenaRadius * rng.Range(0.15f, 0.9f);
            var foot = new Vector3(MathF.Cos(angle) * dist, 0f, MathF.Sin(angle) * dist);
            foot.Y = HeightAt(foot.X, foot.Z);
            float height = rng.Range(tall * 0.5f, tall);
            float phase = rng.Range(0f, MathF.Tau);
            if (!InLandmark(foot + new Vector3(0f, 1f, 0f), 1.2f))
            {
                kelp.Add(new KelpPlacement(foot, height, phase));
            }
        }
        return kelp;
    }

    private List<ShaftPlacement> PlaceShafts(RandomSource rng)
    {
        var shafts = new List<ShaftPlacement>(Look.Shafts);
        for (int i = 0; i < Look.Shafts; i++)
        {
            float angle = rng.Range(0f, MathF.Tau);
            float dist = Look.ArenaRadius * rng.Range(0f, 0.7f);
            shafts.Add(new ShaftPlacement(new Vector3(MathF.Cos(angle) * dist, Look.Depth, MathF.Sin(angle) * dist), rng.Range(2f, 5f), rng.Range(-12f, 12f)));
        }
        return shafts;
    }

    private List<Vector3> PlacePath(RandomSource rng)
    {
        const int count = 8;
        var points = new List<Vector3>(count);
        for (int attempt = 0; attempt < 400 && points.Count < count; attempt++)
        {
            float angle = (points.Count * MathF.Tau / count) + rng.Range(-0.3f, 0.3f);
            float dist = Look.ArenaRadius * rng.Range(0.25f, 0.6f);
            var p = new Vector3(MathF.Cos(angle) * dist, 0f, MathF.Sin(angle) * dist);
            if (Look.Ground == GroundKind.Trench)
            {
                p.X *= 0.45f; // creatures keep to the cut, clear of its cliff walls
            }
            p.Y = HeightAt(p.X, p.Z) + rng.Range(3f, Math.Max(4f, Math.Min(Look.Depth * 0.5f, 10f)));
            if (IsClear(p, 2.5f))
            {
                points.Add(p);
            }
        }
        return points;
    }

    /// <summary>True when a sphere at the point is free of every rock and of the landmark.</summary>
    public bool IsClear(Vector3 point, float radius)
    {
        foreach (RockPlacement r in Rocks)
        {
            if (Vector3.Distance(point, r.Position) < r.Radius * 1.4f + radius)
            {
                return false;
            }
        }
        return !InLandmark(point, radius);
    }

    /// <summary>True when a sphere at the point reaches into one of the landmark's solids (with a metre to spare).</summary>
    public bool InLandmark(Vector3 point, float radius)
    {
        if (Landmark == null)
        {
            return false;
        }
        foreach (SwimObstacle o in Landmark.Obstacles)
        {
            if (o.Distance(point, out _) < radius + 1f)
            {
                return true;
            }
        }
        return false;
    }

    // The intro's two poses: off the landmark toward the player's side, gliding round it a little and closing in, both
    // in open water above the seabed; trenches keep the camera in the cut. The first side found clear is taken.
    private (Vector3 From, Vector3 To) FrameLandmark(LevelLandmark landmark)
    {
        float sweep = 0.45f;
        float[] tries = Look.Ground == GroundKind.Trench ? [0.25f, -0.25f, 0.1f, -0.1f, 2.9f] : [0.5f, -0.5f, 1.1f, -1.1f, 0f, 1.8f, -1.8f, MathF.PI];
        (Vector3, Vector3) best = default;
        bool found = false;
        foreach (float azimuth in tries)
        {
            Vector3 from = Pose(landmark, azimuth, 1f);
            Vector3 to = Pose(landmark, azimuth - (MathF.Sign(azimuth) is 0 ? sweep : MathF.Sign(azimuth) * sweep), 0.82f);
            if (!found)
            {
                best = (from, to);
                found = true;
            }
            if (IsClear(from, 2f) && IsClear(to, 2f) && IsClear((from + to) * 0.5f, 2f))
            {
                return (from, to);
            }
        }
        return best;
    }

    // A camera pose off the landmark: `azimuth` radians round from the side toward the player's start (+Z).
    private Vector3 Pose(LevelLandmark landmark, float azimuth, float closeness)
    {
        float d = landmark.ViewDistance * closeness;
        Vector3 f = landmark.Focus;
        var p = new Vector3(f.X + (MathF.Sin(azimuth) * d), 0f, f.Z + (MathF.Cos(azimuth) * d));
        p.Y = MathF.Max(f.Y + (landmark.ViewHeight * closeness), HeightAt(p.X, p.Z) + 3f);
        return p;
    }

    // On the way from the landmark toward where the intro ends, past the landmark's reach, where the ring is clear.
    private Vector3 PlaceIntroCreature()
    {
        Vector3 focus = IntroFocus;
        if (Landmark == null)
        {
            return focus with { Y = HeightAt(focus.X, focus.Z) };
        }
        Vector3 toward = IntroCameraTo - Landmark.Site;
        toward.Y = 0f;
        toward = toward.LengthSquared() > 1e-4f ? Vector3.Normalize(toward) : Vector3.UnitZ;
        Vector3 spot = Landmark.Site;
        for (float along = Landmark.Reach * 0.5f; along < Landmark.ViewDistance; along += 1f)
        {
            spot = Landmark.Site + (toward * along);
            spot.Y = HeightAt(spot.X, spot.Z) + 1f;
            if (!InLandmark(spot, IntroRingRadius + 1.5f))
            {
                break;
            }
        }
        return spot with { Y = HeightAt(spot.X, spot.Z) };
    }
}
