/*
 * Opens a window of its own, fills two off-screen targets once, then runs each step for batches of
 * 300 frames and prints the mean wall and processor time per frame. The steps are closures over
 * those targets, which must therefore stay loaded until the last step has run.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Abyss.BareLoop;

/// <summary>
/// The price of the frame's fixed steps on this machine, each alone in a frame: an empty frame (clear and show), the
/// 3D view's stretch over the window, a same-size copy, and one blended picture over the whole window.
/// </summary>
internal static class Probe
{
    public static void Run(int w, int h, float scale)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(w, h, "probe");
        // Zero lifts raylib's frame cap, whose waiting would otherwise count as wall time.
        Raylib.SetTargetFPS(0);
        // A 1280x720 window at scale 0.75 gives a 960x540 target.
        int sw = (int)MathF.Round(w * scale), sh = (int)MathF.Round(h * scale);
        RenderTexture2D small = Raylib.LoadRenderTexture(sw, sh);
        RenderTexture2D full = Raylib.LoadRenderTexture(w, h);
        foreach (RenderTexture2D t in new[] { small, full })
        {
            Raylib.BeginTextureMode(t);
            Raylib.ClearBackground(new Color(20, 60, 90, 200));
            Raylib.EndTextureMode();
        }
        (string Name, Action Draw)[] steps =
        [
            ("empty frame", () => Raylib.ClearBackground(Color.DarkBlue)),
            ($"stretch {sw}x{sh} to the window (linear blit)", () => Gl.Blit(small.Id, sw, sh, w, h, linear: true)),
            ("same-size copy (nearest blit)", () => Gl.Blit(full.Id, w, h, w, h, linear: false)),
            ("blended picture over the window", () =>
            {
                Raylib.ClearBackground(Color.DarkBlue);
                // The negative source height flips the picture, since render textures are stored
                // bottom-up. The target was cleared with alpha 200, so the window's colour shows
                // through the blend.
                Raylib.DrawTexturePro(full.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Color.White);
            }),
        ];
        foreach ((string name, Action draw) in steps)
        {
            // Pass 0 only warms up code and driver; pass 1 is the one printed.
            for (int pass = 0; pass < 2; pass++)
            {
                // Processor time sums all the process's threads, so it can exceed wall time when
                // rendering is multithreaded.
                TimeSpan cpu = Environment.CpuUsage.TotalTime;
                long start = Stopwatch.GetTimestamp();
                const int frames = 300;
                for (int f = 0; f < frames; f++)
                {
                    Raylib.BeginDrawing();
                    draw();
                    Raylib.EndDrawing();
                }
                double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
                double c = (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds / frames;
                if (pass == 1)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-48} {wall,6:0.00} ms {c,6:0.0} ms cpu"));
                }
            }
        }
        // The targets are released while the context that CloseWindow destroys still exists.
        Raylib.UnloadRenderTexture(small);
        Raylib.UnloadRenderTexture(full);
        Raylib.CloseWindow();
    }
}
