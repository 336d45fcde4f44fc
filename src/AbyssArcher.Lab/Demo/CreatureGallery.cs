using Abyss.Game.Content;
using Abyss.Game.Content.Creatures;
using Abyss.Game.Creatures;

namespace Abyss.AbyssArcher.Lab.Demo;

/// <summary>
/// A look at the six hunted species in the levels' water (--scene creatures). First all six swim side by side thirty
/// metres off, turning slowly, as the player first sees them, in the bright water of a shallow level, then a middle
/// one, then the trench; then each in turn up close: cruising, lunging and biting, flinching, rolling over dead. Times
/// are fixed, so a screenshot at a given frame with --fixed-dt always shows the same moment (see <see cref="Timeline"/>).
/// </summary>
internal static class CreatureGallery
{
    public static BuildList List { get; } = new("creatures", new SceneDefinition("creatures", Build));

    /// <summary>The levels whose water the line-up is shown in, in turn; the close-ups use the first.</summary>
    public static readonly int[] Waters = [3, 8, 15];

    /// <summary>How far off the line-up swims in each water: thirty metres, but twenty in the trench, where the fog
    /// hides everything (rocks and creatures alike) beyond about that.</summary>
    public static readonly float[] LineupDistances = [30f, 30f, 20f];

    /// <summary>Seconds of the line-up in each water.</summary>
    public const float WaterSeconds = 6f;

    /// <summary>Seconds of the line-up at thirty metres, every water.</summary>
    public static float LineupSeconds => Waters.Length * WaterSeconds;

    /// <summary>Seconds of each close-up.</summary>
    public const float CloseUpSeconds = 9f;

    private static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera") { tag = Tags.MainCamera };
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 600f;
        camGo.AddComponent<AudioListener>();
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.3f, -1f, -0.35f)), Vector3.UnitZ);

        var director = new GameObject("Gallery").AddComponent<GalleryDirector>();
        director.view = camGo.transform;
        director.layouts = new LevelLayout[Waters.Length];
        director.sets = new GameObject[Waters.Length];
        for (int i = 0; i < Waters.Length; i++)
        {
            director.layouts[i] = LevelLayout.For(LevelLooks.All[Waters[i] - 1]);
            // Each water is a whole level set; showing one applies its fog and light.
            director.sets[i] = new GameObject("Water of level " + Waters[i]);
            LevelSet.Build(director.sets[i].transform, director.layouts[i]);
            director.sets[i].SetActive(i == 0);
        }
        CreatureSpecies[] all = [.. CreatureModels.All];
        director.lineup = new Transform[all.Length];
        director.closeUps = new GameObject[all.Length];
        GameObject blood = CreatureEffects.Blood();
        for (int i = 0; i < all.Length; i++)
        {
            director.lineup[i] = Puppet(all[i], blood).transform;
            director.closeUps[i] = Puppet(all[i], blood);
        }
    }

    private static GameObject Puppet(CreatureSpecies species, GameObject blood)
    {
        GameObject c = CreatureModels.Build(species);
        GalleryPuppet p = c.AddComponent<GalleryPuppet>();
        p.media = CreatureModels.Media(species);
        p.blood = blood;
        return c;
    }

    /// <summary>What the gallery shows at a time: the water's index, −1 for the line-up or else the species' index,
    /// and the time into that part.</summary>
    public static (int Water, int Species, float At) Timeline(float time)
    {
        if (time < LineupSeconds)
        {
            int w = (int)(time / WaterSeconds);
            return (w, -1, time - (w * WaterSeconds));
        }
        int k = (int)((time - LineupSeconds) / CloseUpSeconds);
        int count = CreatureModels.All.Count;
        // After the last close-up the show starts over.
        float cycle = LineupSeconds + (count * CloseUpSeconds);
        if (k >= count)
        {
            return Timeline(time % cycle);
        }
        return (0, k, time - LineupSeconds - (k * CloseUpSeconds));
    }
}

/// <summary>Runs the gallery's timeline: places the camera and the creatures and cues their actions.</summary>
internal sealed class GalleryDirector : Behaviour
{
    public LevelLayout[] layouts = [];
    public GameObject[] sets = [];
    public Transform? view;
    public Transform[] lineup = [];
    /// <summary>Inactive templates, one per species; each close-up plays a fresh copy (the last one ended dead).</summary>
    public GameObject[] closeUps = [];

    private GameObject? _live;
    private int _shown = -2;
    private int _water;
    private float _cued = -1f;

