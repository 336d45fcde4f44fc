using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;

namespace Abyss.Game.Presentation;

/// <summary>
/// The arrow chase camera, on the arrow's child "NewEffect": two virtual cameras stand along the shot's line, the
/// near one 10 units after the start and the far one 10 units beyond the target. The game slows as the arrow passes
/// the near camera and again as it reaches the far one, the hit (blood, damage, the head-shot sound) lands as the arrow
/// closes in, then the far view holds on the target and play comes back. Its easing and its end run on real time, so
/// they keep their pace under the slow motion; they hold still while the level is paused.
/// </summary>
public sealed class NewEffect : Behaviour, ISkippableShot
{
    /// <summary>The near camera stands this far along the line from the start.</summary>
    public const float NearCameraAlong = 10f;

    /// <summary>The far camera stands this far beyond the hit point.</summary>
    public const float FarCameraBeyond = 10f;

    /// <summary>Sideways offset of the near camera along the arrow's right.</summary>
    public const float NearCameraSide = 0.25f;

    /// <summary>Sideways offset of the far camera against the arrow's right.</summary>
    public const float FarCameraSide = 0.5f;

    /// <summary>The game's speed as the chase begins.</summary>
    public const float StartTimeScale = 0.8f;

    /// <summary>The speed the slow-downs ease toward.</summary>
    public const float SlowTimeScale = 0.01f;

    /// <summary>A camera slows the game while the arrow is this close.</summary>
    public const float SlowZone = 4f;

    /// <summary>Inside this the arrow counts as passing a camera.</summary>
    public const float PassZone = 1f;

    /// <summary>The hit lands when the arrow is this close to the hit point.</summary>
    public const float HitDistance = 5f;

    /// <summary>Inside this the far camera stops turning after the arrow.</summary>
    public const float StopTurningZone = 2f;

    /// <summary>Damage the chase deals, to a head or a body.</summary>
    public const int ChaseDamage = 100;

    /// <summary>Seconds of real time the far view holds before it turns to the target.</summary>
    public const float HoldSeconds = 1.5f;

    /// <summary>Seconds of real time the far view drifts while it looks at the target.</summary>
    public const float DriftSeconds = 3f;

    public Vector3 startPoint;
    public Vector3 endPoint;
    public Vector3 direction;
    public float distance;
    public Transform? target;
    public Transform? projectile;
    public GameObject? camera1;
    public GameObject? camera2;
    public float distanceProjectileCamera1;
    public float distanceProjectileAndTarget;
    public float distanceProjectileCamera2;
    public bool disableCamera1;
    public bool increaseTimeScale1;
    public bool increaseTimeScale2;
    public GameObject? particalEffect;
    public float camera1Distance;
    public float camera2Distance;
    public AudioClip? lasthitSound;

    private bool camera2Enabled;
    private bool disableBothCameras;
    private bool x;
    private AudioSource? audioSource;

    // Set by the shot resolution before the chase begins: without the cameras the arrow flies at the game's own
    // speed and the same hit lands; a click or Space may jump to the end.
    internal bool showCameras = true;
    internal bool clickSkips;

    private bool _begun;
    private bool _done;
    private int _endStep;
    private float _endClock;

    // Once the arrow reaches what it struck it stays there, moving with it; the chase goes on timing itself by where
    // the arrow would be had it flown on along its line, so its slow motion and its end come as they always did.
    private bool _stuck;
    private Vector3 _flight;
    private Vector3 _flightVelocity;
    private Vector3 _stuckLocal;
    private Quaternion _stuckRotation;

    /// <summary>True once the arrow has reached the point it struck and stays there.</summary>
    public bool ArrowStuck => _stuck;

    /// <summary>True once the hit has landed.</summary>
    public bool HitApplied => camera2Enabled;

    /// <summary>True once the end sequence has begun.</summary>
    public bool Ending => disableBothCameras;

    protected override void OnEnable()
    {
        if (!showCameras)
        {
            return;
        }
        if (Game_Manager.Instance is { } game)
        {
            game.InAction = true;
            game.ShowAnimalMessage = false;
        }
        ShotPresentation.Show(this);
    }

    protected override void OnDisable()
    {
        if (!showCameras)
        {
            return;
        }
        ShotPresentation.Gone(this);
        if (Game_Manager.Instance is { } game)
        {
            game.InAction = false;
            game.AnimalMessage();
        }
    }

    protected override void Start() => Begin();

