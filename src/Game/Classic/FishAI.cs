using Abyss.Game.Creatures;

namespace Abyss.Game.Classic;

/// <summary>
/// A classic fish: swims a closed loop of four waypoints, facing its next point at once and taking the next one
/// within 4 metres. One hit kills it (two on levels 9 and 10); a dying fish turns red, drops, shows "+5" on the
/// score text, counts for the game and the next wave, and is removed 3 s later.
/// </summary>
public class FishAI : Behaviour
{
    /// <summary>Distance at which the fish takes its next waypoint, inclusive.</summary>
    public const float ArriveDistance = 4f;

    /// <summary>Seconds a dead fish stays before it is removed.</summary>
    public const float RemoveAfter = 3f;

    /// <summary>The score text's line for a shot fish.</summary>
    public const string PointsText = "+5";

    /// <summary>The score text's pop, a clip of its legacy animation.</summary>
    public const string ScorePopClip = "move";

    /// <summary>The name of the object whose text shows the points.</summary>
    public const string ScoreTextObject = "AddScore";

    private static readonly int s_swimParameter = Animator.StringToHash("Fish_AI");
    private static readonly int s_hitParameter = Animator.StringToHash("FishAI");

    public Transform? target;
    public float speed = 3f;
    public GameObject? points;
    public GameObject?[] Paths = [];
    public int currentDestination;
    public int FishHealth = 50;
    public int pathNumber;
    private float dist;
    public Animator? anim;
    public bool ismoving = true;
    public bool isfastswim;
    private Text? scoreText;
    public AudioSource? fishaudio;
    public AudioClip? deathclip;
    public Rigidbody? myrigidbody;
    public CharacterBlood? effect_script;
    private int counter;

    /// <summary>True once the fish has died.</summary>
    public bool IsDead { get; private set; }

    /// <summary>Distance to the waypoint it heads for, as of the last frame.</summary>
    public float Distance => dist;

    /// <summary>Hits taken on levels 9 and 10.</summary>
    public int Counter => counter;

    protected override void Start()
    {
        effect_script = GetComponent<CharacterBlood>();
        myrigidbody = GetComponent<Rigidbody>();
        if (myrigidbody != null)
        {
            myrigidbody.useGravity = false;
            myrigidbody.isKinematic = true;
        }
        points = GameObject.FindWithTag(Tags.WayPoints);
        anim = GetComponentInChildren<Animator>();

        pathNumber = Random.Range(0, 5);
        Log.Info("Classic fish path " + pathNumber);
        WayPoints? loops = points != null ? points.GetComponent<WayPoints>() : null;
        if (loops == null)
        {
            Log.Warning($"FishAI on {name}: no waypoint holder tagged {Tags.WayPoints}; the fish swims straight on.");
        }
        else
        {
            Paths = pathNumber switch
            {
                0 => loops.waypoint4,
                1 => loops.waypoint3,
                2 => loops.waypoint2,
                _ => loops.waypoint1,
            };
        }
        currentDestination = 0;
        target = Paths.Length > 0 ? Paths[0]?.transform : null;

        fishaudio = GetComponent<AudioSource>();
        scoreText = FindScoreText();
    }

    private static Text? FindScoreText() => GameObject.Find(ScoreTextObject)?.GetComponent<Text>();

    protected override void Update()
    {
        if (isfastswim)
        {
            speed += 2f;
        }
        if (ismoving && anim != null)
        {
            anim.SetInteger(s_swimParameter, 1);
        }
        transform.position += transform.forward * (speed * Time.deltaTime);
        if (target == null)
        {
            return;
        }
        dist = Vector3.Distance(target.position, transform.position);
        transform.LookAt(target);
        if (dist <= ArriveDistance)
        {
            currentDestination = NextIndex(currentDestination);
            target = currentDestination < Paths.Length ? Paths[currentDestination]?.transform : null;
        }
    }

    /// <summary>One shot striking the fish.</summary>
    public void Hit()
    {
        if (IsDead)
        {
            return;
        }
        int damage = 50;
        int level = Prefs.GetInt(PrefKeys.LevelLoad);
        if (level is 9 or 10)
        {
            counter++;
            if (counter == 1)
            {
                // The first hit on the last two levels only wounds: the fish flinches and swims faster.
                anim?.SetInteger(s_hitParameter, 1);
                FishHealth -= 25;
                speed += 2f;
                return;
            }
            damage = 25;
        }
        anim?.SetInteger(s_hitParameter, 4);
        FishHealth -= damage;
        if (FishHealth <= 0)
        {
            Death();
            Destroy(gameObject, RemoveAfter);
        }
    }

    /// <summary>The fish's death: the wound look, the drop, the points, and the counts of the game and the waves.</summary>
    public void Death()
    {
        if (IsDead)
        {
            return;
        }
        IsDead = true;
        ismoving = false;
        isfastswim = false;
        if (effect_script != null)
        {
            effect_script.isdead = true;
        }
        if (myrigidbody != null)
        {
            myrigidbody.isKinematic = false;
            myrigidbody.useGravity = true;
        }
        // The fish the game starts with look for the text while the cut scene still hides it; the in-play screen is
        // shown by the time one can be shot.
        if (scoreText == null)
        {
            scoreText = FindScoreText();
        }
        if (scoreText != null && scoreText.GetComponent<Animation>() is { } pop)
        {
            // Every kill pops the points anew, even while the last pop still shows.
            pop.Stop();
            pop.CrossFade(ScorePopClip);
        }
        if (fishaudio != null && deathclip != null)
        {
            fishaudio.PlayOneShot(deathclip, 0.5f);
        }
        if (scoreText != null)
        {
            scoreText.text = PointsText;
        }
        speed = 0f;
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.enabled = false;
        }
        GameController.Instance?.FishShot();
        FishManger.Instance?.FishDied();
    }

    private static int NextIndex(int index) => index switch
    {
        0 => 1,
        1 => 2,
        2 => 3,
        _ => 0,
    };
}
