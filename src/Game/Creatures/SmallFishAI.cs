using Abyss.Game.Creatures.Steering;
using Abyss.Game.Level;
using Abyss.Game.Presentation;

namespace Abyss.Game.Creatures;

/// <summary>
/// One school fish: it swims forward and turns toward a point drawn at random from the children of
/// <see cref="pointParent"/>, drawing a new one when it is within a metre. It is no target: an arrow that strikes it
/// kills it (thrown up and spun by the physics, gone five seconds later) and shows the level's friendly-fish message.
/// The object carries the collider arrows strike and the tag "SmallFish".
/// </summary>
public sealed class SmallFishAI : Behaviour, ISchoolFish
{
    /// <summary>Distance below which the fish counts as arrived at its point.</summary>
    public const float ArrivalDistance = 1f;

    /// <summary>Seconds a struck fish stays.</summary>
    public const float BodySeconds = 5f;

    /// <summary>The ball a fish keeps out of the level's solids, in metres.</summary>
    public const float BodyRadius = 0.3f;

    public Transform? pointParent;
    internal readonly List<Transform> points = [];
    internal float distance;
    internal Transform? destination;
    public float swimSpeed;
    public float rotationSpeed;
    public SoundAndParticals soundAndParticals = new();
    internal AudioSource? audioSource;
    internal bool dead;

    /// <summary>The tail that beats as the fish swims; optional.</summary>
    public Transform? tail;

    /// <summary>Tail beats per second at a swimming speed of one metre a second.</summary>
    public float tailBeat = 3f;

    // Where the beat is: fish of one school start at different phases, so they do not flick in step.
    [NotCopied] private float _tailPhase = -1f;

    // The level's solids and creatures, which the fish swims round; the point it turns toward meanwhile.
    [NotCopied] private SteeringBody? _body;
    [NotCopied] private Vector3 _lastClear;
    [NotCopied] private bool _wasClear;
    [NotCopied] private SteeringLook _look;

    /// <summary>True once an arrow struck the fish.</summary>
    public bool IsDead => dead;

    /// <summary>The point the fish swims to now.</summary>
    public Transform? Destination => destination;

    /// <summary>The blood effect copied where the arrow strikes.</summary>
    public GameObject? BloodEffect => soundAndParticals.bloodEffect;

