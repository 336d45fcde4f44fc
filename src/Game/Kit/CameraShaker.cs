namespace Abyss.Game.Kit;

/// <summary>
/// Shakes the camera it sits on: each <see cref="ShakeOnce"/> is a smooth noise wobble of the local position and
/// rotation that fades in and then out; shakes running together add up. It moves the camera by the change of its own
/// offset each frame, so it adds to whatever else moves the camera (the head bob) instead of fighting it. Runs on
/// real time, so a shake also plays out under slow motion.
/// </summary>
public sealed class CameraShaker : Behaviour
{
    /// <summary>Local position moved per unit of magnitude, in world units per axis.</summary>
    public Vector3 positionInfluence = new(0.04f, 0.04f, 0.02f);

    /// <summary>Local rotation per unit of magnitude, in degrees per axis (pitch, yaw, roll).</summary>
    public Vector3 rotationInfluence = new(1f, 1f, 0.6f);

    private readonly List<Shake> _shakes = [];
    private Vector3 _appliedPosition;
    private Quaternion _appliedRotation = Quaternion.Identity;

    /// <summary>Shakes still running.</summary>
    public int ActiveShakes => _shakes.Count;

    /// <summary>This frame's shake offset of the local position.</summary>
    public Vector3 PositionOffset => _appliedPosition;

    /// <summary>Starts one shake: <paramref name="magnitude"/> its strength, <paramref name="roughness"/> how fast it
    /// trembles, rising over <paramref name="fadeInTime"/> seconds and dying over <paramref name="fadeOutTime"/>.</summary>
    public void ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        // The player may have switched the shake off in the settings.
        if (magnitude <= 0f || !Comfort.CameraShake)
        {
            return;
        }
        _shakes.Add(new Shake
        {
            Magnitude = magnitude,
            Roughness = MathF.Max(0.01f, roughness),
            FadeIn = MathF.Max(0f, fadeInTime),
            FadeOut = MathF.Max(0f, fadeOutTime),
            Seed = Random.Range(0f, 1000f),
        });
    }

    protected override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        Vector3 pos = Vector3.Zero;
        Vector3 rot = Vector3.Zero;
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            Shake s = _shakes[i];
            s.Age += dt;
            s.Tick += dt * s.Roughness;
            float amount = s.Envelope();
            if (amount < 0f)
            {
                _shakes.RemoveAt(i);
                continue;
            }
            _shakes[i] = s;
            float m = s.Magnitude * amount;
            Vector3 n = new(Noise(s.Tick, s.Seed), Noise(s.Tick, s.Seed + 37.1f), Noise(s.Tick, s.Seed + 71.7f));
            pos += n * m;
            rot += n * m;
        }
        Apply(pos * positionInfluence, rot * rotationInfluence);
    }

    protected override void OnDisable() => Apply(Vector3.Zero, Vector3.Zero);

    private void Apply(Vector3 position, Vector3 eulerDegrees)
    {
        Quaternion rotation = EulerMath.FromEuler(eulerDegrees);
        transform.localPosition += position - _appliedPosition;
        transform.localRotation = transform.localRotation * Quaternion.Inverse(_appliedRotation) * rotation;
        _appliedPosition = position;
        _appliedRotation = rotation;
    }

    /// <summary>Smooth noise in −1..1: two incommensurate sines, offset by the seed.</summary>
    private static float Noise(float t, float seed) =>
        (0.6f * MathF.Sin((t * 6.283f) + seed)) + (0.4f * MathF.Sin((t * 10.47f) + (seed * 1.7f)));

    private struct Shake
    {
        public float Magnitude;
        public float Roughness;
        public float FadeIn;
        public float FadeOut;
        public float Seed;
        public float Age;
        public float Tick;

        /// <summary>0..1 while running, negative once faded out.</summary>
        public readonly float Envelope()
        {
            if (Age < FadeIn)
            {
                return Age / FadeIn;
            }
            float outAge = Age - FadeIn;
            if (outAge >= FadeOut)
            {
                return -1f;
            }
            return 1f - (outAge / FadeOut);
        }
    }
}
