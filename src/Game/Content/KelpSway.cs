namespace Abyss.Game.Content;

/// <summary>
/// Sways every kelp stalk under its object about the stalk's foot, each in its own phase, so a stand moves like one
/// current passing through it. One component per stand rather than per stalk keeps the frame cheap.
/// </summary>
public sealed class KelpSway : Behaviour
{
    /// <summary>Sway amplitude in radians at the stalk's top.</summary>
    public float amplitude = 0.09f;

    /// <summary>Sway speed in radians of phase per second.</summary>
    public float speed = 0.8f;

    private Transform[] _stalks = [];
    private Quaternion[] _rest = [];
    private float[] _phases = [];

    /// <summary>Takes the stand's stalks (the object's children, in order) and their phases.</summary>
    public void Collect(IReadOnlyList<KelpPlacement> placements)
    {
        int n = Math.Min(transform.childCount, placements.Count);
        _stalks = new Transform[n];
        _rest = new Quaternion[n];
        _phases = new float[n];
        for (int i = 0; i < n; i++)
        {
            _stalks[i] = transform.GetChild(i);
            _rest[i] = _stalks[i].localRotation;
            _phases[i] = placements[i].Phase;
        }
    }

    protected override void Update()
    {
        float t = Time.time * speed;
        for (int i = 0; i < _stalks.Length; i++)
        {
            float p = _phases[i];
            // The current comes mostly from one side: a steady lean plus the swing.
            float a = amplitude * (0.4f + MathF.Sin(t + p));
            float b = amplitude * 0.6f * MathF.Sin((t * 1.37f) + (p * 1.7f));
            _stalks[i].localRotation = Quaternion.CreateFromYawPitchRoll(0f, a, b) * _rest[i];
        }
    }
}
