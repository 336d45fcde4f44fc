using Abyss.Game.Creatures.Steering;
using Abyss.Game.Level;
using Abyss.Game.Presentation;

namespace Abyss.Game.Creatures;

/// <summary>
/// A creature that walks the seabed on a navigation agent: it walks between its <see cref="Points"/>, plays a
/// state of its routine at each, and once provoked (the player closer than 12, or an arrow that does not kill it)
/// runs at the player after a second and bites, which kills the player and fails the level, or runs after the
/// player again when the bite misses. A running-away creature makes for its <see cref="Destination"/> instead, and
/// the level fails when it gets there. Arrows reach it through the shot rules (<see cref="IWalkerTarget"/>): its
/// "Head" and "Body" colliders are struck like a hunted creature's, and a kill pays the level's kill coins, though a
/// walker is no target of the level.
/// <para>The object needs a navigation agent, an audio source and an animator with the triggers "walk", "run",
/// "attack", "standingAction1", "die" and those its routine plays, whose bite calls <see cref="CheckForDie"/>.</para>
/// </summary>
public sealed class Dino_AI : Behaviour, IWalkerTarget
{
    /// <summary>Health when placed.</summary>
    public const int FullHealth = 100;

    /// <summary>A player closer than this provokes the creature (strictly).</summary>
    public const float ProvokeDistance = 12f;

    /// <summary>The bite starts at this distance or closer, kills closer than it, and a run-away escapes closer than it to its goal.</summary>
    public const float BiteDistance = 5f;

    /// <summary>Walking speed between points.</summary>
    public const float WalkSpeed = 1f;

    /// <summary>Chasing (or running away) speed.</summary>
    public const float RunSpeed = 5f;

    /// <summary>Speed of the chase after a missed bite.</summary>
    public const float ChaseAgainSpeed = 7f;

    /// <summary>Seconds from the provocation to the attack.</summary>
    public const float ProvokeSeconds = 1f;

    /// <summary>Seconds of the bite's timer.</summary>
    public const float BiteSeconds = 2f;

    /// <summary>Seconds the body stays after the death.</summary>
    public const float BodySeconds = 3f;

    public int Health = FullHealth;
    public Transform[] Points = [];
    public AudioClip? hitAudio;
    public AudioClip? attakSound;
    internal NavMeshAgent? agent;
    internal Animator? anim;
    internal AudioSource? audioSource;
    public bool isAttacking;
    internal int stateCounter;
    internal int actionCounter;
    internal bool wait;
    public bool OneTime;
    public List<ActionInfo> ActionInfos = [];
    internal GameObject? player;
    internal float distance;
    internal bool onetime2;
    public bool isRunAway;
    public GameObject? Destination;

    /// <summary>The death cry and the blood an arrow draws.</summary>
    public SoundAndParticals soundAndParticals = new();

    /// <summary>The species it is, for the bestiary's records.</summary>
    public CreatureSpecies species = CreatureSpecies.Crocodile;

    /// <summary>Shown when a running-away creature reaches its goal; optional.</summary>
    public GameObject? escapeMessage;

    // The provocation distance and the run speeds at the player's difficulty, fixed when the walker starts.
    [NotCopied] private float _provokeDistance = ProvokeDistance;
    [NotCopied] private float _runSpeed = RunSpeed;
    [NotCopied] private float _chaseAgainSpeed = ChaseAgainSpeed;
    [NotCopied] private bool _dead;
    // Seconds of the warning still to run before the run at the player; 0 once it runs.
    [NotCopied] private float _windUpLeft;
    // True from a forgiven bite until the walker calms down or is provoked again.
    [NotCopied] private bool _fleeing;
    // Its body among the others'; the seabed's grid already takes it round the rocks.
    [NotCopied] private SteeringBody? _body;

    protected override void OnEnable()
    {
        _body ??= SteeringBody.Of(gameObject);
        if (!_dead)
        {
            _body.Join();
        }
    }

    protected override void OnDisable() => _body?.Leave();
    [NotCopied] private bool _frozen;
    [NotCopied] private float _animSpeedBeforeFreeze = 1f;

    /// <summary>True once <see cref="Died"/> has run.</summary>
    public bool IsDead => _dead;

    /// <summary>True from the provocation on.</summary>
    public bool IsProvoked => onetime2;

    /// <summary>Distance to the player, refreshed every frame.</summary>
    public float DistanceToPlayer => distance;

    int IWalkerTarget.HealthLeft => Health;

    GameObject? IWalkerTarget.BloodEffect => soundAndParticals.bloodEffect;

