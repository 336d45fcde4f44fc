using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;

namespace Abyss.Game.Content;

/// <summary>The small reef fish that swim in schools through the levels, each its own colours and outline.</summary>
public enum ReefFish
{
    /// <summary>A tall bright-yellow disc with a pale tail spine.</summary>
    YellowTang,
    /// <summary>A slender blue fish, paler below, with a forked tail.</summary>
    BlueChromis,
    /// <summary>Orange with three white bands edged in black.</summary>
    Clownfish,
    /// <summary>Silver with a yellow back and five black bars.</summary>
    Sergeant,
    /// <summary>Violet in front, golden behind.</summary>
    RoyalGramma,
}

/// <summary>
/// Builds the school fish as templates: a body and a tail (meshes with coarser stand-ins, shared by every fish of a
/// kind and one material shared by all, so a school is drawn in a few instanced batches), a trigger capsule arrows
/// strike, the tag "SmallFish", a voice, <see cref="SmallFishAI"/> and a confinement that wakes when the fish dies.
/// </summary>
public static class SchoolFishModels
{
    /// <summary>Name of the body child.</summary>
    public const string BodyName = "Body";

    /// <summary>Name of the tail child (under the body, at the tail's hinge).</summary>
    public const string TailName = "Tail";

    private sealed record Kind(float Length, BodyProfile Profile, Skin Skin, Color Fin, bool Forked, float DorsalHeight);

    private static readonly Lazy<Material> s_material = new(() => Skins.Material("Reef fish", 0.55f, 0.35f));
    private static readonly Kind[] s_kinds = [.. Enum.GetValues<ReefFish>().Select(KindOf)];
    private static readonly Lazy<Mesh>[] s_bodies = [.. Enum.GetValues<ReefFish>().Select(k => new Lazy<Mesh>(() => Chain(k, tail: false)))];
    private static readonly Lazy<Mesh>[] s_tails = [.. Enum.GetValues<ReefFish>().Select(k => new Lazy<Mesh>(() => Chain(k, tail: true)))];

    // Body space runs nose (z −0.5) to tail root (z 0.32) for a fish one unit long; the tail fin reaches 0.5.
    private const float TailHinge = 0.3f;

    /// <summary>Every kind, in the enumeration's order.</summary>
    public static IReadOnlyList<ReefFish> All { get; } = Enum.GetValues<ReefFish>();

    /// <summary>Nose to tail tip, metres.</summary>
    public static float Length(ReefFish kind) => s_kinds[(int)kind].Length;

    /// <summary>The material every school fish is drawn with (vertex colours carry the skins).</summary>
    public static Material Material => s_material.Value;

    /// <summary>The body mesh of a kind (with its stand-ins).</summary>
    public static Mesh Body(ReefFish kind) => s_bodies[(int)kind].Value;

    /// <summary>The tail mesh of a kind (with its stand-ins).</summary>
    public static Mesh Tail(ReefFish kind) => s_tails[(int)kind].Value;

