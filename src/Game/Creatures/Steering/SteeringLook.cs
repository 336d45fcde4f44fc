namespace Abyss.Game.Creatures.Steering;

/// <summary>
/// The way round what lies ahead for something that turns slowly (a school fish, a school's centre): looked at every
/// few frames, and held between looks. A clear way follows the goal as it moves; a way round holds until the next look.
/// </summary>
internal struct SteeringLook
{
    /// <summary>Frames from one look to the next.</summary>
    public const int Every = 4;

    private int _framesToLook;
    private Vector3 _aim;
    private bool _aside;

    /// <summary>A look whose first comes after <paramref name="framesToFirst"/> frames (0 or 1: the first frame).</summary>
    public SteeringLook(int framesToFirst) => _framesToLook = framesToFirst;

    /// <summary>Counts a frame; true when this frame looks.</summary>
    public bool Due()
    {
        if (--_framesToLook > 0)
        {
            return false;
        }
        _framesToLook = Every;
        return true;
    }

    /// <summary>The goal changed: the next frame looks.</summary>
    public void Soon() => _framesToLook = 0;

    /// <summary>The point to turn toward on the way to <paramref name="goal"/>: looked for again when <paramref name="look"/>.</summary>
    public Vector3 Aim(SteeringBody body, Vector3 position, Vector3 forward, Vector3 goal, float speed, bool look)
    {
        if (look)
        {
            _aim = body.Space.SteerTarget(position, forward, goal, speed, body, level: false);
            _aside = _aim != goal;
        }
        return _aside ? _aim : goal;
    }
}
