namespace Abyss.AbyssArcher;

/// <summary>Starts the game.</summary>
public static class Program
{
    /// <summary>Runs the game with the command line; see --help.</summary>
    public static int Main(string[] args) => Launcher.Run(args, Console.Out, Console.Error);
}
