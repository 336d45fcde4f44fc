using System.Collections;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Presentation;

namespace Abyss.Game.Creatures;

/// <summary>
/// A level's spawn schedule: brings further hunted creatures in while the level is played, some a fixed time after
/// the start (<see cref="Fish.Type.Timed"/>), some a while after a particular placed creature died
/// (<see cref="Fish.Type.FishDied"/>), and a last group once no live creature remains (<see cref="Fish.Type.Last"/>).
/// The one schedule of the scene is <see cref="Instance"/>; the level controller starts it, dying creatures notify it.
/// </summary>
public sealed class LevelLogic : Behaviour
{
    /// <summary>The schedule of the level being played, or null when the level has none.</summary>
    public static LevelLogic? Instance => HostSingleton<LevelLogic>.Instance;

    /// <summary>The entries, in the order they are started.</summary>
    public Fish[] fish = [];

    /// <summary>The <see cref="Fish.Type.Last"/> entries have fired; never cleared.</summary>
    public bool lastDone;

    /// <summary>A spawned creature has received the spotlight component; never cleared.</summary>
    public bool onetime;

    // Each entry's creature, copied when the scene starts (behind the briefing) so that its arrival in play only
    // switches it on: a copy made at arrival allocated tens of kilobytes in the middle of play.
    [NotCopied] private GameObject?[] _ready = [];

    protected override void Awake() => HostSingleton<LevelLogic>.Claim(this);

    protected override void Start()
    {
        _ready = new GameObject?[fish.Length];
        for (int i = 0; i < fish.Length; i++)
        {
            Fish entry = fish[i];
            if (entry.fish != null && entry.InstantiatePoint != null)
            {
                // Beside its template and as inactive: it neither lives nor counts until its entry fires.
                GameObject ready = Instantiate(entry.fish, entry.InstantiatePoint.position, entry.InstantiatePoint.rotation, entry.fish.transform.parent);
                ready.PrepareAhead();
                _ready[i] = ready;
            }
        }
    }

    protected override void OnDestroy() => HostSingleton<LevelLogic>.Release(this);

    /// <summary>Starts every timed entry; called when the level starts.</summary>
    public void GameStarted()
    {
        foreach (Fish entry in fish)
        {
            if (entry.type == Fish.Type.Timed)
            {
                StartCoroutine(Spawn(entry, entry.time));
            }
        }
    }

    /// <summary>Starts the entries waiting for the death of <paramref name="destoryedOjbect"/>.</summary>
    public void ObjectDestroyedEvent(GameObject destoryedOjbect)
    {
        foreach (Fish entry in fish)
        {
            if (entry.type == Fish.Type.FishDied && ReferenceEquals(entry.fishGameobject, destoryedOjbect))
            {
                StartCoroutine(Spawn(entry, entry.Delay));
            }
        }
    }

    /// <summary>Starts the last group once, when no live creature (tag "Dead") remains; a spawn still waiting does not count.</summary>
    public void GameFinishedEvent()
    {
        if (lastDone || GameObject.FindWithTag(Tags.Dead) != null)
        {
            return;
        }
        foreach (Fish entry in fish)
        {
            if (entry.type == Fish.Type.Last)
            {
                StartCoroutine(Spawn(entry, entry.Delay));
                lastDone = true;
            }
        }
    }

    private IEnumerator Spawn(Fish entry, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (entry.fish == null || entry.InstantiatePoint == null)
        {
            Log.Warning($"LevelLogic on '{name}': a spawn entry has no template or no point; nothing comes.");
            yield break;
        }
        GameObject copy = TakeReady(entry) ?? Instantiate(entry.fish, entry.InstantiatePoint.position, entry.InstantiatePoint.rotation, transform.parent);
        // Before the copy's start, which picks its first point from the path.
        if (copy.GetComponent<FishAi>() is { } creature)
        {
            creature.PathParent = entry.points;
        }
        if (!onetime)
        {
            onetime = true;
            // On the copy's camera anchor, where the spotlight camera frames it.
            AnimalMessage.AddTo(copy);
        }
        // Templates wait inactive; the copy is the one that lives.
        copy.SetActive(true);
    }

    // The copy made for this entry at the start, once; an entry that fires again gets a new copy.
    private GameObject? TakeReady(Fish entry)
    {
        for (int i = 0; i < fish.Length && i < _ready.Length; i++)
        {
            if (ReferenceEquals(fish[i], entry) && _ready[i] is GameObject ready && !ready.activeSelf)
            {
                _ready[i] = null;
                ready.transform.SetParent(transform.parent, worldPositionStays: false);
                ready.transform.SetPositionAndRotation(entry.InstantiatePoint!.position, entry.InstantiatePoint.rotation);
                return ready;
            }
        }
        return null;
    }
}

/// <summary>One entry of a <see cref="LevelLogic"/> schedule. Immutable once made.</summary>
public sealed record Fish
{
    /// <summary>When an entry fires.</summary>
    public enum Type
    {
        /// <summary>A fixed <see cref="time"/> after the level's start.</summary>
        Timed = 0,
        /// <summary><see cref="Delay"/> seconds after <see cref="fishGameobject"/> died.</summary>
        FishDied = 1,
        /// <summary><see cref="Delay"/> seconds after the last live creature died.</summary>
        Last = 2,
    }

    /// <summary>The creature to copy (an inactive template carrying a <see cref="FishAi"/>).</summary>
    public GameObject? fish { get; init; }

    /// <summary>Where the copy appears (position and rotation).</summary>
    public Transform? InstantiatePoint { get; init; }

    /// <summary>The path parent the copy swims between.</summary>
    public Transform? points { get; init; }

    /// <summary>When the entry fires.</summary>
    public Type type { get; init; }

    /// <summary>Seconds from the level's start, for timed entries.</summary>
    public float time { get; init; }

    /// <summary>The placed creature whose death fires the entry.</summary>
    public GameObject? fishGameobject { get; init; }

    /// <summary>Seconds after the firing death, for the other entries.</summary>
    public float Delay { get; init; }
}
