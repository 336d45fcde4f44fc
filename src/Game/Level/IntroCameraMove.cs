namespace Abyss.Game.Level;

/// <summary>Glides the level's intro camera from its first pose toward its last, easing out, while it is shown.</summary>
public sealed class IntroCameraMove : Behaviour
{
    /// <summary>Start of the move, in the group's space.</summary>
    public Vector3 from;

    /// <summary>End of the move, in the group's space.</summary>
    public Vector3 to;

    /// <summary>Seconds the whole move takes (scaled time).</summary>
    public float seconds = 10f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        transform.localPosition = from;
    }

    protected override void Update()
    {
        _elapsed += Time.deltaTime;
        float t = seconds > 0f ? Math.Clamp(_elapsed / seconds, 0f, 1f) : 1f;
        float e = 1f - ((1f - t) * (1f - t));
        transform.localPosition = Vector3.Lerp(from, to, e);
    }
}
