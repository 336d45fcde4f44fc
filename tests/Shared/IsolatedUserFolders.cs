using System.Runtime.CompilerServices;

namespace Abyss.Tests.Shared;

/// <summary>
/// Points the test process, and every process it starts, at a data, home and pictures folder of its own before any
/// test runs, so no test can read or write the player's saved progress, log or screenshots. CI also compares the
/// player's folder before and after the suite.
/// </summary>
internal static class IsolatedUserFolders
{
    /// <summary>The temporary root standing in for the user's home.</summary>
    public static string Root { get; private set; } = "";

    [ModuleInitializer]
    internal static void Isolate()
    {
        if (Root.Length > 0)
        {
            return;
        }
        Root = Path.Combine(Path.GetTempPath(), $"abyss-tests-home-{Environment.ProcessId}-{Guid.NewGuid():N}");
        string data = Path.Combine(Root, ".local", "share");
        Directory.CreateDirectory(data);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", data);
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(Root, ".local", "state"));
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", Path.Combine(Root, "Pictures"));
        Environment.SetEnvironmentVariable("HOME", Root);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder harms nobody.
            }
        };
    }
}
