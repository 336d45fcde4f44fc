using Abyss.Engine;

namespace Abyss.StoreWriter;

/// <summary>
/// The child of the durability test: writes preferences frame after frame and reports each committed frame on
/// standard output, until the test kills it.
/// </summary>
public static class Program
{
    // Ends a child whose parent died without killing it.
    private const int MaxFrames = 200_000;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Abyss.StoreWriter <store file>");
            return 2;
        }
        using PreferenceStore store = PreferenceStore.OpenFile(args[0]);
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
}
