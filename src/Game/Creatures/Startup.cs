namespace Abyss.Game.Creatures;

/// <summary>
/// The intro's scripted creature: it walks a fixed ring of points on a navigation agent, first playing its one-off
/// opening sequence (<see cref="firstTimeActions"/>, whose steps may carry sounds; step 0 only times the start),
/// then walking to a point and playing a state of <see cref="actionInfos"/> there, over and over. It never reacts to
/// the player. Its clips call <see cref="RandomSound"/>.
/// </summary>
public sealed class Startup : Behaviour
{
    public Transform[] Points = [];
    public AudioClip[] RandomSounds = [];
    internal NavMeshAgent? agent;
    internal Animator? anim;
    internal AudioSource? audio;
    internal int index;
    public ActionInfo firstTimeActions = new([], []);
    public ActionInfo[] actionInfos = [];
    internal bool firstActionEnd;
    internal bool wait;
    internal int stateCounter;
    internal int actionCounter;

    /// <summary>The speed it walks between points.</summary>
    public const float WalkSpeed = 1f;

    /// <summary>Index of the point it heads for now.</summary>
    public int PointIndex => index;

    /// <summary>True once it first set off walking.</summary>
    public bool HasSetOff => firstActionEnd;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>();
        audio = GetComponent<AudioSource>();
        if (firstTimeActions.StepCount > 0 && firstTimeActions.Duration.Length > 0)
        {
            Invoke(nameof(StartUpActions), firstTimeActions.Duration[0]);
        }
    }

    protected override void OnDisable() => CancelInvoke(nameof(StartUpActions));

    /// <summary>The opening sequencer, a delayed call: plays the next opening step with its sound; a walk step sets off round the ring.</summary>
    public void StartUpActions()
    {
        if (actionCounter >= firstTimeActions.StepCount - 1)
        {
            return;
        }
        actionCounter++;
        Actions action = firstTimeActions.Action[actionCounter];
        anim?.SetTrigger(ActionNames<Actions>.Of(action));
        Invoke(nameof(StartUpActions), firstTimeActions.Duration[actionCounter]);
        if (firstTimeActions.clip.Length > 0 && actionCounter < firstTimeActions.clip.Length
            && firstTimeActions.clip[actionCounter] is { } clip && audio != null)
        {
            audio.PlayOneShot(clip);
        }
        if (action == Actions.walk)
        {
            WalkOn();
            CancelInvoke(nameof(StartUpActions));
        }
        else
        {
            SetSpeed(0f);
        }
    }

    /// <summary>The state sequencer at a point, a delayed call: plays the state's next step; a walk step goes on round the ring.</summary>
    public void NextState1()
    {
        if (actionInfos.Length == 0)
        {
            return;
        }
        ActionInfo state = actionInfos[stateCounter];
        if (actionCounter >= state.StepCount - 1)
        {
            return;
        }
        actionCounter++;
        Actions action = state.Action[actionCounter];
        anim?.SetTrigger(ActionNames<Actions>.Of(action));
        Invoke(nameof(NextState1), state.Duration[actionCounter]);
        if (action == Actions.walk)
        {
            WalkOn();
            CancelInvoke(nameof(NextState1));
        }
        else
        {
            SetSpeed(0f);
        }
    }

    /// <summary>Heads for the next point of the ring; the first time, it starts walking.</summary>
    public void SetDestination()
    {
        if (Points.Length == 0)
        {
            return;
        }
        index++;
        if (index == Points.Length)
        {
            index = 0;
        }
        if (Points[index] != null)
        {
            agent?.SetDestination(Points[index].position);
        }
        if (!firstActionEnd)
        {
            firstActionEnd = true;
            anim?.SetTrigger(ActionNames<Actions>.Of(Actions.walk));
        }
    }

    /// <summary>An animation event of its clips: one of its sounds, while the component is enabled.</summary>
    public void RandomSound()
    {
        if (!enabled || RandomSounds.Length == 0 || audio == null)
        {
            return;
        }
        AudioClip clip = RandomSounds[Random.Range(0, RandomSounds.Length)];
        if (clip != null)
        {
            audio.PlayOneShot(clip);
        }
    }

    protected override void Update()
    {
        if (wait || !firstActionEnd || agent == null || agent.remainingDistance != 0f)
        {
            return;
        }
        SetSpeed(0f);
        wait = true;
        // The next point is chosen now, while it stands.
        SetDestination();
        if (actionInfos.Length == 0)
        {
            return;
        }
        ActionInfo state = actionInfos[stateCounter];
        anim?.SetTrigger(ActionNames<Actions>.Of(state.Action[actionCounter]));
        Invoke(nameof(NextState1), state.Duration[actionCounter]);
    }

    // A walk step: on to the next point, the next state for the point after.
    private void WalkOn()
    {
        SetSpeed(WalkSpeed);
        SetDestination();
        stateCounter++;
        if (stateCounter == actionInfos.Length)
        {
            stateCounter = 0;
        }
        actionCounter = 0;
        wait = false;
    }

    private void SetSpeed(float speed)
    {
        if (agent != null)
        {
            agent.speed = speed;
        }
    }
}
