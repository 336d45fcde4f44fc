using Abyss.Game.Creatures.Steering;
using Abyss.Game.Level;

namespace Abyss.Game.Creatures.FishGame;

/// <summary>
/// A hunted creature. Calm, it follows its action table: swims to a random point of its path, plays the stationary
/// steps of a state there and swims on. Struck without dying, or approached closer than its attack distance, it
/// flinches, charges one second later, turns the player's view to itself and bites, which kills the player and
/// fails the level. An arrow that brings its health to zero kills it: the death roll, a body thrown upward, removal
/// five seconds later, and the kill counted.
/// <para>The object carries the tag "Dead" while alive, children tagged "Head" and "Body" with capsule colliders,
/// the direct children "RotationPoint" and "WaterSplashPosition", an audio source and an animator whose triggers
/// are the <see cref="Actions"/> names plus "attack" (see <see cref="CreatureTemplateCheck"/>).</para>
/// </summary>
public sealed partial class FishAi : Behaviour
{
    /// <summary>Health when placed: an arrow in the head (or from the chase camera) deals all of it.</summary>
    public const int FullHealth = 100;

    /// <summary>Distance below which the creature counts as arrived at its point.</summary>
    public const float ArrivalDistance = 1f;

    /// <summary>Walk and turning speed of a creature that starts slow, until the level starts.</summary>
    public const float RestSpeed = 0.5f;

    public int health = FullHealth;
    public AI[] ais = [];
    internal AI? ai;
    public Transform? PathParent;
    public AISettings aiSettings = new();
    public SoundAndParticals soundAndParticals = new();
    internal Vector3 destination;
    internal float distance;
    internal float distanceToPlayer;
    internal float speed;
    internal Animator? anim;
    internal AudioSource? audioSource;
    internal NavMeshAgent? agent;
    internal int stateCounter;
    internal int actionCounter;
    internal bool wait;
    internal bool attackDone;
    public bool isAttacking;
    public Actions attackRunAnimation = Actions.swimfast_forward;
    public AnimalTypes AnimalType = AnimalTypes.Walk;

    /// <summary>The species, whose bestiary records the creature's hits and death.</summary>
    public CreatureSpecies species;
    internal bool onetime;
    internal Transform? rotationPoint;
    internal Transform? waterSplashPoint;
    internal bool rotateCameraTowardFish;
    internal float walkSpeedHolder;
    internal float runSpeedHolder;
    internal float attackSpeedHolder;
    internal float rotationSpeedHolder;
    internal List<AnimatorControllerParameter> animatorControllerParameters = [];
    internal bool died;
    public bool restRoationSpeed;
    public bool restWalkSpeed;
    public bool useNavMeshForWalk;

    // Which action triggers the creature's animator has, by action value: Rest resets only those.
    [NotCopied] private bool[] _hasActionTrigger = [];

    // The health it came with: a creature set up stronger than the usual reads its strength against its own.
    private int _startHealth = FullHealth;

    // Seconds of the warning still to run before the charge; 0 once it charges.
    [NotCopied] private float _windUpLeft;

    // True from a forgiven bite until the creature calms down or is provoked again.
    [NotCopied] private bool _fleeing;

    // Its body among the others, in the water of the shown level it steers through.
    [NotCopied] private SteeringBody? _body;

    /// <summary>Its body among the others (once it has been enabled).</summary>
    internal SteeringBody? Body => _body;

    protected override void OnEnable()
    {
        _body ??= SteeringBody.Of(gameObject);
        if (!died)
        {
            _body.Join();
        }
    }

    protected override void OnDisable() => _body?.Leave();

    protected override void Start()
    {
        _startHealth = health;
        ai = ais.Length > 0 ? ais[Random.Range(0, ais.Length)] : null;
        if (ai == null)
        {
            Log.Warning($"FishAi on '{name}' has no action table; it only drifts and attacks.");
        }
        anim = GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
        SetDestination();
        if (useNavMeshForWalk)
        {
            agent = GetComponent<NavMeshAgent>();
            if (agent != null)
            {
                agent.SetDestination(destination);
            }
            else
            {
                Log.Warning($"FishAi on '{name}' walks by navigation but has no navigation agent.");
            }
        }
        // The difficulty counts from here: the settings the level gave, scaled once for this creature's life.
        aiSettings = HuntDifficulty.Apply(aiSettings, HuntDifficulty.Current);
        rotationPoint = transform.Find(CreatureTemplateCheck.RotationPointName);
        waterSplashPoint = transform.Find(CreatureTemplateCheck.WaterSplashPointName);

        runSpeedHolder = aiSettings.runSpeed;
        attackSpeedHolder = aiSettings.attackSpeed;
        rotationSpeedHolder = restRoationSpeed ? RestSpeed : aiSettings.rotationSpeed;
        walkSpeedHolder = restWalkSpeed ? RestSpeed : aiSettings.walkSpeed;

        animatorControllerParameters = anim != null ? [.. anim.parameters] : [];
        SnapshotTriggers();
        speed = walkSpeedHolder;
    }

