namespace Abyss.Engine;

/// <summary>
/// A ribbon behind a moving object: points dropped as it moves, each living <see cref="time"/> seconds, drawn facing
/// the camera with width and colour blended from the head (start) to the tail (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a point of the trail lives.</summary>
    public float time = 1f;

    /// <summary>Width in metres at the object.</summary>
    public float startWidth = 0.2f;

    /// <summary>Width in metres at the tail.</summary>
    public float endWidth;

    /// <summary>Colour at the object.</summary>
    public Color startColor = Color.white;

    /// <summary>Colour at the tail.</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Distance in metres the object moves before a new point is dropped.</summary>
    public float minVertexDistance = 0.1f;

    /// <summary>True while new points are dropped.</summary>
    public bool emitting = true;

    /// <summary>The most points kept; the oldest go first.</summary>
    public int maxPoints = 128;

    [NotCopied] private Vector3[]? _points;
    [NotCopied] private float[]? _times;
    [NotCopied] private int _head;
    [NotCopied] private int _count;
    [NotCopied] private float _now;

    /// <summary>Points alive now, the head included.</summary>
    public int positionCount => _count;

    /// <summary>Removes every point.</summary>
    public void Clear() => _count = 0;

    /// <summary>A point from the head (0, at the object) to the tail, with its place along the trail 0..1.</summary>
    public void GetPoint(int index, out Vector3 position, out float along)
    {
        int k = (_head - index + _points!.Length) % _points.Length;
        position = _points[k];
        along = time > 0f ? Math.Clamp((_now - _times![k]) / time, 0f, 1f) : 1f;
    }

    /// <summary>Width in metres at a place along the trail.</summary>
    public float WidthAt(float along) => startWidth + ((endWidth - startWidth) * along);

    /// <summary>Colour at a place along the trail.</summary>
    public Color ColorAt(float along) => Color.Lerp(startColor, endColor, along);

    /// <inheritdoc/>
    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, Vector3.Zero);
            for (int i = 0; i < _count; i++)
            {
                GetPoint(i, out Vector3 p, out _);
                b.Encapsulate(p);
            }
            return b;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Host.Current.GetSystem<ParticleSimulation>();
        base.OnEnable();
    }

    internal void Sample(float now)
    {
        _now = now;
        int cap = Math.Max(2, maxPoints);
        if (_points == null || _points.Length != cap)
        {
            _points = new Vector3[cap];
            _times = new float[cap];
            _count = 0;
        }
        // Drop the tail points that outlived the trail's time.
        while (_count > 1)
        {
            int tail = (_head - (_count - 1) + cap) % cap;
            if (now - _times![tail] <= time)
            {
                break;
            }
            _count--;
        }
        Vector3 p = transform.position;
        if (!emitting)
        {
            if (_count == 1 && now - _times![_head] > time)
            {
                _count = 0;
            }
            return;
        }
        if (_count == 0)
        {
            _points[_head] = p;
            _times![_head] = now;
            _count = 1;
            return;
        }
        int prev = (_head - (_count > 1 ? 1 : 0) + cap) % cap;
        if (_count == 1 || Vector3.DistanceSquared(_points[prev], p) >= minVertexDistance * minVertexDistance)
        {
            // The head becomes a fixed point and a new moving head is pushed.
            _head = (_head + 1) % cap;
            _count = Math.Min(_count + 1, cap);
        }
        _points[_head] = p;
        _times![_head] = now;
    }
}
