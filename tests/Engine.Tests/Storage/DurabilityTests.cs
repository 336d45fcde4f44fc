/*
 * Runs a child process that writes a store frame by frame, kills it, and reopens the file here to
 * check what survived. Each number the child prints is taken as a frame already committed, so
 * every frame up to the last one read must be present.
 */
namespace Abyss.Engine.Tests.Storage;

public class DurabilityTests
{
    private const int FramesBeforeKill = 200;

    [Fact]
    public void Every_frame_a_killed_process_committed_is_in_the_file()
    {
        using var folder = new StoreFolder();
        int lastPrinted = 0;
        using (var child = StoreWriterProcess.Start(folder.StorePath, "frames"))
        {
            try
            {
                while (lastPrinted < FramesBeforeKill && child.ReadLine() is { } line)
                {
                    lastPrinted = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            finally
            {
                // SIGKILL: no flush, no dispose, no checkpoint.
                child.Kill();
            }
            Assert.True(lastPrinted >= FramesBeforeKill, $"the writer stopped after frame {lastPrinted}: {child.Errors}");
        }

        using PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath);
        // The child may commit more frames between the last line read and the kill, so the stored
        // frame can be higher.
        Assert.True(store.GetInt("frame") >= lastPrinted);
        for (int n = 1; n <= lastPrinted; n++)
        {
            Assert.Equal(n, store.GetInt($"k{n}", -1));
            // The defaults, -1 and NaN, can never equal the expected values, so a missing key
            // fails.
            Assert.Equal(-n / 7f, store.GetFloat($"f{n}", float.NaN));
        }
    }
}