    /// <summary>
    /// A new inactive fish of a kind under <paramref name="parent"/>: swimming at <paramref name="swimSpeed"/> and
    /// turning at <paramref name="rotationSpeed"/>, crying <paramref name="deathSound"/> and bleeding
    /// <paramref name="blood"/> when struck.
    /// </summary>
    public static GameObject Create(ReefFish kind, Transform? parent, float swimSpeed, float rotationSpeed, AudioClip? deathSound, GameObject? blood)
    {
        Kind k = s_kinds[(int)kind];
        var root = new GameObject("Reef fish " + kind) { tag = Tags.SmallFish, layer = Layers.Creature };
        root.SetActive(false);
        if (parent != null)
        {
            root.transform.SetParent(parent, false);
        }
        var body = new GameObject(BodyName) { layer = Layers.Creature };
        body.transform.SetParent(root.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = Body(kind);
        body.AddComponent<MeshRenderer>().sharedMaterial = Material;
        var tail = new GameObject(TailName) { layer = Layers.Creature };
        tail.transform.SetParent(body.transform, false);
        tail.transform.localPosition = new Vector3(0f, 0f, TailHinge * k.Length);
        tail.AddComponent<MeshFilter>().sharedMesh = Tail(kind);
        tail.AddComponent<MeshRenderer>().sharedMaterial = Material;

        // A little larger than the fish: a small quick target should still be fair to hit.
        CapsuleCollider hit = root.AddComponent<CapsuleCollider>();
        hit.isTrigger = true;
        hit.direction = 2;
        hit.radius = MathF.Max(0.12f, k.Profile.At(-0.1f).Top * k.Length * 1.2f);
        hit.height = k.Length * 1.1f;

        AudioSource voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        voice.minDistance = 2f;
        voice.maxDistance = 40f;

        SmallFishAI fish = root.AddComponent<SmallFishAI>();
        fish.swimSpeed = swimSpeed;
        fish.rotationSpeed = rotationSpeed;
        fish.tail = tail.transform;
        fish.soundAndParticals = new SoundAndParticals { deathSound = deathSound, bloodEffect = blood };

        ForceToAcessibleVolume confinement = root.AddComponent<ForceToAcessibleVolume>();
        SwimConfinement.Configure(confinement);
        confinement.enabled = false;
        return root;
    }

    private static Kind KindOf(ReefFish kind) => kind switch
    {
        ReefFish.YellowTang => new Kind(0.42f,
            new BodyProfile(
                new Section(-0.5f, 0f, 0f, 0f, 0.02f),
                new Section(-0.44f, 0.05f, 0.1f, 0.08f, 0.03f),
                new Section(-0.25f, 0.08f, 0.3f, 0.27f, 0.01f),
                new Section(0.02f, 0.075f, 0.31f, 0.29f),
                new Section(0.22f, 0.05f, 0.14f, 0.13f),
                new Section(0.32f, 0.03f, 0.06f, 0.06f)),
            Eyed(-0.36f, 0.07f, (p, n, a) => Shade(n, Skins.Hex("#F6D21C"), Skins.Hex("#E0B80E"))),
            Skins.Hex("#F1E6B0"), Forked: false, DorsalHeight: 0.12f),
        ReefFish.BlueChromis => new Kind(0.34f,
            new BodyProfile(
                new Section(-0.5f, 0f, 0f, 0f),
                new Section(-0.42f, 0.06f, 0.07f, 0.06f),
                new Section(-0.2f, 0.11f, 0.17f, 0.15f),
                new Section(0.05f, 0.1f, 0.16f, 0.14f),
                new Section(0.24f, 0.06f, 0.08f, 0.07f),
                new Section(0.32f, 0.035f, 0.045f, 0.045f)),
            Eyed(-0.38f, 0.04f, (p, n, a) => Skins.Countershade(n, Skins.Hex("#1B62C2"), Skins.Hex("#3CA4EC"), Skins.Hex("#C6EAF7"))),
            Skins.Hex("#4FB2F0"), Forked: true, DorsalHeight: 0.1f),
        ReefFish.Clownfish => new Kind(0.32f,
            new BodyProfile(
                new Section(-0.5f, 0f, 0f, 0f),
                new Section(-0.43f, 0.08f, 0.09f, 0.08f),
                new Section(-0.2f, 0.14f, 0.18f, 0.16f),
                new Section(0.08f, 0.13f, 0.17f, 0.15f),
                new Section(0.25f, 0.08f, 0.09f, 0.08f),
                new Section(0.32f, 0.05f, 0.05f, 0.05f)),
            Eyed(-0.37f, 0.05f, (p, n, a) => Banded(a, Skins.Hex("#F46716"), [0.2f, 0.5f, 0.86f], 0.055f)),
            Skins.Hex("#F27A2A"), Forked: false, DorsalHeight: 0.12f),
        ReefFish.Sergeant => new Kind(0.38f,
            new BodyProfile(
                new Section(-0.5f, 0f, 0f, 0f),
                new Section(-0.43f, 0.06f, 0.09f, 0.08f),
                new Section(-0.2f, 0.1f, 0.24f, 0.2f),
                new Section(0.06f, 0.09f, 0.22f, 0.19f),
                new Section(0.24f, 0.055f, 0.1f, 0.09f),
                new Section(0.32f, 0.035f, 0.05f, 0.05f)),
            Eyed(-0.38f, 0.05f, (p, n, a) =>
            {
                Color c = Skins.Countershade(n, Skins.Hex("#CFC53A"), Skins.Hex("#D9DECF"), Skins.Hex("#EEF1EA"), 0.1f);
                float bar = Skins.Bands(p.Z, 0.13f, 0.045f, 0.02f) * (p.Z > -0.3f && p.Z < 0.3f ? 1f : 0f);
                return Color.Lerp(c, Skins.Hex("#16181A"), 0.85f * bar);
            }),
            Skins.Hex("#D6D7C4"), Forked: true, DorsalHeight: 0.1f),
        _ => new Kind(0.3f,
            new BodyProfile(
                new Section(-0.5f, 0f, 0f, 0f),
                new Section(-0.43f, 0.06f, 0.08f, 0.07f),
                new Section(-0.2f, 0.1f, 0.17f, 0.15f),
                new Section(0.06f, 0.09f, 0.16f, 0.14f),
                new Section(0.24f, 0.055f, 0.08f, 0.07f),
                new Section(0.32f, 0.035f, 0.045f, 0.045f)),
            Eyed(-0.38f, 0.04f, (p, n, a) => Color.Lerp(Skins.Hex("#8E2BB0"), Skins.Hex("#F2C21B"), Skins.Smooth(Math.Clamp((a - 0.4f) / 0.2f, 0f, 1f)))),
            Skins.Hex("#F2C21B"), Forked: false, DorsalHeight: 0.09f),
    };

    // A little shading so the fish reads as round even where its colour is flat.
    private static Color Shade(Vector3 n, Color top, Color under) => Color.Lerp(under, top, Math.Clamp((n.Y * 0.5f) + 0.6f, 0f, 1f));

    private static Color Banded(float along, Color body, float[] bands, float width)
    {
        foreach (float b in bands)
        {
            float d = MathF.Abs(along - b);
            if (d < width)
            {
                return new Color(0.97f, 0.97f, 0.95f);
            }
            if (d < width * 1.45f)
            {
                return new Color(0.05f, 0.05f, 0.06f);
            }
        }
        return body;
    }

    // A dark eye painted into the skin: a pair of modelled eyeballs would cost more triangles than the whole fish.
    private static Skin Eyed(float z, float y, Skin skin) => (p, n, a) =>
    {
        float d = MathF.Sqrt(((p.Z - z) * (p.Z - z)) + ((p.Y - y) * (p.Y - y)));
        if (MathF.Abs(n.X) > 0.5f && d < 0.045f)
        {
            return d < 0.03f ? new Color(0.03f, 0.03f, 0.04f) : new Color(0.92f, 0.9f, 0.8f);
        }
        return skin(p, n, a);
    };

    // The full mesh with two coarser stand-ins: a fish is a few pixels long most of the time.
    private static Mesh Chain(ReefFish kind, bool tail)
    {
        Kind k = s_kinds[(int)kind];
        Mesh full = Make(kind, k, tail, Detail.Full);
        Mesh mid = Make(kind, k, tail, Detail.Mid);
        Mesh far = Make(kind, k, tail, Detail.Far);
        // A school is seen from a few metres off at the nearest: the full fish only up close, the silhouette soon.
        full.lowDetail = mid;
        full.lowDetailScreenHeight = 0.08f;
        mid.lowDetail = far;
        mid.lowDetailScreenHeight = 0.035f;
        return full;
    }

    private static Mesh Make(ReefFish kind, Kind k, bool tail, Detail detail)
    {
        int rings = detail switch { Detail.Full => 8, Detail.Mid => 4, _ => 2 };
        int sides = detail switch { Detail.Full => 10, Detail.Mid => 6, _ => 4 };
        int stations = detail == Detail.Full ? 3 : 2;
        var part = new PartBuilder(tail ? new Vector3(0f, 0f, TailHinge) : Vector3.Zero);
        if (tail)
        {
            // Two lobes from the tail root: forked kinds have long pointed lobes, the others a rounded fan.
            float lobe = k.Forked ? 0.26f : 0.2f;
            var upper = new FinShape(new Vector3(0f, 0.02f, 0.3f), new Vector3(0f, 1f, 1.1f), Vector3.UnitZ, lobe, 0.1f, k.Forked ? 0.02f : 0.07f, 0.08f,
                TrailBow: k.Forked ? -0.03f : 0.01f, RoundTip: k.Forked ? 0f : 0.6f);
            var lower = upper with { Root = new Vector3(0f, -0.02f, 0.3f), SpanDirection = new Vector3(0f, -1f, 1.1f) };
            upper.AddTo(part, stations, 0.012f, k.Fin, k.Fin);
            lower.AddTo(part, stations, 0.012f, k.Fin, k.Fin);
        }
        else
        {
            part.Tube(k.Profile, -0.5f, 0.32f, rings, sides, k.Skin, denseFront: true);
            if (detail == Detail.Far)
            {
                // Far off a fish is its body and its tail; the fins would cost more triangles than they show.
                Mesh silhouette = part.ToMesh($"Reef fish {kind} body ({detail})", k.Length);
                silhouette.RecalculateBounds();
                return silhouette;
            }
            Section mid = k.Profile.At(-0.05f);
            new FinShape(new Vector3(0f, mid.CentreY + mid.Top * 0.9f, -0.2f), new Vector3(0f, 1f, 0.6f), Vector3.UnitZ, k.DorsalHeight, 0.42f, 0.12f, 0.1f)
                .AddTo(part, stations, 0.01f, k.Fin, k.Fin);
            new FinShape(new Vector3(0f, mid.CentreY - mid.Bottom * 0.9f, 0f), new Vector3(0f, -1f, 0.6f), Vector3.UnitZ, k.DorsalHeight * 0.8f, 0.26f, 0.08f, 0.08f)
                .AddTo(part, stations, 0.01f, k.Fin, k.Fin);
        }
        Mesh m = part.ToMesh($"Reef fish {kind} {(tail ? "tail" : "body")} ({detail})", k.Length);
        m.RecalculateBounds();
        return m;
    }
}
