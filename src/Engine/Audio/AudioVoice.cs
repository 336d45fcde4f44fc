namespace Abyss.Engine;

/// <summary>One clip playing on the mixer: a source's own clip, a one-shot, or a clip played at a point. Pooled.</summary>
internal sealed class AudioVoice
{
    /// <summary>Bumped on every reuse, so a handle kept by a source can tell its voice was recycled.</summary>
    public int Generation;

    public AudioClip Clip = null!;

    /// <summary>The owning source; null for a clip played at a point.</summary>
    public AudioSource? Source;

    public bool OneShot;

    public float VolumeScale = 1f;

    /// <summary>Read position in clip frames; fractional when the pitch or the clip's rate differ from the output.</summary>
    public double Position;

    /// <summary>Output frames still to wait before the voice is heard.</summary>
    public long DelayFrames;

    public bool Paused;

    /// <summary>Where a point voice sounds from.</summary>
    public Vector3 PointPosition;

    public float CurrentLeft;
    public float CurrentRight;
    public bool HasGain;

    public void Reset()
    {
        Generation++;
        Clip = null!;
        Source = null;
        OneShot = false;
        VolumeScale = 1f;
        Position = 0;
        DelayFrames = 0;
        Paused = false;
        PointPosition = default;
        CurrentLeft = 0f;
        CurrentRight = 0f;
        HasGain = false;
    }
}
