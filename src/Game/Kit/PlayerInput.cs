namespace Abyss.Game.Kit;

/// <summary>
/// Reads the virtual axes and buttons into the <see cref="PlayerMovement"/> on the same body every frame. Starts
/// disabled: the level switches it on when play begins.
/// </summary>
public sealed class PlayerInput : Behaviour
{
    private PlayerMovement? _movement;

    /// <summary>A new input component is disabled: no input reaches the body before play begins.</summary>
    public PlayerInput() => enabled = false;

    protected override void Update()
    {
        _movement ??= GetComponent<PlayerMovement>();
        if (_movement == null)
        {
            return;
        }
        _movement.horizontalInput = Input.GetAxis(InputNames.Horizontal);
        _movement.verticalInput = Input.GetAxis(InputNames.Vertical);
        float rise = 0f;
        if (Input.GetButton(InputNames.Up))
        {
            rise += 1f;
        }
        if (Input.GetButton(InputNames.Down))
        {
            rise -= 1f;
        }
        _movement.riseInput = rise;
        _movement.sprintInput = Input.GetButton(InputNames.Sprint);
    }

    // Input that stops must not leave the body swimming on its last values.
    protected override void OnDisable()
    {
        if (_movement != null)
        {
            _movement.riseInput = 0f;
            _movement.sprintInput = false;
        }
    }
}
