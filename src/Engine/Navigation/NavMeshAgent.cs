namespace Abyss.Engine;

/// <summary>
/// Walks its object along paths on the scene's walkable grid. Setting <see cref="destination"/> (or
/// <see cref="SetDestination"/>) plans at once: there is never a pending path. Each frame, in its own <c>Update</c>,
/// it speeds up by <see cref="acceleration"/> toward <see cref="speed"/>, brakes before the end, follows the path's
/// corners, stands on the ground height and turns toward where it goes by <see cref="angularSpeed"/>.
/// Once it is at the end, or within <see cref="stoppingDistance"/> of it, <see cref="remainingDistance"/> is exactly 0.
/// With <see cref="updatePosition"/> or <see cref="updateRotation"/> off it keeps simulating <see cref="nextPosition"/>
/// but leaves the transform's position or rotation to the game.
/// </summary>
public sealed partial class NavMeshAgent : Behaviour
{
    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;

    /// <summary>Fastest turn in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>Speed gained per second, in units per second squared (0 reaches top speed at once).</summary>
    public float acceleration = 8f;

    /// <summary>Distance from the end at which the agent counts as arrived.</summary>
    public float stoppingDistance;

    /// <summary>Slow down before the end so as not to overshoot it.</summary>
    public bool autoBraking = true;

    /// <summary>Height of the object's origin above the ground.</summary>
    public float baseOffset;

    /// <summary>Whether the agent moves the transform.</summary>
    public bool updatePosition = true;

    /// <summary>Whether the agent turns the transform.</summary>
    public bool updateRotation = true;

    [NotCopied]
    private readonly List<Vector3> _corners = [];
    [NotCopied]
    private int _cornerIndex;
    [NotCopied]
    private bool _hasPath;
    [NotCopied]
    private bool _arrived;
    [NotCopied]
    private float _remaining;
    [NotCopied]
    private float _currentSpeed;
    [NotCopied]
    private Vector3 _velocity;
    [NotCopied]
    private Vector3 _destination;
    [NotCopied]
    private Vector3 _nextPosition;
    [NotCopied]
    private bool _placed;
    [NotCopied]
    private Vector3 _lastApplied;
    [NotCopied]
    private bool _warnedNoGrid;
    private bool _isStopped;

    /// <summary>The point the agent is heading for; setting it plans a path.</summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Stops moving along the path (braking at once) while set; the path is kept.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Distance left along the path; exactly 0 once arrived, and when there is no path.</summary>
    public float remainingDistance => _remaining;

    /// <summary>Always false: paths are planned when the destination is set.</summary>
    public bool pathPending => false;

    /// <summary>Whether the agent has a path (kept after arriving, until <see cref="ResetPath"/>).</summary>
    public bool hasPath => _hasPath;

    /// <summary>Current velocity in units per second.</summary>
    public Vector3 velocity => _velocity;

    /// <summary>Velocity the agent wants toward its next corner at top speed.</summary>
    public Vector3 desiredVelocity
    {
        get
        {
            if (!_hasPath || _arrived || _isStopped || _cornerIndex >= _corners.Count)
            {
                return Vector3.Zero;
            }
            Vector3 d = _corners[_cornerIndex] - _nextPosition;
            d.Y = 0f;
            return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) * speed : Vector3.Zero;
        }
    }

    /// <summary>The corner the agent walks toward now.</summary>
    public Vector3 steeringTarget => _hasPath && _cornerIndex < _corners.Count ? _corners[_cornerIndex] : _nextPosition;

    /// <summary>The agent's simulated position; it moves the transform there when <see cref="updatePosition"/> is on.</summary>
    public Vector3 nextPosition
    {
        get
        {
            EnsurePlaced();
            return _nextPosition;
        }
        set
        {
            _placed = true;
            _nextPosition = value;
        }
    }

    /// <summary>Whether the agent stands on a walkable grid.</summary>
    public bool isOnNavMesh => Grid() is NavGrid g && g.IsWalkable(nextPosition);

    /// <summary>Number of corners of the current path (the start included).</summary>
    public int pathCornerCount => _corners.Count;

    /// <summary>Copies the current path's corners into a list.</summary>
    public void GetPathCorners(List<Vector3> into)
    {
        into.Clear();
        into.AddRange(_corners);
    }

    /// <summary>Plans a path to a point (moved to the nearest walkable point when off the grid); false when there is
    /// no grid or the point cannot be reached, in which case the agent heads as close as it can get.</summary>
    public bool SetDestination(Vector3 target)
    {
        NavGrid? grid = Grid();
        if (grid == null)
        {
            if (!_warnedNoGrid)
            {
                _warnedNoGrid = true;
                Log.Warning($"Agent '{name}' has no walkable grid in its scene: add a NavSurface. Its destination is ignored.");
            }
            return false;
        }
        EnsurePlaced();
        // The game may set the same destination every frame: keep the path (and an arrival) rather than replan.
        if (_hasPath && Vector3.DistanceSquared(target, _destination) < 1e-8f)
        {
            return true;
        }
        _destination = target;
        bool complete = grid.FindPath(_nextPosition, target, _corners);
        if (_corners.Count == 0)
        {
            ResetPath();
            return false;
        }
        _hasPath = true;
        _arrived = false;
        _cornerIndex = 1;
        _remaining = PathLengthFrom(_nextPosition);
        if (_remaining <= MathF.Max(stoppingDistance, 1e-4f))
        {
            Arrive(false);
        }
        return complete;
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _hasPath = false;
        _arrived = false;
        _remaining = 0f;
        _velocity = Vector3.Zero;
        _currentSpeed = 0f;
    }

    /// <summary>Moves the agent to the walkable point nearest a position at once, dropping its path; false without a grid.</summary>
    public bool Warp(Vector3 position)
    {
        NavGrid? grid = Grid();
        ResetPath();
        Vector3 p = position;
        bool ok = grid != null && grid.NearestWalkable(position, out p);
        if (grid == null)
        {
            p = position;
        }
        else
        {
            p.Y += baseOffset;
        }
        _nextPosition = p;
        _placed = true;
        transform.position = p;
        _lastApplied = p;
        return ok;
    }

    private NavGrid? Grid() => Host.Current.GetSystem<NavigationSystem>().GridFor(gameObject.scene);

    private void EnsurePlaced()
    {
        if (!_placed)
        {
            _placed = true;
            _nextPosition = transform.position;
            _lastApplied = _nextPosition;
        }
    }

    private float PathLengthFrom(Vector3 position)
    {
        if (_cornerIndex >= _corners.Count)
        {
            return 0f;
        }
        float sum = FlatDistance(position, _corners[_cornerIndex]);
        for (int i = _cornerIndex + 1; i < _corners.Count; i++)
        {
            sum += FlatDistance(_corners[i - 1], _corners[i]);
        }
        return sum;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X;
        float dz = b.Z - a.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    private void Arrive(bool snapToEnd)
    {
        if (snapToEnd && _corners.Count > 0)
        {
            Vector3 end = _corners[^1];
            _nextPosition = new Vector3(end.X, _nextPosition.Y, end.Z);
        }
        _cornerIndex = _corners.Count;
        _arrived = true;
        _remaining = 0f;
        _currentSpeed = 0f;
        _velocity = Vector3.Zero;
    }
}
