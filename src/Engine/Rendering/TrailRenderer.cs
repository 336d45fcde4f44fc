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
    [NotCopied] private int _newest;
    [NotCopied] private int _fixedCount;
    [NotCopied] private Vector3 _headPosition;
    [NotCopied] private bool _hasHead;
    [NotCopied] private bool _everPushed;
    [NotCopied] private Vector3 _lastPushed;
    [NotCopied] private float _now;

    /// <summary>Points alive now: the head at the object while emitting, then the dropped points.</summary>
    public int positionCount => _fixedCount + (_hasHead ? 1 : 0);

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _fixedCount = 0;
        _everPushed = false;
    }

    /// <summary>A point from the head (0, at the object) to the tail, with its place along the trail 0..1.</summary>
    public void GetPoint(int index, out Vector3 position, out float along)
    {
        if (_hasHead)
        {
            if (index == 0)
            {
                position = _headPosition;
                along = 0f;
                return;
            }
            index--;
        }
        int k = (_newest - index + _points!.Length) % _points.Length;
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
            for (int i = 0; i < positionCount; i++)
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

    /// <inheritdoc/>
    protected internal override void OnPrepareAhead() => EnsurePoints();

    private int EnsurePoints()
    {
        int cap = Math.Max(2, maxPoints);
        if (_points == null || _points.Length != cap)
        {
            _points = new Vector3[cap];
            _times = new float[cap];
            _fixedCount = 0;
        }
        return cap;
    }

    internal void Sample(float now)
    {
        _now = now;
        int cap = EnsurePoints();
        while (_fixedCount > 0)
        {
            int oldest = (_newest - (_fixedCount - 1) + cap) % cap;
            if (now - _times![oldest] <= time)
            {
                break;
            }
            _fixedCount--;
        }
        Vector3 p = transform.position;
        _hasHead = emitting;
        _headPosition = p;
        if (!emitting)
        {
            return;
        }
        // A point is dropped when the object has moved far enough from the last one (or on the first sample).
        Vector3 from = _fixedCount > 0 ? _points![_newest] : _lastPushed;
        if (!_everPushed || Vector3.DistanceSquared(from, p) >= minVertexDistance * minVertexDistance)
        {
            _newest = (_newest + 1) % cap;
            _points![_newest] = p;
            _times![_newest] = now;
            _fixedCount = Math.Min(_fixedCount + 1, cap);
            _lastPushed = p;
            _everPushed = true;
        }
    }
}
