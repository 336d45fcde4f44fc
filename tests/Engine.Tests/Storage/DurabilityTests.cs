/*
 * Proves that committed frames survive the sudden death of the process that wrote them. The test
 * starts a separate writer program on a fresh store file, reads the frame numbers it prints, and
 * kills it once enough have arrived. It then opens the same file and checks the values of each
 * reported frame. The writer must be built beforehand, in the same configuration and framework as
 * the tests.
 */
using System.Diagnostics;

namespace Abyss.Engine.Tests.Storage;

public class DurabilityTests
{
    private const int FramesBeforeKill = 200;

    [Fact]
    public void Every_frame_a_killed_process_committed_is_in_the_file()
    {
        using var folder = new StoreFolder();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(StoreWriterDll());
        start.ArgumentList.Add(folder.StorePath);

        int lastPrinted = 0;
        using (Process child = Process.Start(start)!)
        {
            // Standard error is redirected, so it has to be drained; a full pipe would block the
            // writer.
            child.ErrorDataReceived += static (_, _) => { };
            child.BeginErrorReadLine();
            try
            {
                // Ends at the target frame, or earlier when ReadLine returns null because the
                // writer closed its output. The assertion after the kill tells the two apart.
                while (lastPrinted < FramesBeforeKill && child.StandardOutput.ReadLine() is { } line)
                {
                    lastPrinted = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            finally
            {
                // SIGKILL: no flush, no dispose, no checkpoint.
                child.Kill();
                child.WaitForExit();
            }
            Assert.True(lastPrinted >= FramesBeforeKill, $"the writer stopped after frame {lastPrinted} (exit code {child.ExitCode})");
        }

        using PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath);
        // The writer may commit more frames between its last line read here and the kill, so the
        // file can be ahead.
        Assert.True(store.GetInt("frame") >= lastPrinted);
        for (int n = 1; n <= lastPrinted; n++)
        {
            Assert.Equal(n, store.GetInt($"k{n}", -1));
            // Sevenths are mostly inexact in binary, so exact equality shows the value was not
            // rounded on the way. The NaN default makes a missing key fail.
            Assert.Equal(-n / 7f, store.GetFloat($"f{n}", float.NaN));
        }
    }

    /// <summary>The writer's build, in the same configuration as this test assembly.</summary>
    private static string StoreWriterDll()
    {
        // <repo>/tests/Engine.Tests/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        // Climbs from the framework folder through configuration, bin and the test project to the
        // tests folder.
        string tests = here.Parent.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(tests, "StoreWriter", "bin", configuration, framework, "Abyss.StoreWriter.dll");
        Assert.True(File.Exists(dll), $"the store writer is not built at {dll}");
        return dll;
    }
}