    protected override void Update()
    {
        Game_Manager? game = Game_Manager.Instance;
        GameObject? player = game != null ? game.player : null;
        Vector3 position = transform.position;
        distance = Vector3.Distance(position, destination);
        distanceToPlayer = player != null ? Vector3.Distance(position, player.transform.position) : float.PositiveInfinity;

        if (!wait && !isAttacking && health > 0 && (distance < ArrivalDistance || ArrivedBeside()))
        {
            Arrive();
        }

        if (isAttacking && health > 0 && !attackDone)
        {
            if (_windUpLeft > 0f)
            {
                WindUp();
            }
            else if (distanceToPlayer > aiSettings.attackRange)
            {
                // The target moves: it is read again every frame of the chase.
                SetDestination();
                speed = attackSpeedHolder;
            }
            else
            {
                if (!InAttackState())
                {
                    anim?.SetTrigger(CreatureTemplateCheck.AttackTrigger);
                    if (player != null)
                    {
                        transform.LookAt(player.transform.position);
                    }
                }
                speed = 0f;
            }
        }
        else if (!isAttacking && distanceToPlayer < aiSettings.attackDistance && health > 0 && !onetime)
        {
            onetime = true;
            DoArrowHitStuff();
        }

        if (!died)
        {
            if (useNavMeshForWalk && agent != null)
            {
                agent.speed = speed;
                agent.destination = destination;
            }
            else
            {
                // Turned aside from what lies in the way; a creature that stands (striking, warning) turns to its goal.
                Vector3 aim = speed > 0f && _body != null
                    ? _body.Space.SteerTarget(transform.position, transform.forward, destination, speed, _body, AnimalType == AnimalTypes.Walk)
                    : destination;
                MoveTowardDestination();
                RotateToward(aim);
                KeepClear();
            }
        }

        if (rotateCameraTowardFish && game != null && rotationPoint != null)
        {
            TurnToward(game.mainCamera, rotationPoint.position);
            TurnToward(player, rotationPoint.position);
        }
    }

    private void MoveTowardDestination() => transform.position += transform.forward * (speed * Time.deltaTime);

    // Never inside a rock, a wreck or another creature, nor under the seabed.
    private void KeepClear()
    {
        if (_body == null)
        {
            return;
        }
        Vector3 at = transform.position;
        Vector3 clear = _body.Space.Resolve(at, _body, _body.Clearance);
        if (clear != at)
        {
            transform.position = clear;
        }
    }

    // Another creature holds the point it heads for: it has arrived once it is as near as their bodies let it come.
    private bool ArrivedBeside() =>
        _body != null && distance < ArrivalDistance + (4f * _body.Radius) + CreatureSpace.Margin
        && _body.Space.Occupied(destination, _body, out float reach) && distance < reach + ArrivalDistance;

    private void RotateToward(Vector3 point)
    {
        Vector3 to = point - transform.position;
        if (to.LengthSquared() < 1e-12f)
        {
            return;
        }
        float t = Math.Clamp(rotationSpeedHolder * Time.deltaTime, 0f, 1f);
        transform.rotation = Quaternion.Slerp(transform.rotation, Transform.LookRotation(to, Vector3.UnitY), t);
    }

    private static void TurnToward(GameObject? turned, Vector3 point)
    {
        if (turned == null)
        {
            return;
        }
        Transform t = turned.transform;
        Vector3 to = point - t.position;
        if (to.LengthSquared() < 1e-12f)
        {
            return;
        }
        float f = Math.Clamp(5f * Time.deltaTime, 0f, 1f);
        t.rotation = Quaternion.Slerp(t.rotation, Transform.LookRotation(to, Vector3.UnitY), f);
    }

    private bool InAttackState()
    {
        if (anim == null)
        {
            return false;
        }
        int current = anim.GetCurrentAnimatorStateInfo(0).shortNameHash;
        return current == s_attack1 || current == s_attack2 || current == s_attack3;
    }

    private static readonly int s_attack1 = Animator.StringToHash(CreatureTemplateCheck.AttackStates[0]);
    private static readonly int s_attack2 = Animator.StringToHash(CreatureTemplateCheck.AttackStates[1]);
    private static readonly int s_attack3 = Animator.StringToHash(CreatureTemplateCheck.AttackStates[2]);
}