    protected override void Awake()
    {
        // Not one of the bodies the creatures keep clear of: a school parts round them, not they round it.
        _body = new SteeringBody(transform, BodyRadius);
        // A fish made at a swim point that lies in a rock starts beside the rock, not in it.
        // Where rocks crowd too close to push it free, it starts at its school's centre, which keeps clear of them.
        Vector3 at = _body.Space.OutOfSolids(transform.position, BodyRadius);
        if (_body.Space.InSolid(at, 0f) && pointParent != null && !_body.Space.InSolid(pointParent.position, BodyRadius))
        {
            at = pointParent.position;
        }
        transform.position = at;
    }

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        if (pointParent != null)
        {
            for (int i = 0; i < pointParent.childCount; i++)
            {
                points.Add(pointParent.GetChild(i));
            }
        }
        if (points.Count == 0)
        {
            Log.Warning($"SmallFishAI on '{name}' has no swim points; it swims straight on.");
        }
        SetDestination();
        _tailPhase = Random.Range(0f, MathF.Tau);
        // The looks of one school's fish spread over the frames by where each starts, without a draw from the game's
        // random numbers (a replay of the level stays the same).
        Vector3 start = transform.position;
        _look = new SteeringLook((int)(MathF.Abs((start.X * 7f) + (start.Z * 13f)) % SteeringLook.Every));
    }

    /// <summary>Draws the next point; the same point may come again. A point inside a rock is passed over while another can be had.</summary>
    public void SetDestination()
    {
        if (points.Count == 0)
        {
            return;
        }
        destination = points[Random.Range(0, points.Count)];
        for (int tries = 1; tries < 3 && _body != null && _body.Space.InSolid(destination.position, BodyRadius); tries++)
        {
            destination = points[Random.Range(0, points.Count)];
        }
        _look.Soon();
    }

    protected override void Update()
    {
        if (dead)
        {
            return;
        }
        float dt = Time.deltaTime;
        Transform t = transform;
        if (destination != null)
        {
            distance = Vector3.Distance(t.position, destination.position);
            if (distance < ArrivalDistance)
            {
                SetDestination();
            }
        }
        // What lies on the way and whether the fish swam into a rock are looked at every few frames: at a fish's speed
        // it comes no nearer to a solid between two looks than the clearance a look leaves it.
        bool look = _body != null && _look.Due();
        t.position += t.forward * (swimSpeed * dt);
        if (destination != null)
        {
            Vector3 to = Aim(t, destination.position, look) - t.position;
            if (to.LengthSquared() > 1e-12f)
            {
                t.rotation = Quaternion.Slerp(t.rotation, Transform.LookRotation(to, Vector3.UnitY), Math.Clamp(rotationSpeed * dt, 0f, 1f));
            }
        }
        if (look)
        {
            KeepOutOfSolids(t);
        }
        BeatTail(dt);
    }

    // The point to turn toward on the way to `goal`: aside from what lies in the way, as the last look found it.
    private Vector3 Aim(Transform t, Vector3 goal, bool look)
    {
        if (_body == null || swimSpeed <= 0f)
        {
            return goal;
        }
        return _look.Aim(_body, t.position, t.forward, goal, swimSpeed, look);
    }

    // Never through a rock: what the turn did not avoid, the fish slides round. Where rocks crowd so that no push frees
    // it, it goes back to where it was last clear and turns on; one that has not been clear yet swims on out.
    private void KeepOutOfSolids(Transform t)
    {
        CreatureSpace space = _body!.Space;
        Vector3 at = t.position;
        Vector3 clear = space.OutOfSolids(at, BodyRadius);
        if (clear != at && space.InSolid(clear, 0f))
        {
            if (_wasClear)
            {
                t.position = _lastClear;
            }
            return;
        }
        if (clear != at)
        {
            t.position = clear;
        }
        _lastClear = clear;
        _wasClear = true;
    }

    // The beat quickens with speed; a stopped fish only stirs its tail.
    private void BeatTail(float dt)
    {
        if (tail == null || _tailPhase < 0f)
        {
            return;
        }
        _tailPhase = (_tailPhase + (MathF.Tau * tailBeat * MathF.Max(0.25f, swimSpeed) * dt)) % MathF.Tau;
        float swing = swimSpeed > 0f ? 0.45f : 0.15f;
        tail.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, swing * MathF.Sin(_tailPhase));
    }

    /// <summary>Stops the fish swimming and turning while an arrow flies at it.</summary>
    public void StopFishMovement()
    {
        swimSpeed = 0f;
        rotationSpeed = 0f;
    }

    /// <summary>The arrow has struck: the fish dies, is thrown up and spun, loses its tag, cries and shows the friendly-fish message.</summary>
    public void OnHit()
    {
        if (dead)
        {
            return;
        }
        dead = true;
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.drag = 3f;
        body.AddForce(5f * Vector3.UnitY, ForceMode.Impulse);
        body.AddTorque(30f * transform.forward, ForceMode.Force);
        // The body sinks; the swim space holds it above the seabed until it goes.
        if (GetComponent<ForceToAcessibleVolume>() is { } confinement)
        {
            confinement.enabled = true;
        }
        Destroy(gameObject, BodySeconds);
        gameObject.tag = Tags.Untagged;
        if (audioSource != null && soundAndParticals.deathSound != null)
        {
            audioSource.PlayOneShot(soundAndParticals.deathSound);
        }
        Game_Manager.Instance?.friendlyFishMessage?.SetActive(true);
    }
}