    protected override void Update()
    {
        if (layouts.Length == 0 || view == null)
        {
            return;
        }
        (int water, int species, float at) = CreatureGallery.Timeline(Time.time);
        if (water != _water)
        {
            sets[_water].SetActive(false);
            _water = water;
            sets[_water].SetActive(true);
        }
        if (species != _shown)
        {
            Show(species);
        }
        if (species < 0)
        {
            Lineup(at);
        }
        else
        {
            CloseUp(_live!.transform, species, at);
        }
    }

    private Vector3 Centre => new(0f, layouts[_water].HeightAt(0f, 0f) + 7f, 0f);

    private void Show(int species)
    {
        _shown = species;
        _cued = -1f;
        foreach (Transform t in lineup)
        {
            t.gameObject.SetActive(species < 0);
        }
        if (_live != null)
        {
            Destroy(_live);
            _live = null;
        }
        if (species >= 0)
        {
            _live = Instantiate(closeUps[species]);
            _live.SetActive(true);
        }
    }

    private void Lineup(float at)
    {
        Vector3 centre = Centre;
        float distance = CreatureGallery.LineupDistances[_water];
        Vector3 eye = centre + new Vector3(0f, 1.5f, distance);
        view!.position = eye;
        view.LookAt(centre);
        for (int i = 0; i < lineup.Length; i++)
        {
            // On an arc round the camera, so every one of them is the same distance off.
            float bearing = (i - ((lineup.Length - 1) * 0.5f)) * 0.27f;
            lineup[i].position = new Vector3(eye.X + (MathF.Sin(bearing) * distance), centre.Y, eye.Z - (MathF.Cos(bearing) * distance));
            // Side-on to the camera at first, then turning slowly so the silhouettes show from every side.
            float yaw = (MathF.PI * 0.5f) - bearing + (MathF.Max(0f, at - 1f) * 0.35f);
            lineup[i].rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
    }

    private void CloseUp(Transform creature, int species, float at)
    {
        float length = CreatureModels.Length(CreatureModels.All[species]);
        Vector3 centre = Centre;
        float distance = 1f + (length * 0.95f);
        view!.position = centre + new Vector3(-distance * 0.35f, length * 0.22f, distance);
        view.LookAt(centre + new Vector3(0f, -0.1f * length, 0f));
        creature.position = centre;
        // Side-on while it cruises; for the strike it turns its head toward the camera so the jaws show.
        float facing = at < 2.2f ? 0f : Math.Clamp((at - 2.2f) / 0.6f, 0f, 1f);
        float yaw = (MathF.PI * 0.5f) + (facing * 0.95f);
        creature.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Cue(creature, at, 3f, "attack");
        Cue(creature, at, 5.6f, "hit");
        Cue(creature, at, 6.6f, "death");
    }

    private void Cue(Transform creature, float at, float when, string trigger)
    {
        if (at >= when && _cued < when)
        {
            _cued = when;
            creature.GetComponent<Animator>()?.SetTrigger(trigger);
            if (trigger == "hit")
            {
                creature.GetComponent<GalleryPuppet>()?.Bleed();
            }
        }
    }
}

/// <summary>Takes a gallery creature's animation events the way the hunted creature does, minus the game: the
/// splash and the bite sound play, the view does not turn.</summary>
internal sealed class GalleryPuppet : Behaviour
{
    public SoundAndParticals? media;
    public GameObject? blood;

    public void RotateCamera()
    {
    }

    public void AttackAnimation() => GetComponent<AudioSource>()?.PlayOneShot(media?.attackHitSound);

    public void lastMove()
    {
    }

    public void WaterSplashInstantiate()
    {
        Transform? at = transform.Find(CreatureModels.WaterSplashPointName);
        if (media?.waterSplash != null && at != null)
        {
            Instantiate(media.waterSplash, at.position, at.rotation).SetActive(true);
        }
    }

    public void SpeedDuringAttack()
    {
    }

    public void SwimSound()
    {
    }

    /// <summary>A blood cloud where an arrow would strike: on the flank facing the camera.</summary>
    public void Bleed()
    {
        Camera? view = Camera.main;
        if (blood != null && view != null)
        {
            Vector3 toView = Vector3.Normalize(view.transform.position - transform.position);
            Instantiate(blood, transform.position + (toView * 0.5f) + (transform.up * 0.2f), Quaternion.Identity).SetActive(true);
        }
    }
}
