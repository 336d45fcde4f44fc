using Abyss.Game.Scenes;

namespace Abyss.AbyssArcher;

/// <summary>Starts the game.</summary>
public static class Program
{
    /// <summary>Runs the game; for now headless for a number of frames.</summary>
    public static int Main(string[] args)
    {
        int frames = 60;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0)
            {
                frames = n;
            }
        }
        using var host = new HeadlessHost();
        host.Start(BuildLists.Hunting);
        host.StepFrames(frames, 1f / 60f);
        Log.Info($"Ran {host.FramesRun} frames of scene '{SceneManager.GetActiveScene().name}'.");
        return 0;
    }
}
