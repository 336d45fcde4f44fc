/*
 * Checks that two log sinks open on the same file interleave their lines in call order, with none
 * overwritten.
 */
namespace Abyss.Engine.Tests.Core;

public class FileLogSinkTests
{
    [Fact]
    public void Two_writers_on_one_log_file_keep_every_line_of_both()
    {
        // A second copy of the game on the same store writes the same log; each stream had its own idea of the end.
        string folder = Path.Combine(Path.GetTempPath(), "abyss-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "abyss.log");
        try
        {
            using (var first = new FileLogSink(path))
            {
                first.Write(LogLevel.Info, "first 1");
                // The second sink opens and closes while the first stays open, so the first must
                // still append after lines it did not write itself.
                using (var second = new FileLogSink(path))
                {
                    second.Write(LogLevel.Info, "second 1");
                    first.Write(LogLevel.Info, "first 2");
                    second.Write(LogLevel.Error, "second 2");
                }
                first.Write(LogLevel.Info, "first 3");
            }

            string[] lines = File.ReadAllLines(path);
            // Cuts each line after its first "] ", leaving the message without timestamp and
            // level.
            Assert.Equal(["first 1", "second 1", "first 2", "second 2", "first 3"], lines.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
            Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT[\d:.]+Z \[(info|error)\] ", l));
        }
        finally
        {
            // Runs after both sinks are disposed, and also when an assertion fails, so no folder
            // is left in the temp directory.
            Directory.Delete(folder, recursive: true);
        }
    }
}
