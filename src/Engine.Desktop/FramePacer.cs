using System.Diagnostics;
using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Holds the window's frames to the frame cap, as raylib's own end of frame would: a frame that ends early waits out
/// the rest of its share of the second. Kept here rather than in raylib because a frame that shows nothing new does
/// not end the way raylib's does, and raylib would then count the frames it did not see as the next one's time.
/// </summary>
internal sealed class FramePacer
{
    private long _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Ends a frame: waits until it has lasted a frame's share of the second at <paramref name="fps"/> (none at 0).</summary>
    public void EndFrame(int fps)
    {
        if (fps > 0)
        {
            double left = (1.0 / fps) - Stopwatch.GetElapsedTime(_frameStart).TotalSeconds;
            if (left > 0)
            {
                // raylib's wait: a sleep, and a short spin for the last part of it.
                Raylib.WaitTime(left);
            }
        }
        _frameStart = Stopwatch.GetTimestamp();
    }
}
