using System.Globalization;

namespace Abyss.BareLoop;

/// <summary>
/// The same-pixels reference beside the game, run under a virtual X server with software OpenGL:
/// <code>
/// xvfb-run -a -s "-screen 0 1920x1080x24" dotnet bench/Abyss.BareLoop/bin/Release/net10.0/Abyss.BareLoop.dll [options]
///   --levels 1,6,11,15   levels to draw (default 1,6,11,15); "none" for the menu alone
///   --menu               also the main menu (no advertising) beside a bare window drawing its panels and texts
///   --window 1280x720    window size
///   --rounds 3           rounds; in each, every case runs the reference and then the game's run (A B A B ...)
///   --game PATH          the developers' program's AbyssArcher.Lab.dll (without it the reference runs alone)
///   --game-arg ARG       one more argument for the game's runs (repeatable)
///   --shots DIR          a picture of the reference's frame of every case, from the first round
///   --probe              the price of an empty frame, the 3D view's stretch, a same-size copy, a blended full-window picture
/// </code>
/// Per round and case it prints the reference's and the game's frame time and processor time per frame with their
/// ratios and the load average; at the end one JSON line per case with the ratios of every round and their median.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int[] levels = [1, 6, 11, 15];
        bool menu = false;
        (int w, int h) = (1280, 720);
        int rounds = 3;
        string? shots = null;
        string? game = null;
        var gameArgs = new List<string>();
        bool probe = false;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
                switch (args[i])
                {
                    case "--levels":
                        string l = Next();
                        levels = l == "none" ? [] : [.. l.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))];
                        break;
                    case "--menu":
                        menu = true;
                        break;
                    case "--window":
                        string[] wh = Next().Split('x');
                        (w, h) = (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
                        break;
                    case "--rounds":
                        rounds = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture));
                        break;
                    case "--game":
                        game = Path.GetFullPath(Next());
                        break;
                    case "--game-arg":
                        gameArgs.Add(Next());
                        break;
                    case "--shots":
                        shots = Next();
                        break;
                    case "--probe":
                        probe = true;
                        break;
                    default:
                        throw new ArgumentException($"Unknown option {args[i]}; see the comment at the top of Program.cs.");
                }
            }
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or IndexOutOfRangeException)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        if (probe)
        {
            Probe.Run(w, h, 0.75f);
            return 0;
        }
        // Every screen is captured before the window opens: the headless build is the game's own code.
        var scenes = levels.Select(l => LevelScene.InPlay(l, w, h)).ToList();
        if (menu)
        {
            scenes.Add(LevelScene.Menu(w, h));
        }
        Run(scenes, w, h, rounds, game, gameArgs, shots);
        return 0;
    }

    private static void Run(List<LevelScene> scenes, int w, int h, int rounds, string? game, List<string> gameArgs, string? shots)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        int n = scenes.Count;
        var refs = new (double Wall, double Cpu)[n, rounds];
        var games = new GameTour.Figures[n, rounds];
        var loads = new string[n, rounds];
        using (var loop = new BareLoop(w, h))
        {
            // A first pass, not counted: programs are compiled, and the rasteriser makes its own variants of them, on first use.
            foreach (LevelScene s in scenes)
            {
                loop.SetScene(s);
                loop.ShotsFolder = shots;
                loop.Sweep();
            }
            loop.ShotsFolder = null;
            for (int r = 0; r < rounds; r++)
            {
                for (int c = 0; c < n; c++)
                {
                    loop.SetScene(scenes[c]);
                    refs[c, r] = loop.Sweep();
                    string line = string.Create(inv, $"round {r + 1}/{rounds}, {scenes[c].Name}: reference {refs[c, r].Wall:0.00} ms ({refs[c, r].Cpu:0.0} cpu)");
                    if (game != null)
                    {
                        GameTour.Figures g = GameTour.Run(game, scenes[c].Level, w, h, gameArgs);
                        games[c, r] = g;
                        line += string.Create(inv, $", game {g.Wall:0.00} ms ({g.Cpu:0.0} cpu): {g.Wall / refs[c, r].Wall:0.00}× wall, {g.Cpu / refs[c, r].Cpu:0.00}× cpu");
                    }
                    loads[c, r] = Load();
                    Console.Error.WriteLine($"{line}; load {loads[c, r]}");
                }
            }
        }
        var table = new List<string>();
        for (int c = 0; c < n; c++)
        {
            LevelScene s = scenes[c];
            double[] refWall = Row(refs, c, x => x.Wall), refCpu = Row(refs, c, x => x.Cpu);
            string common = string.Create(inv, $"\"case\":\"{s.Name}\",\"width\":{w},\"height\":{h},\"rounds\":{rounds},\"meshes\":{s.MeshCount},\"particles\":{s.ParticleCount},\"panels\":{s.Timeline.Max(m => m.Panels.Count(x => !x.IsText))},\"texts\":{s.Timeline.Max(m => m.Panels.Count(x => x.IsText))},\"cut_away_moments\":{s.Timeline.Count(m => m.Views.Count > 0 && !m.Views[0].FollowsView)},\"render_scale\":{s.RenderScale:0.###},\"load\":[{string.Join(',', Row(loads, c, x => x))}],");
            if (game == null)
            {
                Console.WriteLine(string.Create(inv, $"{{{common}\"reference_ms\":{Median(refWall):0.###},\"reference_cpu_ms\":{Median(refCpu):0.###}}}"));
                table.Add(string.Create(inv, $"{s.Name,-9} reference {Median(refWall),6:0.00} ms ({Median(refCpu):0.0} cpu)"));
                continue;
            }
            double[] wallRatio = new double[rounds], cpuRatio = new double[rounds];
            for (int r = 0; r < rounds; r++)
            {
                wallRatio[r] = games[c, r].Wall / refs[c, r].Wall;
                cpuRatio[r] = games[c, r].Cpu / refs[c, r].Cpu;
            }
            double[] gameWall = Row(games, c, x => x.Wall), gameCpu = Row(games, c, x => x.Cpu);
            Console.WriteLine(string.Create(inv,
                $"{{{common}\"reference_ms\":{Median(refWall):0.###},\"game_ms\":{Median(gameWall):0.###},\"reference_cpu_ms\":{Median(refCpu):0.###},\"game_cpu_ms\":{Median(gameCpu):0.###}," +
                $"\"wall_ratios\":[{Join(wallRatio)}],\"cpu_ratios\":[{Join(cpuRatio)}],\"wall_ratio\":{Median(wallRatio):0.###},\"cpu_ratio\":{Median(cpuRatio):0.###}," +
                $"\"game_update_ms\":{Median(Row(games, c, x => x.Update)):0.###},\"game_alloc_bytes_per_frame\":{Median(Row(games, c, x => x.AllocPerFrame)):0.#}," +
                $"\"game_peak_working_set_mb\":{Row(games, c, x => x.PeakMb).Max():0.#},\"game_collections_in_frames\":[{string.Join(',', Row(games, c, x => x.Collections))}]}}"));
            table.Add(string.Create(inv,
                $"{s.Name,-9} reference {Median(refWall),6:0.00} ms ({Median(refCpu),5:0.0} cpu), game {Median(gameWall),6:0.00} ms ({Median(gameCpu),5:0.0} cpu): median {Median(wallRatio):0.00}× wall, {Median(cpuRatio):0.00}× cpu"));
        }
        Console.Error.WriteLine(string.Join(Environment.NewLine, table));
    }

    private static T[] Row<TIn, T>(TIn[,] v, int c, Func<TIn, T> pick)
    {
        var x = new T[v.GetLength(1)];
        for (int r = 0; r < x.Length; r++)
        {
            x[r] = pick(v[c, r]);
        }
        return x;
    }

    private static string Join(double[] v) => string.Join(',', v.Select(x => x.ToString("0.###", CultureInfo.InvariantCulture)));

    private static double Median(double[] v)
    {
        double[] x = [.. v];
        Array.Sort(x);
        return x.Length % 2 == 1 ? x[x.Length / 2] : (x[(x.Length / 2) - 1] + x[x.Length / 2]) / 2;
    }

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
}
