namespace Abyss.Game.Content.Creatures;

/// <summary>
/// Copies of the creatures' effects (blood in the water, a splash of bubbles), made as the level starts, so that
/// a hit or a lunge in play shows one by switching a copy on: a copy made at that moment allocated kilobytes in the
/// middle of play. Each effect has a few copies; when all are showing, the one shown longest is taken.
/// </summary>
public sealed class EffectPool : Behaviour
{
    /// <summary>Copies kept of each effect: more than play shows at once.</summary>
    public const int CopiesEach = 3;

    /// <summary>The pool of the scene, or null when it has none.</summary>
    public static EffectPool? Instance => HostSingleton<EffectPool>.Instance;

    /// <summary>The effects to keep copies of (inactive templates), filled while the scene is built.</summary>
    public List<GameObject> templates = [];

    [NotCopied] private readonly Dictionary<GameObject, GameObject[]> _copies = new(ReferenceEqualityComparer.Instance);
    [NotCopied] private readonly Dictionary<GameObject, int> _next = new(ReferenceEqualityComparer.Instance);

    protected override void Awake() => HostSingleton<EffectPool>.Claim(this);

    // The scene's first frame, behind the briefing: every template the builder listed is known by then.
    protected override void Start()
    {
        foreach (GameObject template in templates)
        {
            if (template == null || _copies.ContainsKey(template))
            {
                continue;
            }
            var copies = new GameObject[CopiesEach];
            for (int i = 0; i < copies.Length; i++)
            {
                GameObject copy = Instantiate(template, transform);
                if (copy.GetComponent<EffectLifetime>() is { } lifetime)
                {
                    lifetime.pooled = true;
                }
                foreach (ParticleSystem ps in copy.GetComponentsInChildren<ParticleSystem>(true))
                {
                    // Its particle buffers now, not at its first burst.
                    ps.Emit(0);
                }
                copies[i] = copy;
            }
            _copies[template] = copies;
            _next[template] = 0;
        }
    }

    protected override void OnDestroy() => HostSingleton<EffectPool>.Release(this);

    /// <summary>Shows a copy of <paramref name="template"/> at a point; false when the pool keeps none of it (the caller makes one).</summary>
    public bool Play(GameObject template, Vector3 at, Quaternion rotation)
    {
        if (!_copies.TryGetValue(template, out GameObject[]? copies))
        {
            return false;
        }
        int start = _next[template];
        int pick = start;
        for (int k = 0; k < copies.Length; k++)
        {
            int i = (start + k) % copies.Length;
            if (copies[i] != null && !copies[i].activeSelf)
            {
                pick = i;
                break;
            }
        }
        GameObject copy = copies[pick];
        if (copy == null)
        {
            return false;
        }
        _next[template] = (pick + 1) % copies.Length;
        // Switched off first, so that a copy still showing starts over.
        copy.SetActive(false);
        copy.transform.SetPositionAndRotation(at, rotation);
        copy.SetActive(true);
        return true;
    }
}
