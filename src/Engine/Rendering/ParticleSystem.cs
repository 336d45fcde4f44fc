namespace Abyss.Engine;

/// <summary>Where new particles appear and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in any direction.</summary>
    Sphere,
    /// <summary>From the centre, within <see cref="ParticleSystem.coneAngle"/> degrees of the object's up axis.</summary>
    Cone,
}

/// <summary>
/// Camera-facing quads that live for a while: streams (a rate per second) and bursts (a count every interval), with
/// colour and size blended over each particle's life, gravity and drag. Particles live in world space. Advanced
/// once per frame by <see cref="ParticleSimulation"/>; nothing is allocated after the first frame.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    /// <summary>Seconds a particle lives (random between this and <see cref="startLifetimeMax"/> when that is larger).</summary>
    public float startLifetime = 2f;

    /// <summary>Upper bound of the random lifetime; 0 means always <see cref="startLifetime"/>.</summary>
    public float startLifetimeMax;

    /// <summary>Start speed in metres per second.</summary>
    public float startSpeed = 1f;

    /// <summary>Random extra start speed, 0 to this.</summary>
    public float startSpeedRandom;

    /// <summary>Quad size in metres at birth.</summary>
    public float startSize = 0.2f;

    /// <summary>Random extra size, 0 to this.</summary>
    public float startSizeRandom;

    /// <summary>Size multiplier at the end of life (1 keeps the size).</summary>
    public float endSizeMultiplier = 1f;

    /// <summary>Colour at birth.</summary>
    public Color startColor = Color.white;

    /// <summary>Colour at death; alpha 0 fades out.</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Multiplier of gravity (9.81 m/s² down); negative rises (bubbles).</summary>
    public float gravityModifier;

    /// <summary>Fraction of speed lost per second (water drag).</summary>
    public float drag;

    /// <summary>Sideways wobble in metres per second (bubbles).</summary>
    public float wobble;

    /// <summary>The most particles alive at once; extra births are dropped.</summary>
    public int maxParticles = 200;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;

    /// <summary>Particles in each burst; 0 for none.</summary>
    public int burstCount;

    /// <summary>Seconds between bursts; 0 bursts once when played.</summary>
    public float burstInterval;

    /// <summary>Where particles appear.</summary>
    public ParticleShape shape = ParticleShape.Sphere;

    /// <summary>Spread of the cone in degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>Radius of the birth volume in metres.</summary>
    public float radius = 0.1f;

    /// <summary>Keeps emitting (true) or stops after <see cref="duration"/> seconds.</summary>
    public bool loop = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;

    /// <summary>True when the system starts playing as soon as it is enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>True while new particles are born (streams and bursts); living ones always finish their lives.</summary>
    public bool emissionEnabled = true;

    /// <summary>The material the quads are drawn with; the default particle material when null.</summary>
    public Material? material;

    [NotCopied] private Vector3[]? _positions;
    [NotCopied] private Vector3[]? _velocities;
    [NotCopied] private float[]? _ages;
    [NotCopied] private float[]? _lifetimes;
    [NotCopied] private float[]? _sizes;
    [NotCopied] private float[]? _phases;
    [NotCopied] private int _count;
    [NotCopied] private bool _playing;
    [NotCopied] private float _cycleTime;
    [NotCopied] private float _emitDebt;
    [NotCopied] private float _sinceBurst;
    [NotCopied] private bool _burstDone;

    /// <summary>Particles alive now.</summary>
    public int particleCount => _count;

    /// <summary>True while playing (emitting or not).</summary>
    public bool isPlaying => _playing;

    /// <summary>True while particles are alive or it plays.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Starts playing from the beginning of a cycle (a burst fires on the next advance).</summary>
    public void Play()
    {
        _playing = true;
        _cycleTime = 0f;
        _sinceBurst = 0f;
        _burstDone = false;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; living particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Births <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffers();
        for (int i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>A particle's position, size and colour now, for the backends; <paramref name="index"/> below <see cref="particleCount"/>.</summary>
    public void GetParticle(int index, out Vector3 position, out float size, out Color color)
    {
        float t = _lifetimes![index] > 0f ? Math.Clamp(_ages![index] / _lifetimes[index], 0f, 1f) : 1f;
        position = _positions![index];
        size = _sizes![index] * (1f + ((endSizeMultiplier - 1f) * t));
        color = Color.Lerp(startColor, endColor, t);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        Host.Current.GetSystem<ParticleSimulation>();
        Host.Current.GetSystem<RenderRegistry>().ParticleSystems.Add(this);
        if (playOnAwake && !_playing)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Host.Current.GetSystem<RenderRegistry>().ParticleSystems.Remove(this);
        _playing = false;
        _count = 0;
    }

    /// <inheritdoc/>
    protected internal override void OnPrepareAhead() => EnsureBuffers();

    private void EnsureBuffers()
    {
        int cap = Math.Max(1, maxParticles);
        if (_positions != null && _positions.Length == cap)
        {
            return;
        }
        _positions = new Vector3[cap];
        _velocities = new Vector3[cap];
        _ages = new float[cap];
        _lifetimes = new float[cap];
        _sizes = new float[cap];
        _phases = new float[cap];
        _count = 0;
    }
}
