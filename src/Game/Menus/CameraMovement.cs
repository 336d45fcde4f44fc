namespace Abyss.Game.Menus;

/// <summary>
/// The shop camera's sideways slide to the bow in view. The easing rate grows by the frame time while a slide runs, so
/// the factor reaches 1 and the slide always ends exactly on its target.
/// </summary>
public sealed class CameraMovement : Behaviour
{
    private const float StartSpeed = 3f;

    /// <summary>Where the camera slides to.</summary>
    public Vector3 targetPosition;

    /// <summary>The slide's easing rate; back to 3 at the start and the end of every slide.</summary>
    public float speed = StartSpeed;

    private bool _move;

    /// <summary>True while a slide is under way.</summary>
    public bool isMoving => _move;

    /// <summary>Starts a slide to x = <paramref name="value"/>, keeping height and depth; replaces a slide under way.</summary>
    public void DoMove(float value)
    {
        speed = StartSpeed;
        Vector3 p = transform.position;
        targetPosition = new Vector3(value, p.Y, p.Z);
        _move = true;
    }

    /// <summary>Puts the camera at x = <paramref name="value"/> at once; a slide under way goes on.</summary>
    public void DoMoveSpecificPosition(float value)
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(value, p.Y, p.Z);
    }

    protected override void Update()
    {
        if (!_move)
        {
            return;
        }
        // Real time: the shop slides the same whether or not anything has slowed the game's clock.
        float dt = Time.unscaledDeltaTime;
        speed += dt;
        Vector3 p = transform.position;
        float t = Math.Clamp(speed * dt, 0f, 1f);
        transform.position = p + ((targetPosition - p) * t);
        if (transform.position.X == targetPosition.X)
        {
            _move = false;
            speed = StartSpeed;
        }
    }
}
