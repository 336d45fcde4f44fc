namespace Abyss.AbyssArcher.Lab.Demo;

/// <summary>
/// The view of a frame-time tour: standing at the level's start, the view turns a full circle every sweep while it
/// tilts between the seabed a few metres ahead and the water above, so a sweep sees every side of the level once.
/// Counted in frames, not seconds, so that every run and every phase of a run sees the same views. The bare loop in
/// bench/ compiles this file too, so both draw from the same places.
/// </summary>
internal static class TourPath
{
    /// <summary>Frames for one full turn.</summary>
    public const int SweepFrames = 240;

    /// <summary>The player's eye above the start point, in metres (the kit's eye height).</summary>
    public const float EyeHeight = 0.6f;

    /// <summary>The view's rotation at a frame of the tour (forward is −Z, as for every camera).</summary>
    public static Quaternion View(int frame)
    {
        float turn = (frame % SweepFrames) / (float)SweepFrames;
        float yaw = turn * MathF.Tau;
        // Twice down and twice up per turn: from 18° below the horizon to 6° above it.
        float pitch = (-6f + (12f * MathF.Sin(turn * 2f * MathF.Tau))) * MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
