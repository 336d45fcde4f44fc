using Abyss.Game.Kit;
using Abyss.Game.Level;

namespace Abyss.Game.Presentation;

/// <summary>
/// The hit camera, riding on the arrow of a near shot: the view widens as the arrow speeds off under slow motion, the
/// game nearly freezes as the arrow comes within 10 units of the hit and eases back to speed, and when the arrow
/// stops the camera stays behind and backs off while it looks at the hit. The orbiting variant glides between two
/// stations around the arrow. Disabled on the arrow's camera until the shot resolution starts it.
/// </summary>
public sealed class CameraScript : Behaviour, ISkippableShot
{
    /// <summary>The game's speed as the arrow leaves.</summary>
    public const float StartTimeScale = 0.1f;

    /// <summary>The near-freeze as the arrow closes in.</summary>
    public const float FreezeTimeScale = 0.003f;

    /// <summary>The arrow is this close to the hit when the near-freeze comes.</summary>
    public const float FreezeDistance = 10f;

    /// <summary>The view widens toward this angle, then settles to <see cref="FlightFieldOfView"/>.</summary>
    public const float WideFieldOfView = 120f;

    /// <summary>The view's angle in flight once it has widened.</summary>
    public const float FlightFieldOfView = 80f;

    /// <summary>The view's angle while it backs off from the hit.</summary>
    public const float BackOffFieldOfView = 90f;

    /// <summary>The last started hit camera; nothing else reads it.</summary>
    public static CameraScript? instance
    {
        get => PerHost<LastStarted>.Value.camera;
        private set => PerHost<LastStarted>.Value.camera = value;
    }

    private sealed class LastStarted
    {
        public CameraScript? camera;
    }

    private Camera? camera;
    private bool x;
    internal Transform? lookAt;
    public bool MovetoPosition;
    internal Transform? cameraPos3;
    internal Transform? cameraPos4;
    private Transform? movePoint;
    private int pos;
    public bool hasAction;
    public Vector3 hitPoint;
    public GameObject? hitingObject;
    private bool oneTime;
    public bool moveBack;
    public Vector3 childPosition;
    public RaycastHit hit;
    public bool isArrowEnable;

    // Set by the shot resolution: the arrow this camera rides, the rules that stop it, and the player's skip.
    [NotCopied] internal Arrow? arrow;
    [NotCopied] internal ShotResolution? rules;
    internal bool clickSkips;
    // Set by the arrow stop: the camera goes 1.2 s later (targets remain) rather than staying under the level's end.
    internal bool leavesAfterStop;

    /// <summary>True once the near-freeze has come.</summary>
    public bool Froze => oneTime;

    protected override void OnEnable()
    {
        if (Game_Manager.Instance is { } game)
        {
            game.InAction = true;
            game.ShowAnimalMessage = false;
        }
        ShotPresentation.Show(this);
    }

    protected override void OnDisable()
    {
        ShotPresentation.Gone(this);
        if (MainListener() is { } main)
        {
            main.enabled = true;
        }
        Listener(false);
        if (Game_Manager.Instance is { } game)
        {
            game.InAction = false;
            game.AnimalMessage();
        }
    }

    protected override void Start()
    {
        // The player hears from the arrow.
        if (MainListener() is { } main)
        {
            main.enabled = false;
        }
        Listener(true);
        pos = Random.Range(0, 2);
        instance = this;
        MovetoPosition = true;
        camera = GetComponent<Camera>();
        // A point-blank arrow can stop in the frame it was loosed, before this first frame of its camera: the stop
        // gave the game its speed back, and nothing after it would ease a slow motion started now.
        if (!moveBack)
        {
            Time.timeScale = StartTimeScale;
        }
        if (hasAction && cameraPos3 != null && cameraPos4 != null)
        {
            transform.position = pos == 1 ? cameraPos4.position : cameraPos3.position;
            movePoint = pos == 1 ? cameraPos3 : cameraPos4;
        }
    }

    protected override void Update()
    {
        if (ShotPresentation.Held)
        {
            return;
        }
        if (clickSkips && ShotPresentation.SkipPressed)
        {
            Skip();
            return;
        }
        float dt = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;
        float fov = camera != null ? camera.fieldOfView : FlightFieldOfView;
        if (!x)
        {
            fov = ShotPresentation.Ease(fov, WideFieldOfView, 5f * dt * Time.timeScale);
        }

        // Once the arrow has stopped the time scale is the game's again: the camera left under the level's end must
        // not pull against the continue panel's freeze.
        if (!moveBack)
        {
            float d = Vector3.Distance(transform.position, hit.point);
            if (d > FreezeDistance)
            {
                Time.timeScale = ShotPresentation.Ease(Time.timeScale, 1f, 2f * dt);
            }
            else if (!oneTime)
            {
                oneTime = true;
                Time.timeScale = FreezeTimeScale;
            }
            else
            {
                Time.timeScale = ShotPresentation.Ease(Time.timeScale, 1f, 0.5f * unscaled);
            }
        }

        if (fov > WideFieldOfView - 1f)
        {
            x = true;
        }
        if (x && !moveBack)
        {
            fov = ShotPresentation.Ease(fov, FlightFieldOfView, 10f * unscaled);
        }
        if (moveBack)
        {
            fov = BackOffFieldOfView;
            if (hitingObject != null)
            {
                transform.LookAt(hitingObject.transform.position);
            }
            transform.position = ShotPresentation.Ease(transform.position, childPosition, 0.5f * dt);
        }
        if (camera != null)
        {
            camera.fieldOfView = fov;
        }
    }

    protected override void LateUpdate()
    {
        if (!hasAction || ShotPresentation.Held)
        {
            return;
        }
        if (lookAt != null)
        {
            transform.LookAt(lookAt.position);
        }
        if (MovetoPosition && movePoint != null)
        {
            transform.position = ShotPresentation.Ease(transform.position, movePoint.position, Time.deltaTime);
        }
    }

    /// <summary>Stops the arrow now if it still flies (all of the stop's effects), and shows the back-off's end.</summary>
    public void Skip()
    {
        ShotPresentation.MarkSkipped();
        if (!moveBack && arrow != null && rules != null)
        {
            rules.ArrowStop(arrow, skipped: true);
        }
        else if (leavesAfterStop && transform.parent != null)
        {
            Destroy(transform.parent.gameObject);
        }
        transform.position = childPosition;
        if (hitingObject != null)
        {
            transform.LookAt(hitingObject.transform.position);
        }
        if (camera != null)
        {
            camera.fieldOfView = BackOffFieldOfView;
        }
        // Nothing is left to skip, even when the camera stays under the level's end.
        ShotPresentation.Gone(this);
    }

    private void Listener(bool on)
    {
        if (GetComponent<AudioListener>() is { } own)
        {
            own.enabled = on;
        }
    }

    private static AudioListener? MainListener() => Camera.main?.GetComponent<AudioListener>();
}
