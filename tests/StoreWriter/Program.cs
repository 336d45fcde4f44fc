using System.Globalization;
using Abyss.Engine;

namespace Abyss.StoreWriter;

/// <summary>
/// A child process for the store's tests. <c>frames</c>: writes preferences frame after frame and reports each committed
/// frame on standard output, until the test kills it. <c>commands</c>: opens the store, says whether it holds it
/// ("holder" or "in use") and then follows lines on standard input ("earn N" adds N to "Cash" and commits, "set KEY N"
/// stores N at KEY and commits, both answering whether it holds the store now; "cash" prints the balance it sees,
/// "quit" closes the store and answers "closed").
/// </summary>
public static class Program
{
    // Ends a child whose parent died without killing it.
    private const int MaxFrames = 200_000;

    public static int Main(string[] args)
    {
        if (args.Length == 1 || (args.Length == 2 && args[1] == "frames"))
        {
            return Frames(args[0]);
        }
        if (args.Length == 2 && args[1] == "commands")
        {
            return Commands(args[0]);
        }
        Console.Error.WriteLine("usage: Abyss.StoreWriter <store file> [frames|commands]");
        return 2;
    }

    private static int Frames(string path)
    {
        using PreferenceStore store = PreferenceStore.OpenFile(path);
        using var stdout = new StreamWriter(Console.OpenStandardOutput());
        for (int n = 1; n <= MaxFrames; n++)
        {
            store.SetInt("frame", n);
            store.SetInt($"k{n}", n);
            store.SetFloat($"f{n}", -n / 7f);
            store.CommitFrame();
            try
            {
                stdout.WriteLine(n);
                stdout.Flush();
            }
            catch (IOException)
            {
                return 0;
            }
        }
        return 0;
    }

    private static int Commands(string path)
    {
        // Every line goes to standard error as it comes, so a test that fails can show them.
        var log = new ConsoleLogSink();
        PreferenceStore store = PreferenceStore.OpenFile(path, new Logger(log));
        // A takeover is tried on the next commit after this long; the tests want it at once.
        store.ReopenInterval = TimeSpan.Zero;
        using var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        stdout.WriteLine(store.InUseElsewhere ? "in use" : "holder");
        using var host = new HeadlessHost(new HostOptions { Store = store, LogSinks = [log] });
        while (Console.ReadLine() is string line)
        {
            string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words.FirstOrDefault())
            {
                case "earn":
                    store.SetInt("Cash", store.GetInt("Cash") + int.Parse(words[1], CultureInfo.InvariantCulture));
                    store.CommitFrame();
                    stdout.WriteLine(store.InUseElsewhere ? "in use" : "holder");
                    break;
                case "set":
                    store.SetInt(words[1], int.Parse(words[2], CultureInfo.InvariantCulture));
                    store.CommitFrame();
                    stdout.WriteLine(store.InUseElsewhere ? "in use" : "holder");
                    break;
                case "cash":
                    stdout.WriteLine(store.GetInt("Cash").ToString(CultureInfo.InvariantCulture));
                    break;
                case "quit":
                    host.Dispose();
                    stdout.WriteLine("closed");
                    return 0;
                default:
                    stdout.WriteLine("?");
                    break;
            }
        }
        return 0;
    }
}