    protected override void Start()
    {
        DifficultyScale k = HuntDifficulty.Of(HuntDifficulty.Current);
        _provokeDistance = ProvokeDistance * k.Provocation;
        _runSpeed = RunSpeed * k.ChargeSpeed;
        _chaseAgainSpeed = ChaseAgainSpeed * k.ChargeSpeed;
        agent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
        if (agent == null)
        {
            Log.Warning($"Dino_AI on '{name}' has no navigation agent; it stands where it is.");
        }
        if (Points.Length > 0 && agent != null)
        {
            agent.SetDestination(Points[Random.Range(0, Points.Length)].position);
        }
        anim?.SetTrigger(ActionNames<Actions>.Of(Actions.walk));
        SetSpeed(WalkSpeed);
        player = GameObject.FindWithTag(Tags.Player);
    }

    protected override void Update()
    {
        if (player != null)
        {
            distance = Vector3.Distance(transform.position, player.transform.position);
        }
        else
        {
            distance = float.PositiveInfinity;
        }

        if (!wait && !_fleeing && Health > 0 && !isAttacking && agent != null && agent.remainingDistance == 0f)
        {
            Arrive();
        }

        if (isAttacking && Health > 0)
        {
            if (_windUpLeft > 0f)
            {
                WindUp();
            }
            else
            {
                Chase();
            }
        }

        if (Health > 0 && distance < _provokeDistance && !isAttacking && !onetime2)
        {
            onetime2 = true;
            DoArrowHitStuff();
        }

        // Stepped aside from the other creatures it walks into; its agent walks on from there.
        if (_body != null && !_dead && !_frozen)
        {
            Vector3 at = transform.position;
            Vector3 clear = _body.Space.ResolveBodies(at, _body, level: true);
            if (clear != at)
            {
                transform.position = clear;
            }
        }
    }

    // At a point: the state's first step, and the next one timed.
    private void Arrive()
    {
        if (ActionInfos.Count == 0)
        {
            return;
        }
        ActionInfo state = ActionInfos[stateCounter];
        wait = true;
        SetSpeed(0f);
        anim?.SetTrigger(ActionNames<Actions>.Of(state.Action[actionCounter]));
        Invoke(nameof(NextState), state.Duration[actionCounter]);
    }

    // The attack: beyond the bite's reach run at the player (or for the goal), within it bite once.
    private void Chase()
    {
        if (distance > BiteDistance)
        {
            if (isRunAway)
            {
                if (Destination != null)
                {
                    Vector3 goal = Destination.transform.position;
                    agent?.SetDestination(goal);
                    if (Vector3.Distance(transform.position, goal) < BiteDistance && !OneTime)
                    {
                        OneTime = true;
                        Escaped();
                    }
                }
            }
            else if (player != null)
            {
                agent?.SetDestination(player.transform.position);
            }
            SetSpeed(_runSpeed);
        }
        else if (!OneTime)
        {
            OneTime = true;
            SetSpeed(0f);
            if (audioSource != null && attakSound != null)
            {
                audioSource.PlayOneShot(attakSound);
            }
            anim?.SetTrigger(AttackTrigger);
            FacePlayer();
            Invoke(nameof(Attack), BiteSeconds);
        }
    }

    /// <summary>The trigger of the bite.</summary>
    public const string AttackTrigger = "attack";

    /// <summary>The step sequencer, a delayed call: the state's next step; a walk step sends the creature on to a random point.</summary>
    public void NextState()
    {
        if (ActionInfos.Count == 0)
        {
            return;
        }
        ActionInfo state = ActionInfos[stateCounter];
        if (actionCounter >= state.StepCount - 1 || Health <= 0)
        {
            return;
        }
        actionCounter++;
        Actions action = state.Action[actionCounter];
        anim?.SetTrigger(ActionNames<Actions>.Of(action));
        Invoke(nameof(NextState), state.Duration[actionCounter]);
        if (action != Actions.walk)
        {
            SetSpeed(0f);
            return;
        }
        SetSpeed(WalkSpeed);
        if (Points.Length > 0 && agent != null)
        {
            agent.SetDestination(Points[Random.Range(0, Points.Length)].position);
        }
        stateCounter++;
        if (stateCounter == ActionInfos.Count)
        {
            stateCounter = 0;
        }
        actionCounter = 0;
        wait = false;
        CancelInvoke(nameof(NextState));
    }

    /// <summary>Resets the trigger of every step name, so that no queued step plays.</summary>
    public void Rest()
    {
        if (anim == null)
        {
            return;
        }
        IReadOnlyList<string> names = ActionNames<Actions>.All;
        for (int i = 0; i < names.Count; i++)
        {
            anim.ResetTrigger(names[i]);
        }
    }

