/*
 * Starts the built game as a process of its own on a private X server, lets it draw 60 frames of
 * the demo scene, and judges the picture it leaves. The display has to be up first, because its
 * name goes into the game's DISPLAY variable. The checks then run from coarse to fine: exit in
 * time, exit code, picture present, size, colours. The colours are judged by counts and
 * tolerances, not against a stored picture, so small differences in rendering do not fail the
 * test.
 */
using System.Diagnostics;
using Abyss.AbyssArcher.Lab.Demo;
using StbImageSharp;
using Xunit.Abstractions;

namespace Abyss.Game.Tests.Desktop;

[Collection(GameProcess.Serial)]
public class WindowSmokeTest(ITestOutputHelper output)
{
    [WindowFact]
    public void The_demo_opens_a_window_under_a_virtual_X_server_and_its_screenshot_shows_the_fogged_scene()
    {
        // The developers' program runs the game the same way, and it can stop after a number of frames and leave a picture.
        string dll = Path.Combine(AppContext.BaseDirectory, GameProcess.Lab + ".dll");
        Assert.True(File.Exists(dll), $"The game is not built next to the tests: {dll}");
        string png = Path.Combine(Path.GetTempPath(), $"abyss-smoke-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        using var display = new VirtualDisplay("-screen 0 1280x720x24");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Its own store, so that a test run never touches the player's saved progress.
        string store = Path.ChangeExtension(png, ".db");
        foreach (string a in new[] { dll, "--scene", "demo", "--frames", "60", "--store", store, "--screenshot", png })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display.Name;
        using Process p = Process.Start(info)!;
        // Both pipes are read while the game runs: a pipe that filled up unread would block the
        // game in a write, and it would not exit.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit(TimeSpan.FromMinutes(3));
        if (!exited)
        {
            // The whole tree goes, since a surviving child could hold the error pipe open and keep
            // the read below waiting.
            p.Kill(entireProcessTree: true);
        }
        string log = stderr.Result;
        output.WriteLine(log);
        Assert.True(exited, "The game did not exit within three minutes.");
        Assert.True(p.ExitCode == 0, $"The game exited with {p.ExitCode}:\n{log}\n{stdout.Result}");
        Assert.True(File.Exists(png), $"No screenshot was written:\n{log}");

        try
        {
            ImageResult img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);

            var distinct = new HashSet<int>();
            int nearFog = 0, bright = 0;
            (int fr, int fg, int fb) = (To255(DemoScene.FogColor.r), To255(DemoScene.FogColor.g), To255(DemoScene.FogColor.b));
            for (int y = 0; y < img.Height; y += 2)
            {
                for (int x = 0; x < img.Width; x += 2)
                {
                    // Three bytes per pixel, row after row: x = 2, y = 1 at width 1280 starts at
                    // (1280 + 2) * 3 = 3846.
                    int i = ((y * img.Width) + x) * 3;
                    (byte r, byte g, byte b) = (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
                    distinct.Add((r << 16) | (g << 8) | b);
                    // The three channel differences are summed: 14 off in each gives 42 and counts
                    // as fog, 15 off in each gives 45 and does not.
                    if (Math.Abs(r - fr) + Math.Abs(g - fg) + Math.Abs(b - fb) < 45)
                    {
                        nearFog++;
                    }
                    if (r > 235 && g > 235 && b > 235)
                    {
                        bright++;
                    }
                }
            }
            // Every second pixel of every second row is 640 * 360 = 230400 samples, so more than
            // 11520 of them must be near the fog colour.
            int samples = img.Width / 2 * (img.Height / 2);
            output.WriteLine($"{distinct.Count} distinct colours, {nearFog} of {samples} samples near the fog colour, {bright} near white.");
            Assert.True(distinct.Count > 500, $"The screenshot is nearly blank: {distinct.Count} colours.");
            Assert.True(nearFog > samples / 20, $"Too little of the fog colour: {nearFog} of {samples} samples.");
            // The demo's widget panel has white titles and labels.
            Assert.True(bright > 50, $"No text was drawn: {bright} near-white samples.");
        }
        finally
        {
            File.Delete(png);
            foreach (string f in new[] { store, store + "-wal", store + "-shm" })
            {
                File.Delete(f);
            }
        }
    }

    private static int To255(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
