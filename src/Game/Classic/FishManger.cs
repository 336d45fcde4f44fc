namespace Abyss.Game.Classic;

/// <summary>
/// The classic mode's wave spawner: two batches of six fish at the start, and a new batch every time the deaths
/// counted against the current wave reach the number the wave counts as (four, although it brings six).
/// </summary>
public class FishManger : Behaviour
{
    /// <summary>Written to the log when a wave comes.</summary>
    public const string WaveMessage = "newww waveeee";

    /// <summary>The wave spawner of the current host, set when it wakes.</summary>
    public static FishManger? Instance => HostSingleton<FishManger>.Instance;

    public GameObject?[] fish = [];
    public int fishGenerate;
    public int fishToGenerate;
    public int deathCount;
    public Transform?[] intstantiation_Points = [];

    /// <summary>Where new fish are put: the scene's fish parent, or the scene root.</summary>
    public Transform? fishParent;

    /// <summary>Waves that have come, the two starting batches included.</summary>
    public int WavesSpawned { get; private set; }

    /// <summary>Fish created since the scene started.</summary>
    public int FishSpawned { get; private set; }

    protected override void Awake() => HostSingleton<FishManger>.Claim(this);

    protected override void OnDestroy() => HostSingleton<FishManger>.Release(this);

    protected override void Start()
    {
        GenerateWaves();
        GenerateFish();
    }

    protected override void Update()
    {
        if (deathCount >= fishGenerate)
        {
            GenerateWaves();
        }
    }

    /// <summary>A fish died: it counts toward the next wave.</summary>
    public void FishDied() => deathCount++;

    /// <summary>Brings a wave and starts counting deaths against it.</summary>
    public void GenerateWaves()
    {
        fishToGenerate = 1;
        GenerateFish();
        deathCount = 0;
        Log.Info(WaveMessage);
    }

    /// <summary>Creates a batch of six fish of the templates 0, 1, 2, 3, 2, 3 at the spawn points.</summary>
    public void GenerateFish()
    {
        fishGenerate = 0;
        if (fishToGenerate <= 0)
        {
            return;
        }
        fishGenerate = 4;
        if (fish.Length < 4 || intstantiation_Points.Length < 2)
        {
            Log.Warning($"FishManger on {name} needs four fish templates and two spawn points; no fish come.");
            return;
        }
        Spawn(fish[0]);
        Spawn(fish[1]);
        Spawn(fish[2]);
        Spawn(fish[3]);
        Spawn(fish[2]);
        Spawn(fish[3]);
        WavesSpawned++;
    }

    private void Spawn(GameObject? template)
    {
        if (template == null)
        {
            return;
        }
        Transform? from = intstantiation_Points[Random.Range(0, 2)];
        Transform? facing = intstantiation_Points[Random.Range(0, 2)];
        if (from == null || facing == null)
        {
            return;
        }
        GameObject copy = Instantiate(template, from.position, facing.rotation, fishParent);
        copy.SetActive(true);
        FishSpawned++;
    }
}