    /// <summary>Provokes the creature, whether or not the level is being played: a start, its cry, and the attack a second later.</summary>
    public void DoArrowHitStuff()
    {
        CancelInvoke();
        Rest();
        anim?.SetTrigger(ActionNames<Actions>.Of(Actions.standingAction1));
        if (audioSource != null && hitAudio != null)
        {
            audioSource.PlayOneShot(hitAudio);
        }
        onetime2 = true;
        Invoke(nameof(AttackMode), ProvokeSeconds);
    }

    /// <summary>
    /// Attack mode, also a delayed call: the walker turns on the player and warns (reared, jaws wide, its warning sound
    /// and a <see cref="CreatureCue.Charging"/> cue); when the wind-up has run (<see cref="ChargeWarning"/>) the run
    /// begins, and the chase itself is the per-frame work.
    /// </summary>
    public void AttackMode()
    {
        CancelInvoke();
        Rest();
        _fleeing = false;
        isAttacking = true;
        if (isRunAway)
        {
            // It does not turn on the player: it makes for its goal at once.
            anim?.SetTrigger(ActionNames<Actions>.Of(Actions.run));
            return;
        }
        _windUpLeft = ChargeWarning.WindUpOf(LevelManager.Instance is { } levels ? levels.Row.Number : 0);
        SetSpeed(0f);
        anim?.SetTrigger(ThreatTrigger);
        if (audioSource != null && soundAndParticals.chargeSound != null)
        {
            audioSource.PlayOneShot(soundAndParticals.chargeSound);
        }
        CreatureCues.Raise(CreatureCue.Charging, species, transform.position);
    }

    /// <summary>The trigger of the warning before the run.</summary>
    public const string ThreatTrigger = CreatureTemplateCheck.ThreatTrigger;

    /// <summary>True while the walker warns before its run.</summary>
    public bool IsWarning => isAttacking && _windUpLeft > 0f && !_dead;

    /// <summary>True while a walker whose bite was forgiven runs off.</summary>
    public bool IsFleeing => _fleeing;

    // Standing, turning to face the player across the ground; a frozen walker does not count the wind-up down.
    private void WindUp()
    {
        SetSpeed(0f);
        TurnToPlayer(4f * Time.deltaTime);
        if (!_frozen)
        {
            _windUpLeft -= Time.deltaTime;
        }
        if (_windUpLeft <= 0f)
        {
            _windUpLeft = 0f;
            anim?.SetTrigger(ActionNames<Actions>.Of(Actions.run));
        }
    }

    /// <summary>Seconds a walker whose bite was forgiven runs off before it calms down.</summary>
    public const float FleeSeconds = ChargeWarning.FleeSeconds;

    /// <summary>Metres a walker whose bite was forgiven runs from the player.</summary>
    public const float FleeDistance = 20f;

    // A forgiven bite: the walker runs off, away from the player, and calms down after a while.
    private void Wounded()
    {
        _fleeing = true;
        isAttacking = false;
        OneTime = false;
        // Not provoked again by the player it is running from, until it has calmed down.
        onetime2 = true;
        anim?.SetTrigger(ActionNames<Actions>.Of(Actions.run));
        SetSpeed(_runSpeed);
        if (agent != null)
        {
            agent.SetDestination(transform.position + (FleeDistance * ChargeWarning.AwayFrom(player != null ? player.transform.position : null, transform)));
        }
        Invoke(nameof(CalmDown), FleeSeconds);
        CreatureCues.Raise(CreatureCue.Wound, species, transform.position);
    }

    /// <summary>A delayed call after a forgiven bite: back to its routine, to be provoked again by a player who comes near.</summary>
    public void CalmDown()
    {
        if (_dead || !_fleeing)
        {
            return;
        }
        _fleeing = false;
        onetime2 = false;
        wait = false;
        Rest();
        anim?.SetTrigger(ActionNames<Actions>.Of(Actions.walk));
        SetSpeed(WalkSpeed);
        if (Points.Length > 0 && agent != null)
        {
            agent.SetDestination(Points[Random.Range(0, Points.Length)].position);
        }
    }

    /// <summary>The bite's timer, a delayed call; the outcome is decided by the bite's animation event.</summary>
    public void Attack()
    {
    }

    /// <summary>The bite's animation event: a player still within reach is killed and the level fails; one who got away is chased again.</summary>
    public void CheckForDie()
    {
        if (Health <= 0)
        {
            return;
        }
        if (distance < BiteDistance)
        {
            Game_Manager? game = Game_Manager.Instance;
            if (game == null || game.IsFailing || game.IsCompleted || game.AllTargetsDown)
            {
                return;
            }
            if (game.TryForgiveBite())
            {
                Wounded();
                return;
            }
            CreatureCues.Raise(CreatureCue.Bite, species, transform.position);
            game.LevelFailed();
            DisableWeapon();
            game.attacktxt?.SetActive(true);
            // The moment of the bite plays out slowly and time comes back by itself.
            TimeEffect.SlowMotionEffect();
            TimeEffect.Activate();
            return;
        }
        anim?.SetTrigger(ActionNames<Actions>.Of(Actions.run));
        SetSpeed(_chaseAgainSpeed);
        if (player != null)
        {
            agent?.SetDestination(player.transform.position);
        }
        OneTime = false;
    }