    private void Begin()
    {
        if (_begun)
        {
            return;
        }
        _begun = true;
        projectile = transform.parent;
        direction = endPoint - startPoint;
        distance = direction.Length();
        Vector3 along = distance > 1e-5f ? direction / distance : (projectile != null ? projectile.forward : -Vector3.UnitZ);
        Vector3 right = projectile != null ? projectile.right : Vector3.UnitX;
        if (camera1 != null)
        {
            camera1.transform.position = startPoint + (along * NearCameraAlong) + (right * NearCameraSide);
        }
        if (camera2 != null)
        {
            camera2.transform.position = startPoint + (along * (distance + FarCameraBeyond)) - (right * FarCameraSide);
        }
        if (showCameras)
        {
            camera1?.SetActive(true);
        }
        camera1?.transform.SetParent(null, true);
        camera2?.transform.SetParent(null, true);
        audioSource = GetComponent<AudioSource>();
        if (!showCameras)
        {
            return;
        }
        Time.timeScale = StartTimeScale;
        if (Game_Manager.Instance is { } game)
        {
            if (game.mainCamera != null && game.mainCamera.transform.childCount > 0
                && game.mainCamera.transform.GetChild(0).gameObject.GetComponent<Camera>() is { } main)
            {
                main.cullingMask = game.invisibleBodyLayerMask;
            }
            game.weaponCamera?.SetActive(false);
            game.character?.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (_done || projectile == null || ShotPresentation.Held)
        {
            return;
        }
        if (showCameras && clickSkips && ShotPresentation.SkipPressed)
        {
            Skip();
            return;
        }
        if (_stuck)
        {
            _flight += _flightVelocity * Time.deltaTime;
        }
        Vector3 arrow = _stuck ? _flight : projectile.position;
        float unscaled = Time.unscaledDeltaTime;

        if (showCameras && !disableCamera1 && camera1 != null)
        {
            distanceProjectileCamera1 = Vector3.Distance(arrow, camera1.transform.position);
            if (distanceProjectileCamera1 < SlowZone)
            {
                if (increaseTimeScale1)
                {
                    Time.timeScale = 1f;
                }
                else
                {
                    Time.timeScale = ShotPresentation.Ease(Time.timeScale, SlowTimeScale, 2f * unscaled);
                    if (distanceProjectileCamera1 < PassZone)
                    {
                        x = true;
                    }
                    if (distanceProjectileCamera1 > PassZone && x)
                    {
                        increaseTimeScale1 = true;
                    }
                }
            }
        }

        distanceProjectileAndTarget = Vector3.Distance(arrow, endPoint);
        if (!camera2Enabled && (distanceProjectileAndTarget < HitDistance || Beyond(arrow, endPoint, 0f)))
        {
            Hit();
        }

        if (camera2 != null)
        {
            Vector3 far = camera2.transform.position;
            distanceProjectileCamera2 = Vector3.Distance(arrow, far);
            if (showCameras)
            {
                if (distanceProjectileCamera2 < SlowZone && !increaseTimeScale2)
                {
                    Time.timeScale = ShotPresentation.Ease(Time.timeScale, SlowTimeScale, 26f * unscaled);
                }
                if (distanceProjectileCamera2 < StopTurningZone && camera2.GetComponent<VirtualCamera>() is { } farView)
                {
                    farView.LookAt = null;
                }
            }
            // Far past the far camera without ever coming within its zone still ends the chase.
            bool reached = distanceProjectileCamera2 < PassZone || Beyond(arrow, far, PassZone);
            if (reached)
            {
                increaseTimeScale2 = true;
                if (showCameras && distanceProjectileCamera2 < PassZone)
                {
                    Time.timeScale = ShotPresentation.Ease(Time.timeScale, 1f, 10f * unscaled);
                }
                if (!disableBothCameras)
                {
                    disableBothCameras = true;
                    _endStep = 0;
                    _endClock = 0f;
                    if (!showCameras)
                    {
                        Finish();
                        return;
                    }
                }
            }
        }

        if (disableBothCameras)
        {
            RunEndSequence(unscaled);
        }
    }

    // After the frame's movement (the arrow's flight, the body's sinking or rolling), so the arrow is never seen past
    // the point it struck and keeps to the body.
    protected override void LateUpdate()
    {
        if (_done || projectile == null)
        {
            return;
        }
        if (!_stuck && camera2Enabled && Beyond(projectile.position, StruckPoint(), -0.01f))
        {
            StickInTarget();
        }
        if (_stuck && target != null)
        {
            projectile.SetPositionAndRotation(target.TransformPoint(_stuckLocal), target.rotation * _stuckRotation);
        }
    }

    // The arrow has come to the point it struck: it stops there, held in the struck part's own frame.
    private void StickInTarget()
    {
        _stuck = true;
        _flight = projectile!.position;
        Arrow? flying = projectile.gameObject.GetComponent<Arrow>();
        _flightVelocity = flying?.velocity ?? Vector3.Zero;
        if (_flightVelocity.LengthSquared() < 1e-8f && distance > 1e-5f)
        {
            _flightVelocity = direction / distance * (flying?.speed ?? 0f);
        }
        flying?.StopFlight();
        projectile.position = StruckPoint();
        if (target != null)
        {
            _stuckRotation = Quaternion.Inverse(target.rotation) * projectile.rotation;
        }
    }

    // The point struck, on the part as it is now (the body may have moved since the hit).
    private Vector3 StruckPoint() => target != null ? target.TransformPoint(_stuckLocal) : endPoint;

    // True when a point lies behind the arrow along the shot line, by more than a margin.
    private bool Beyond(Vector3 arrow, Vector3 point, float margin)
    {
        if (distance <= 1e-5f)
        {
            return false;
        }
        return Vector3.Dot(arrow - point, direction / distance) > margin;
    }

    // The far camera takes the view and the hit lands: once, on the first frame the arrow is close enough.
    private void Hit()
    {
        camera2Enabled = true;
        if (target != null)
        {
            _stuckLocal = target.InverseTransformPoint(endPoint);
        }
        if (showCameras && camera2 != null)
        {
            if (camera2.GetComponent<VirtualCamera>() is { } farView)
            {
                farView.LookAt = camera1?.GetComponent<VirtualCamera>()?.LookAt;
            }
            camera2.SetActive(true);
        }
        if (projectile != null && projectile.childCount > 0 && projectile.GetChild(0).gameObject.GetComponent<Animator>() is { } quiver)
        {
            quiver.enabled = true;
        }
        if (audioSource != null && lasthitSound != null)
        {
            audioSource.PlayOneShot(lasthitSound);
        }

        switch (ShotResolution.Classify(target != null ? target.gameObject : null))
        {
            case StruckKind.Head or StruckKind.Body:
                FishAi? creature = target!.GetComponentInParent<FishAi>();
                if (creature != null)
                {
                    bool inHead = target.gameObject.CompareTag(Tags.Head);
                    ShotResolution.Bleed(creature.soundAndParticals.bloodEffect, endPoint);
                    creature.TakeArrow(ChaseDamage, inHead, projectile?.gameObject.GetComponent<Arrow>()?.shotRange ?? 0f);
                    if (inHead && Game_Manager.Instance is { player: not null } game)
                    {
                        game.Addaudio(game.headShotAudio, game.player.transform.position);
                    }
                }
                break;
            case StruckKind.SmallFish:
                ISchoolFish? fish = target!.gameObject.GetComponent<ISchoolFish>();
                ShotResolution.Bleed(fish?.BloodEffect, endPoint);
                fish?.OnHit();
                break;
        }
    }

    // On real time: hold on the far view, then turn it to the target and let it drift, then give the view back.
    private void RunEndSequence(float unscaled)
    {
        _endClock += unscaled;
        if (_endStep == 0 && _endClock >= HoldSeconds)
        {
            _endStep = 1;
            _endClock = 0f;
            TurnFarViewToTarget(drift: true);
        }
        else if (_endStep == 1 && _endClock >= DriftSeconds)
        {
            Finish();
        }
    }

    private void TurnFarViewToTarget(bool drift)
    {
        if (projectile != null)
        {
            ShotResolution.ShowTrails(projectile, false);
        }
        if (camera2 == null)
        {
            return;
        }
        if (camera2.GetComponent<VirtualCamera>() is { } farView)
        {
            farView.LookAt = target;
        }
        if (camera2.GetComponent<Camera2>() is { } driftAway)
        {
            driftAway.enabled = drift;
        }
    }

    // The near camera goes; the far one stays on the last creature under the level's end panels, or goes too.
    private void Finish()
    {
        _done = true;
        if (camera1 != null)
        {
            Destroy(camera1);
        }
        if (camera2 != null)
        {
            if (showCameras && LevelIsOver())
            {
                if (camera2.GetComponent<Camera2>() is { } driftAway)
                {
                    driftAway.enabled = false;
                }
            }
            else
            {
                Destroy(camera2);
            }
        }
        if (projectile != null)
        {
            Destroy(projectile.gameObject);
        }
        if (!showCameras)
        {
            return;
        }
        if (Game_Manager.Instance is { } game)
        {
            game.weaponCamera?.SetActive(true);
            game.character?.SetActive(false);
        }
        Time.timeScale = 1f;
    }

    // Kept only when the completion really follows: predicted, and every target down.
    private static bool LevelIsOver() =>
        Game_Manager.Instance is { islevelComplete: true } && LevelManager.Instance is { } levels && levels.targetHunted >= levels.total_targets;

    /// <summary>Lands the hit if it has not landed and ends the chase as it would end.</summary>
    public void Skip()
    {
        if (_done)
        {
            return;
        }
        Begin();
        ShotPresentation.MarkSkipped();
        if (!camera2Enabled)
        {
            Hit();
        }
        disableBothCameras = true;
        if (showCameras && camera2 != null)
        {
            camera2.SetActive(true);
            TurnFarViewToTarget(drift: false);
        }
        Finish();
    }
}
