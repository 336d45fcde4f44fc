namespace Abyss.Game.Kit;

/// <summary>
/// The look controller on the camera rig: "MouseX" turns the player's body (heading), "MouseY" tilts the rig, both
/// scaled by the shared <see cref="sensitivity"/>, the tilt held within ±<see cref="pitchLimit"/>. Disabled, it does
/// not look and frees the pointer; enabled during play, it holds the pointer for mouse look.
/// </summary>
public sealed class MouseLook : Behaviour
{
    /// <summary>What this controller reads when nothing is stored.</summary>
    public const float DefaultSensitivity = 3.5f;

    /// <summary>Degrees of turn per unit of look axis, shared by every look controller of the host; the settings set it.</summary>
    public static float sensitivity
    {
        get => PerHost<SharedLook>.Value.sensitivity;
        set => PerHost<SharedLook>.Value.sensitivity = value;
    }

    private sealed class SharedLook
    {
        public float sensitivity = DefaultSensitivity;
    }

    /// <summary>This controller's own reading of the stored sensitivity, taken when it starts.</summary>
    public float lookSensitivity = DefaultSensitivity;

    /// <summary>The body that turns with the heading; the rig turns alone when unset.</summary>
    public Transform? playerBody;

    /// <summary>Largest tilt up or down, in degrees.</summary>
    public float pitchLimit = 80f;

    /// <summary>A factor on the turning, 1 but while the bow's aim narrows the view (<see cref="BowAim"/>).</summary>
    public float lookScale = 1f;

    private float _yaw;
    private float _pitch;

    /// <summary>Current tilt in degrees, positive up.</summary>
    public float Pitch => _pitch;

    /// <summary>Current heading in degrees.</summary>
    public float Yaw => _yaw;

    protected override void Start()
    {
        lookSensitivity = FloatSettings.Sensitivity.Read(DefaultSensitivity);
        sensitivity = lookSensitivity;
        TakeCurrentView();
    }

    protected override void OnEnable()
    {
        // Something else (a creature's attack) may have turned the view while the controller was off.
        TakeCurrentView();
        UpdateCursor();
    }

    protected override void OnDisable()
    {
        if (Cursor.lockState == CursorLockMode.Locked)
        {
            Cursor.lockState = CursorLockMode.None;
        }
    }

    protected override void Update()
    {
        bool inPlay = UpdateCursor();
        if (!inPlay)
        {
            return;
        }
        float dx = Input.GetAxis(InputNames.MouseX);
        float dy = Input.GetAxis(InputNames.MouseY);
        if (dx == 0f && dy == 0f)
        {
            return;
        }
        // A positive heading turns left (counter-clockwise seen from above); the pointer moving right turns right.
        float turn = sensitivity * lookScale;
        _yaw = Wrap(_yaw - (dx * turn));
        _pitch = Math.Clamp(_pitch + (dy * turn), -pitchLimit, pitchLimit);
        Apply();
    }

    /// <summary>Reads heading and tilt from the rig as it is now, and turns the body to the same heading.</summary>
    public void TakeCurrentView()
    {
        Vector3 forward = transform.forward;
        _yaw = KitMath.YawOf(forward);
        _pitch = Math.Clamp(KitMath.PitchOf(forward), -pitchLimit, pitchLimit);
        Apply();
    }

    private void Apply()
    {
        if (playerBody != null)
        {
            playerBody.rotation = KitMath.Yaw(_yaw);
        }
        transform.rotation = KitMath.YawPitch(_yaw, _pitch);
    }

    private static bool UpdateCursor()
    {
        bool inPlay = KitLevelLink.InPlay;
        CursorLockMode want = inPlay ? CursorLockMode.Locked : CursorLockMode.None;
        if (Cursor.lockState != want)
        {
            Cursor.lockState = want;
        }
        return inPlay;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