    /// <summary>The death: the routine stops, the agent lets the body lie, the death plays and the body goes 3 s later.</summary>
    public void Died()
    {
        _body?.Leave();
        CancelInvoke();
        Rest();
        SetSpeed(0f);
        if (agent != null)
        {
            agent.updatePosition = false;
            agent.updateRotation = false;
        }
        anim?.SetTrigger(ActionNames<Actions>.Of(Actions.die));
        Destroy(gameObject, BodySeconds);
    }

    /// <summary>An arrow's damage: a walker brought to 0 or below dies (a kill worth the kill coins), one that survives is provoked.</summary>
    public void ApplyDemage(int demage) => Damage(demage, headShot: false);

    /// <summary>An arrow struck the live walker from <paramref name="metres"/> away: the hit goes in the bestiary, then the damage.</summary>
    public void TakeArrow(int demage, bool inHead, float metres)
    {
        if (_dead)
        {
            return;
        }
        Bestiary.RecordHit(species, metres);
        Damage(demage, inHead);
        Presentation.ShotFeedback.Struck(species, inHead, Health, FullHealth);
    }

    private void Damage(int demage, bool headShot)
    {
        if (_dead)
        {
            return;
        }
        Health -= demage;
        if (Health > 0)
        {
            DoArrowHitStuff();
            return;
        }
        _dead = true;
        Died();
        // Nothing strikes the body any more.
        foreach (CapsuleCollider capsule in GetComponentsInChildren<CapsuleCollider>(includeInactive: true))
        {
            capsule.enabled = false;
        }
        if (anim != null)
        {
            anim.speed = 1f;
        }
        if (audioSource != null && soundAndParticals.deathSound != null)
        {
            audioSource.PlayOneShot(soundAndParticals.deathSound);
        }
        if (LevelManager.Instance is { } levels)
        {
            levels.levelScore += KillCoins;
        }
        Bestiary.RecordKill(species, headShot, Game_Manager.Instance?.SecondsInPlay);
        Game_Manager.Instance?.hitScoreTxt?.SetActive(true);
    }

    /// <summary>Coins a walker's kill adds to the level's score.</summary>
    public const int KillCoins = 50;

    /// <summary>Holds the walker still while an arrow flies at it (the agent and the animation stop).</summary>
    public void StopFishMovement()
    {
        if (_frozen)
        {
            return;
        }
        _frozen = true;
        if (agent != null)
        {
            agent.isStopped = true;
        }
        if (anim != null)
        {
            _animSpeedBeforeFreeze = anim.speed;
            anim.speed = 0f;
        }
    }

    /// <summary>Lets a frozen walker move again.</summary>
    public void ResumeFishMovement()
    {
        if (!_frozen)
        {
            return;
        }
        _frozen = false;
        if (agent != null)
        {
            agent.isStopped = false;
        }
        if (anim != null)
        {
            anim.speed = _animSpeedBeforeFreeze;
        }
    }

    // The goal reached: the level is lost.
    private void Escaped()
    {
        Game_Manager? game = Game_Manager.Instance;
        if (game == null || game.IsFailing || game.IsCompleted || game.AllTargetsDown)
        {
            return;
        }
        game.LevelFailed();
        DisableWeapon();
        escapeMessage?.SetActive(true);
    }

    private static void DisableWeapon()
    {
        if (Game_Manager.FindWeapon() is { } weapon)
        {
            weapon.enabled = false;
        }
    }

    private void SetSpeed(float speed)
    {
        if (agent != null)
        {
            agent.speed = speed;
        }
    }

    // Turned to the player across the ground, so a walker does not rear up at a swimmer above it.
    private void FacePlayer() => TurnToPlayer(1f);

    // Part of the way (1 all of it) toward facing the player across the ground.
    private void TurnToPlayer(float share)
    {
        if (player == null)
        {
            return;
        }
        Vector3 to = player.transform.position - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-8f)
        {
            Quaternion facing = Transform.LookRotation(to, Vector3.UnitY);
            transform.rotation = share >= 1f ? facing : Quaternion.Slerp(transform.rotation, facing, Math.Clamp(share, 0f, 1f));
        }
    }
}
