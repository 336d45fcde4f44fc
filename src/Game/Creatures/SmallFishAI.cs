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

    /// <summary>True once an arrow struck the fish.</summary>
    public bool IsDead => dead;

    /// <summary>The point the fish swims to now.</summary>
    public Transform? Destination => destination;

    /// <summary>The blood effect copied where the arrow strikes.</summary>
    public GameObject? BloodEffect => soundAndParticals.bloodEffect;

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
    }

    /// <summary>Draws the next point; the same point may come again.</summary>
    public void SetDestination()
    {
        if (points.Count > 0)
        {
            destination = points[Random.Range(0, points.Count)];
        }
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
        t.position += t.forward * (swimSpeed * dt);
        if (destination != null)
        {
            Vector3 to = destination.position - t.position;
            if (to.LengthSquared() > 1e-12f)
            {
                t.rotation = Quaternion.Slerp(t.rotation, Transform.LookRotation(to, Vector3.UnitY), Math.Clamp(rotationSpeed * dt, 0f, 1f));
            }
        }
        BeatTail(dt);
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
