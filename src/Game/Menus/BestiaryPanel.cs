using Abyss.Game.Content;
using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;

namespace Abyss.Game.Menus;

/// <summary>
/// The bestiary panel of the menu: one species at a time, its model from the levels turning on the stand, its name,
/// its line and where it is hunted, and the player's four figures for it; a species never struck stands as a dark
/// silhouette, "not yet hunted". Left and right (arrows, A and D, the pad), the mouse wheel and the two arrow buttons
/// go through the species, round and round. The figures are read from the store every frame and a text is rebuilt
/// only when a figure changes; a model is built the first time its species is shown, then kept.
/// </summary>
public sealed class BestiaryPanel : Behaviour
{
    /// <summary>What the figures read while a species has never been hunted.</summary>
    public const string NotYetHunted = "NOT YET HUNTED";

    /// <summary>The largest of a model's length and breadth on the stand, in metres; each species is scaled to it.</summary>
    public float standSize = 2.5f;

    /// <summary>The pages, one per species in the enumeration's order.</summary>
    public BestiaryPage[] pages = [];

    /// <summary>Where each species is hunted, by page.</summary>
    public string[] habitats = [];

    public Text? nameText;
    public Text? flavourText;
    public Text? habitatText;
    public Text? killsText;
    public Text? headShotsText;
    public Text? longestShotText;
    public Text? bestTimeText;
    public Text? huntedCountText;

    /// <summary>Shown instead of the figures' values while the species has never been hunted.</summary>
    public GameObject? notYetHunted;

    /// <summary>One dot per species under the stand.</summary>
    public Image?[] dots = [];

    /// <summary>The stand's turning table the models stand on.</summary>
    public Transform? turntable;

    /// <summary>The stand's plinth, raised or lowered to just under each creature.</summary>
    public Transform? plinth;

    /// <summary>Metres between a creature's lowest point and the top of its plinth.</summary>
    public float plinthGap = 0.1f;

    /// <summary>What an unseen species is drawn with.</summary>
    public Material? silhouette;

    private int _index;
    [NotCopied] private GameObject?[] _models = [];
    [NotCopied] private bool[] _shownHunted = [];
    [NotCopied] private float[] _belly = [];
    private readonly FigureText _kills = new();
    private readonly FigureText _headShots = new();
    private readonly FigureText _longest = new();
    private readonly FigureText _bestTime = new();
    private readonly FigureText _huntedCount = new();
    private int _dotsFor = -1;
    private int _dotsHunted = -1;

    private static readonly Func<long, string> s_count = static n => BestiaryFigures.Count((int)n);
    private static readonly Func<long, string> s_none = static _ => BestiaryFigures.None;
    private static readonly Func<long, string> s_metres = BestiaryFigures.MetresText;
    private static readonly Func<long, string> s_seconds = BestiaryFigures.SecondsText;
    private static readonly Func<long, string> s_hunted = static n => BestiaryFigures.Count((int)n) + " OF " + BestiaryFigures.Count(SpeciesCount) + " SPECIES HUNTED";

    private static int SpeciesCount => CreatureModels.All.Count;

    /// <summary>The page in view (0-based, the species' number).</summary>
    public int Index => _index;

    /// <summary>The species in view.</summary>
    public CreatureSpecies Species => CreatureModels.All[_index];

    /// <summary>The model on the stand for the species in view; null before it was first shown.</summary>
    public GameObject? ModelInView => _index < _models.Length ? _models[_index] : null;

    protected override void Awake()
    {
        _models = new GameObject?[SpeciesCount];
        _shownHunted = new bool[SpeciesCount];
        _belly = new float[SpeciesCount];
    }

    protected override void OnEnable() => Show(_index);

    /// <summary>The next species, after the last the first.</summary>
    public void Next() => Show((_index + 1) % SpeciesCount);

    /// <summary>The species before, before the first the last.</summary>
    public void Previous() => Show((_index + SpeciesCount - 1) % SpeciesCount);

