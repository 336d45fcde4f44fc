/*
 * Moves the agent one frame along the planned corners. Step first adopts any outside move of the
 * transform, then picks a speed, spends that frame's travel on the corners and refreshes the
 * remaining distance, which the next frame's braking reads. Apply then writes the position and
 * Turn the rotation, each only if its update flag is on.
 */
namespace Abyss.Engine;

public sealed partial class NavMeshAgent
{
    /// <inheritdoc/>
    protected internal override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of motion of <paramref name="deltaTime"/> seconds.</summary>
    internal void Step(float deltaTime)
    {
        EnsurePlaced();
        Transform t = transform;
        // Game code that moved the object itself (a teleport, a spawn) wins over the simulation.
        if (updatePosition && Vector3.DistanceSquared(t.position, _lastApplied) > 1e-8f)
        {
            _nextPosition = t.position;
        }
        NavGrid? grid = _hasPath ? Grid() : null;
        if (grid == null || _arrived || deltaTime <= 0f)
        {
            _velocity = Vector3.Zero;
            _currentSpeed = 0f;
            Apply(t, grid);
            return;
        }
        float top = _isStopped ? 0f : MathF.Max(0f, speed);
        if (autoBraking && acceleration > 0f)
        {
            // The speed from which braking at `acceleration` stops right at the end; a floor keeps the last step finite.
            float braking = MathF.Sqrt(2f * acceleration * _remaining);
            // With acceleration 8 and 0.25 left, braking is sqrt(2 * 8 * 0.25) = 2. The inner Min
            // keeps a stopped agent's top at 0 instead of 0.1.
            top = MathF.Min(top, MathF.Max(braking, MathF.Min(top, 0.1f)));
        }
        // Only speeding up is gradual; a lower top takes effect at once.
        _currentSpeed = acceleration > 0f && top > _currentSpeed
            ? MathF.Min(top, _currentSpeed + (acceleration * deltaTime))
            : top;
        float travel = _currentSpeed * deltaTime;
        Vector3 direction = Vector3.Zero;
        while (travel > 0f && _cornerIndex < _corners.Count)
        {
            Vector3 corner = _corners[_cornerIndex];
            Vector3 to = corner - _nextPosition;
            to.Y = 0f;
            float len = to.Length();
            if (len > 1e-6f)
            {
                direction = to / len;
            }
            // Travel left over at a corner carries into the next leg, so short legs don't cost a
            // frame each.
            if (travel >= len)
            {
                _nextPosition = new Vector3(corner.X, _nextPosition.Y, corner.Z);
                travel -= len;
                _cornerIndex++;
            }
            else
            {
                _nextPosition += direction * travel;
                travel = 0f;
            }
        }
        _remaining = PathLengthFrom(_nextPosition);
        _velocity = direction * _currentSpeed;
        if (_cornerIndex >= _corners.Count || (stoppingDistance > 0f && _remaining <= stoppingDistance))
        {
            // The local direction outlives the reset velocity, so the arriving frame still turns.
            Arrive(false);
        }
        Apply(t, grid);
        if (updateRotation && direction != Vector3.Zero)
        {
            Turn(t, direction, deltaTime);
        }
    }

    /// <summary>
    /// Without a grid the height stays as it was. Recording the written position lets the next Step
    /// tell an outside move from its own.
    /// </summary>
    private void Apply(Transform t, NavGrid? grid)
    {
        if (grid != null)
        {
            _nextPosition.Y = grid.HeightAt(_nextPosition.X, _nextPosition.Z) + baseOffset;
        }
        if (updatePosition)
        {
            t.position = _nextPosition;
            _lastApplied = _nextPosition;
        }
    }

    private void Turn(Transform t, Vector3 direction, float deltaTime)
    {
        Quaternion target = Transform.LookRotation(direction, Vector3.UnitY);
        Quaternion current = t.rotation;
        // Abs treats q and -q as the same rotation; Min keeps rounding above 1 from making Acos
        // return NaN.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, target)));
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        float maxStep = angularSpeed * deltaTime;
        // At 120 degrees per second and 0.1 s, a 90 degree turn advances by 12 / 90 of the way.
        t.rotation = angle <= maxStep || angle < 1e-4f ? target : Quaternion.Slerp(current, target, maxStep / angle);
    }
}
