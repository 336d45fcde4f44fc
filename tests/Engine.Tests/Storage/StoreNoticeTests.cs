/*
 * Opens a store that has something to report, runs a headless host on it and reads the drawn texts
 * to see the notice appear and go. Arrange prepares the folder first, because the store finds the
 * trouble while opening, before there is a screen. The recorder is attached before the host
 * starts, so the first frame is captured.
 */
namespace Abyss.Engine.Tests.Storage;

/// <summary>What the store could not do or found damaged is on screen at the first frame, once, and then gone.</summary>
public class StoreNoticeTests
{
    /// <summary>
    /// Each case name must also be in Arrange; an unknown one would leave a healthy new store with
    /// nothing to show.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        // case, what the notice must say
        { "cannot be written", $"{SaveProblemNotice.Title}: " },
        { "a damaged recovery file", "Progress kept from an earlier run could not be read; the file was set aside as " },
        { "unreadable rows", "Some saved values could not be read; the rest of your progress is kept." },
        { "a damaged file", "Your saved progress could not be read; the file was set aside as " },
    };

    private static void Arrange(string why, StoreFolder folder)
    {
        switch (why)
        {
            case "cannot be written":
                using (PreferenceStore seed = PreferenceStore.OpenFile(folder.StorePath))
                {
                    seed.SetInt("Cash", 120);
                }
                // A folder where SQLite wants its log file makes writing fail, while the seeded
                // database stays intact. The seed is closed first, so its own log is out of the
                // way.
                Directory.CreateDirectory(folder.StorePath + "-wal");
                break;
            case "a damaged recovery file":
                // The entry has a key but no kind or value, so the whole file is rejected.
                File.WriteAllText(PreferenceStore.RecoveryPathFor(folder.StorePath), """{"version": 1, "values": [{"key": "Cash"}]}""");
                break;
            case "unreadable rows":
                UnreadableRowsTests.Fixture(folder.StorePath);
                break;
            case "a damaged file":
                File.WriteAllText(folder.StorePath, new string('x', 4096));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_player_is_told_once_on_screen(string why, string said)
    {
        using var folder = new StoreFolder();
        Arrange(why, folder);
        PreferenceStore store = PreferenceStore.OpenFile(folder.StorePath, new Logger(new MemoryLogSink()));
        using var host = new HeadlessHost(new HostOptions { Store = store, LogSinks = [new MemoryLogSink()] });
        var recorder = new UiRecorder();
        host.Renderer = recorder;
        host.Start(new BuildList("test", new SceneDefinition("Empty", _ => { })));
        // Looks at what the recorder holds now. The checks for absence below rely on it not
        // keeping texts from earlier frames.
        bool Shown() => recorder.Texts.Any(t => t.Text!.Contains(said, StringComparison.Ordinal));

        host.Step();
        Assert.True(Shown(), $"{why}: {string.Join(" | ", recorder.Texts.Select(t => t.Text))}");
        if (why == "cannot be written")
        {
            // And where what the player earns goes meanwhile.
            Assert.Contains(recorder.Texts, t => t.Text!.Contains($"What you earn is kept in {store.UnsavedKeptIn} until", StringComparison.Ordinal));
        }
        // Half a second past the display time, so the notice is gone without the check depending
        // on the exact frame.
        host.StepSeconds(SaveProblemNotice.ShowSeconds + 0.5f, 0.25f);
        Assert.False(Shown(), why);
        // A few more frames show that the notice does not come back once it has expired.
        host.StepFrames(5);
        Assert.False(Shown(), why);
    }
}