    /// <summary>Shows species <paramref name="index"/> (0-based): its model on the stand, its page and its figures.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= SpeciesCount)
        {
            return;
        }
        _index = index;
        for (int i = 0; i < _models.Length; i++)
        {
            _models[i]?.SetActive(i == index);
        }
        if (index < pages.Length)
        {
            SetText(nameText, pages[index].Name);
            SetText(flavourText, pages[index].Flavour);
        }
        if (index < habitats.Length)
        {
            SetText(habitatText, habitats[index]);
        }
        if (_models[index] == null)
        {
            _models[index] = PutOnStand(Species);
        }
        if (plinth != null && index < _belly.Length)
        {
            plinth.localPosition = new Vector3(0f, _belly[index] - plinthGap, 0f);
        }
        Refresh();
    }

    protected override void Update()
    {
        if (PressedAny(s_previousKeys) || Input.mouseScrollDelta > 0f)
        {
            Previous();
        }
        else if (PressedAny(s_nextKeys) || Input.mouseScrollDelta < 0f)
        {
            Next();
        }
        else
        {
            Refresh();
        }
    }

    // The figures as the store has them now; texts change only with them.
    private void Refresh()
    {
        BestiaryEntry e = Bestiary.Read(Species);
        bool hunted = e.Hunted;
        if (hunted)
        {
            _kills.Show(killsText, e.Kills, s_count);
            _headShots.Show(headShotsText, e.HeadShots, s_count);
            _longest.Show(longestShotText, BestiaryFigures.MetresKey(e.LongestShot), s_metres);
            _bestTime.Show(bestTimeText, BestiaryFigures.SecondsKey(e.BestTime), s_seconds);
        }
        else
        {
            // Keys no figure has, so a figure shows again when the species is next hunted.
            _kills.Show(killsText, long.MinValue, s_none);
            _headShots.Show(headShotsText, long.MinValue, s_none);
            _longest.Show(longestShotText, long.MinValue, s_none);
            _bestTime.Show(bestTimeText, long.MinValue, s_none);
        }
        if (notYetHunted != null && notYetHunted.activeSelf == hunted)
        {
            notYetHunted.SetActive(!hunted);
        }
        if (_models[_index] is { } model && _shownHunted[_index] != hunted)
        {
            Dress(model, Species, hunted);
            _shownHunted[_index] = hunted;
        }
        int count = Bestiary.HuntedCount();
        _huntedCount.Show(huntedCountText, count, s_hunted);
        if (_dotsFor != _index || _dotsHunted != count)
        {
            ShowDots();
            _dotsFor = _index;
            _dotsHunted = count;
        }
    }

    private void ShowDots()
    {
        for (int i = 0; i < dots.Length; i++)
        {
            if (dots[i] is not { } dot)
            {
                continue;
            }
            bool seen = i < SpeciesCount && Bestiary.Read(CreatureModels.All[i]).Hunted;
            dot.color = i == _index ? UiTheme.Accent : seen ? new Color(1f, 1f, 1f, 0.85f) : new Color(1f, 1f, 1f, 0.25f);
        }
    }

    // The species' model from the levels, scaled to the stand and centred on its axis, swimming in place.
    private GameObject? PutOnStand(CreatureSpecies species)
    {
        if (turntable == null)
        {
            return null;
        }
        GameObject model = CreatureModels.Build(species);
        model.name = "Bestiary " + pages[(int)species].Name;
        model.transform.SetParent(turntable, false);
        // A thing to look at, not to shoot: no struck capsules in the menu's physics.
        foreach (CapsuleCollider c in model.GetComponentsInChildren<CapsuleCollider>(includeInactive: true))
        {
            c.enabled = false;
        }
        model.AddComponent<StandCreature>();
        Matrix4x4 toModel = model.transform.worldToLocalMatrix;
        Bounds rest = PartsBounds(model.transform, toModel);
        float footprint = MathF.Max(rest.size.X, rest.size.Z);
        float scale = footprint > 1e-4f ? standSize / footprint : 1f;
        float lowest = LowestInSwim(model, CreatureModels.Blueprint(species), rest.min.Y, toModel);
        model.transform.localScale = new Vector3(scale, scale, scale);
        model.transform.localPosition = -rest.center * scale;
        _belly[(int)species] = (lowest - rest.center.Y) * scale;
        bool hunted = Bestiary.Read(species).Hunted;
        Dress(model, species, hunted);
        _shownHunted[(int)species] = hunted;
        model.SetActive(true);
        return model;
    }

    // The species' own skin, or the silhouette of one never hunted.
    private void Dress(GameObject model, CreatureSpecies species, bool hunted)
    {
        Material skin = CreatureModels.Blueprint(species).Material;
        foreach (MeshRenderer r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.sharedMaterial = hunted || silhouette == null ? skin : silhouette;
        }
    }

    // What a model's parts span in its own space, from their vertices: the parts' own boxes are drawn wide enough for
    // every pose, which would leave the creature small and high above its plinth.
    private static Bounds PartsBounds(Transform parts, in Matrix4x4 toModel)
    {
        bool any = false;
        Vector3 lo = Vector3.Zero;
        Vector3 hi = Vector3.Zero;
        foreach (MeshFilter f in parts.gameObject.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (f.sharedMesh is not { } mesh)
            {
                continue;
            }
            Matrix4x4 m = f.transform.localToWorldMatrix * toModel;
            foreach (Vector3 v in mesh.vertices)
            {
                Vector3 p = Vector3.Transform(v, m);
                lo = any ? Vector3.Min(lo, p) : p;
                hi = any ? Vector3.Max(hi, p) : p;
                any = true;
            }
        }
        return any ? Bounds.FromMinMax(lo, hi) : new Bounds(Vector3.Zero, Vector3.One);
    }

    // How low the swim cycle reaches, in the model's space: each beating limb posed at both ends of its stroke as the
    // swim poses it (its rest turned by its flap), and the body's bob below that.
    private static float LowestInSwim(GameObject model, CreatureBlueprint blueprint, float restBottom, in Matrix4x4 toModel)
    {
        float lowest = restBottom;
        foreach (Limb limb in blueprint.Motion.Limbs)
        {
            // A walker's legs only lift off the ground.
            if (limb.Kind == LimbKind.Leg || limb.Bone < 0 || limb.Bone >= blueprint.Bones.Count
                || FindDeep(model.transform, blueprint.Bones[limb.Bone].Name) is not { } at)
            {
                continue;
            }
            Quaternion rest = at.localRotation;
            for (int end = -1; end <= 1; end += 2)
            {
                at.localRotation = rest * Quaternion.CreateFromYawPitchRoll(0f, 0f, limb.Side * limb.Flap * end);
                lowest = MathF.Min(lowest, PartsBounds(at, toModel).min.Y);
            }
            at.localRotation = rest;
        }
        return lowest - (SwimBob * blueprint.Motion.Length);
    }

    // The body's bob in the slow swim, as a share of the creature's length, at the most.
    private const float SwimBob = 0.025f;

    private static Transform? FindDeep(Transform root, string name)
    {
        foreach (Transform t in root.gameObject.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (t.gameObject.name == name)
            {
                return t;
            }
        }
        return null;
    }

    private static readonly KeyCode[] s_previousKeys = [KeyCode.LeftArrow, KeyCode.A, KeyCode.JoystickButton14];
    private static readonly KeyCode[] s_nextKeys = [KeyCode.RightArrow, KeyCode.D, KeyCode.JoystickButton15];

    private static bool PressedAny(KeyCode[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (Input.GetKeyDown(keys[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null && !ReferenceEquals(t.text, value))
        {
            t.text = value;
        }
    }
}

/// <summary>
/// A creature on the bestiary's stand: the levels' model swimming in place with no behaviour of its own. It takes the
/// swim cycle's sound cue and lets it pass: the menu plays its music, not the sea's.
/// </summary>
public sealed class StandCreature : Behaviour
{
    /// <summary>The swim cycle's cue; silent on the stand.</summary>
    public void SwimSound()
    {
    }
}

/// <summary>Turns the bestiary's stand slowly round, on real time, so every side of the creature shows.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Radians per second.</summary>
    public float speed = 0.45f;

    protected override void Update()
    {
        float a = (float)Time.unscaledTime * speed;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
    }
}

/// <summary>
/// Keeps a camera's sideways view the same in any window shape: a narrower window gets a taller view instead of a
/// narrower one, so the bestiary's creature stays clear of the arrows beside it.
/// </summary>
public sealed class SidewaysView : Behaviour
{
    /// <summary>The vertical field of view, in degrees, at the shape the view is laid out for.</summary>
    public float fieldOfView = 42f;

    /// <summary>Width over height of that shape.</summary>
    public float aspect = 16f / 9f;

    /// <summary>
    /// The part of the window's width, from its left edge, a panel's card covers beyond the one it was laid out for
    /// (0 as built): the view turns so that what it shows stands in the middle of the rest.
    /// </summary>
    public float clearLeft;

    // The card as built covers this part of the window, and what the view shows stands in the middle of the rest.
    private const float BuiltClear = 0.375f;

    private float _shownFor = -1f;
    private float _clearFor = -1f;
    private Quaternion _built;
    private bool _hasBuilt;

    protected override void LateUpdate()
    {
        int h = Screen.height;
        float now = h > 0 ? (float)Screen.width / h : aspect;
        if ((now == _shownFor && clearLeft == _clearFor) || GetComponent<Camera>() is not { } camera)
        {
            return;
        }
        if (!_hasBuilt)
        {
            _hasBuilt = true;
            _built = transform.localRotation;
        }
        _shownFor = now;
        _clearFor = clearLeft;
        float halfWide = MathF.Atan(MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) * aspect);
        // Never narrower than laid out: a wider window simply sees more to the sides.
        float halfTall = now >= aspect ? fieldOfView * 0.5f * MathF.PI / 180f : MathF.Atan(MathF.Tan(halfWide) / now);
        camera.fieldOfView = 2f * halfTall * 180f / MathF.PI;
        float turn = 0f;
        if (clearLeft > BuiltClear)
        {
            float across = MathF.Tan(halfTall) * now;
            turn = MathF.Atan((clearLeft * across)) - MathF.Atan(BuiltClear * across);
        }
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn) * _built;
    }
}
