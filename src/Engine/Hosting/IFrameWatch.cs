namespace Abyss.Engine;

/// <summary>
/// Told around every frame a run loop steps (frame-time figures, a tool riding along a run). Called on the frame's
/// thread, so it must not allocate in steady state.
/// </summary>
public interface IFrameWatch
{
    /// <summary>Called just before a frame runs.</summary>
    void BeginFrame();

    /// <summary>Called just after a frame ran (drawn and presented).</summary>
    void EndFrame();
}
