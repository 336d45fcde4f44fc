namespace Abyss.AbyssArcher.Lab;

/// <summary>Starts the developers' program.</summary>
public static class Program
{
    /// <summary>Runs the game, or one of its tools, with the command line; see --help.</summary>
    public static int Main(string[] args) => LabRun.Run(args, Console.Out, Console.Error);
}
