namespace Abyss.Engine;

/// <summary>What one camera would draw in a frame.</summary>
public sealed class CameraDrawRecord
{
    /// <summary>The camera.</summary>
    public Camera Camera { get; internal set; } = null!;

    /// <summary>The draws in order: opaque first, then transparent back to front.</summary>
    public DrawList Draws { get; } = new();

    /// <summary>Every draw in drawing order.</summary>
    public IEnumerable<DrawItem> All => Draws.Opaque.Concat(Draws.Transparent);

    /// <summary>The names of the objects drawn, in order (for tests).</summary>
    public List<string> Names() => [.. All.Select(d => d.Source.name)];
}

/// <summary>
/// A renderer for tests and headless runs: records, per camera in depth order, what would be drawn and with which
/// material. Reuses its records from frame to frame.
/// </summary>
public sealed class RecordingRenderer : IFrameRenderer
{
    private readonly List<Camera> _cameras = [];
    private readonly List<CameraDrawRecord> _pool = [];
    private readonly List<CameraDrawRecord> _frame = [];
    private Scene? _scene;
    private int _framesInScene;

    // Cameras that may draw at once in play: the view, the bow's, a cut-away and a shot's.
    private const int ReadyRecords = 4;

    /// <summary>The last frame's cameras in drawing order.</summary>
    public IReadOnlyList<CameraDrawRecord> Cameras => _frame;

    /// <summary>Frames recorded.</summary>
    public int Frames { get; private set; }

    /// <summary>The last frame's record of a camera, or null when it did not draw.</summary>
    public CameraDrawRecord? For(Camera camera)
    {
        for (int i = 0; i < _frame.Count; i++)
        {
            if (_frame[i].Camera == camera)
            {
                return _frame[i];
            }
        }
        return null;
    }

    /// <inheritdoc/>
    public void Render(Host host)
    {
        if (!ReferenceEquals(_scene, host.World.ActiveScene))
        {
            _scene = host.World.ActiveScene;
            _framesInScene = 0;
        }
        if (_framesInScene++ < 2)
        {
            // A scene's first two frames (the second sees what its starts made): records for the cameras that come
            // and go in play (a spotlight, the shots') are made and sized now, as the window's renderer sizes its
            // lists, so that headless figures are the game's.
            while (_pool.Count < ReadyRecords)
            {
                _pool.Add(new CameraDrawRecord());
            }
            foreach (CameraDrawRecord rec in _pool)
            {
                rec.Draws.Reserve(host);
            }
        }
        Camera.GetEnabledCameras(host, _cameras);
        _frame.Clear();
        float aspect = host.ScreenHeight > 0 ? (float)host.ScreenWidth / host.ScreenHeight : 16f / 9f;
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (_pool.Count <= i)
            {
                _pool.Add(new CameraDrawRecord());
            }
            CameraDrawRecord rec = _pool[i];
            rec.Camera = _cameras[i];
            rec.Draws.Build(host, _cameras[i], aspect);
            _frame.Add(rec);
        }
        Frames++;
    }
}
