using System.Globalization;

namespace Abyss.BareLoop;

/// <summary>
/// The bare raylib loop beside the game, run under a virtual X server with software OpenGL:
/// <code>
/// xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --project bench/Abyss.BareLoop -c Release -- [options]
///   --levels 1,6,11,15   levels to draw (default 1,6,11,15)
///   --window 1280x720    window size
///   --rounds 3           rounds; every configuration (and the game's tour) runs once per round, interleaved
///   --configs a,b        configurations to run (default all; "bare" always runs, it is the reference)
///   --game PATH          the developers' program's AbyssArcher.Lab.dll: the game's tour of each level runs in every round
///   --game-arg ARG       one more argument for the game's tour (repeatable)
///   --game-scales a,b    run the game's tour once per render scale in every round: "auto" (the game's own choice)
///                        or a fraction for --render-scale (default auto)
///   --shots DIR          a picture of every configuration of every level, from the first round
/// </code>
/// Prints one JSON line per level and configuration (median of the rounds' means), the game's frame time and its
/// ratio to the bare loop (with the tour's update time, bytes per frame and the highest peak working set), then a table.
/// </summary>
public static class Program
{
    private static readonly Config[] s_configs =
    [
        new("bare", Features.Fog),
        new("no-fog", Features.None),
        new("vertex-fog", Features.VertexFog),
        new("+specular", Features.Fog | Features.Specular),
        new("+caustics", Features.Fog | Features.Caustics),
        new("+caustics-refill", Features.Fog | Features.Caustics | Features.CausticsUpload),
        new("+dome", Features.Fog | Features.Dome),
        new("+shafts", Features.Fog | Features.Shafts),
        new("all", Features.Fog | Features.Specular | Features.Caustics | Features.CausticsUpload | Features.Dome | Features.Shafts),
        new("bare@0.75", Features.Fog, 0.75f),
        new("bare@0.75-blit", Features.Fog, 0.75f, Upscale.BlitLinear),
        new("bare@0.75-nearest", Features.Fog, 0.75f, Upscale.BlitNearest),
    ];

    public static int Main(string[] args)
    {
        int[] levels = [1, 6, 11, 15];
        (int w, int h) = (1280, 720);
        int rounds = 3;
        string? shots = null;
        string? game = null;
        var gameArgs = new List<string>();
        string[] scales = ["auto"];
        Config[] configs = s_configs;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--levels":
                    levels = [.. Next().Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))];
                    break;
                case "--window":
                    string[] wh = Next().Split('x');
                    (w, h) = (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
                    break;
                case "--rounds":
                    rounds = int.Parse(Next(), CultureInfo.InvariantCulture);
                    break;
                case "--configs":
                    string[] names = Next().Split(',');
                    configs = [.. s_configs.Where(c => c.Name == "bare" || names.Contains(c.Name))];
                    break;
                case "--game":
                    game = Path.GetFullPath(Next());
                    break;
                case "--game-arg":
                    gameArgs.Add(Next());
                    break;
                case "--game-scales":
                    scales = Next().Split(',');
                    break;
                case "--shots":
                    shots = Next();
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}; see the comment at the top of Program.cs.");
                    return 2;
            }
        }
        GameVariant[] variants = game == null ? [] : [.. scales.Select(sc => new GameVariant(
            sc == "auto" ? "game" : "game@" + sc,
            sc == "auto" ? gameArgs : [.. gameArgs, "--render-scale", sc]))];
        Run(levels, w, h, rounds, configs, game, variants, shots);
        return 0;
    }

    private sealed record GameVariant(string Name, List<string> Args);

    private static void Run(int[] levels, int w, int h, int rounds, Config[] configs, string? game, GameVariant[] variants, string? shots)
    {
        // Every level's content is collected before the window opens: the headless build is the game's own code.
        var scenes = levels.Select(LevelScene.Collect).ToArray();
        int slots = configs.Length + variants.Length;
        var wall = new double[levels.Length, slots, rounds];
        var cpu = new double[levels.Length, slots, rounds];
        // The game's own figures of each tour run besides its frame time: update, bytes per frame, peak working set.
        var update = new double[levels.Length, slots, rounds];
        var alloc = new double[levels.Length, slots, rounds];
        var peak = new double[levels.Length, slots, rounds];
        CultureInfo inv = CultureInfo.InvariantCulture;
        using (var loop = new BareLoop(w, h))
        {
            // A first pass of everything, not counted: programs are compiled, and the rasteriser makes its own
            // variants of them, on first use.
            for (int l = 0; l < levels.Length; l++)
            {
                loop.SetLevel(scenes[l]);
                foreach (Config c in configs)
                {
                    loop.ShotsFolder = shots;
                    loop.Sweep(c);
                }
            }
            loop.ShotsFolder = null;
            for (int r = 0; r < rounds; r++)
            {
                for (int l = 0; l < levels.Length; l++)
                {
                    loop.SetLevel(scenes[l]);
                    for (int c = 0; c < configs.Length; c++)
                    {
                        (wall[l, c, r], cpu[l, c, r]) = loop.Sweep(configs[c]);
                    }
                    var line = new List<string> { string.Create(inv, $"round {r + 1}/{rounds}, level {levels[l]}: bare {wall[l, 0, r]:0.00} ms ({cpu[l, 0, r]:0.0} cpu)") };
                    for (int v = 0; v < variants.Length; v++)
                    {
                        int slot = configs.Length + v;
                        GameTour.Figures g = GameTour.FrameMs(game!, levels[l], w, h, variants[v].Args);
                        (wall[l, slot, r], cpu[l, slot, r], update[l, slot, r], alloc[l, slot, r], peak[l, slot, r]) = (g.Wall, g.Cpu, g.Update, g.AllocPerFrame, g.PeakMb);
                        line.Add(string.Create(inv, $"{variants[v].Name} {wall[l, slot, r]:0.00} ms ({cpu[l, slot, r]:0.0} cpu)"));
                    }
                    Console.Error.WriteLine(string.Join(", ", line) + $"; load {Load()}");
                }
            }
        }
        Report(scenes, w, h, configs, variants, wall, cpu, (update, alloc, peak));
    }

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    private static void Report(LevelScene[] scenes, int w, int h, Config[] configs, GameVariant[] variants, double[,,] wall, double[,,] cpu,
        (double[,,] Update, double[,,] Alloc, double[,,] Peak) tour)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        int rounds = wall.GetLength(2);
        var table = new List<string>();
        for (int l = 0; l < scenes.Length; l++)
        {
            LevelScene s = scenes[l];
            (double bare, double bareMin) = Stats(wall, l, 0, rounds);
            (double bareCpu, _) = Stats(cpu, l, 0, rounds);
            var row = new List<string> { string.Create(inv, $"level {s.Level,2}: bare {bare,6:0.00} ms ({bareCpu:0.0} cpu)") };
            for (int v = 0; v < variants.Length; v++)
            {
                int slot = configs.Length + v;
                (double game, double gameMin) = Stats(wall, l, slot, rounds);
                (double gameCpu, _) = Stats(cpu, l, slot, rounds);
                (double update, _) = Stats(tour.Update, l, slot, rounds);
                (double alloc, _) = Stats(tour.Alloc, l, slot, rounds);
                double peak = Max(tour.Peak, l, slot, rounds);
                Console.WriteLine(string.Create(inv,
                    $"{{\"level\":{s.Level},\"width\":{w},\"height\":{h},\"variant\":\"{variants[v].Name}\",\"game_ms\":{game:0.###},\"bare_ms\":{bare:0.###},\"ratio\":{game / bare:0.###},\"game_ms_min\":{gameMin:0.###},\"bare_ms_min\":{bareMin:0.###},\"ratio_min\":{gameMin / bareMin:0.###}," +
                    $"\"game_cpu_ms\":{gameCpu:0.###},\"bare_cpu_ms\":{bareCpu:0.###},\"cpu_ratio\":{gameCpu / bareCpu:0.###},\"game_update_ms\":{update:0.###},\"game_alloc_bytes_per_frame\":{alloc:0.#}," +
                    $"\"game_peak_working_set_mb\":{peak:0.#},\"rounds\":{rounds}}}"));
                row.Add(string.Create(inv, $"{variants[v].Name} {game,6:0.00} ms ({game / bare:0.00}×; min {gameMin / bareMin:0.00}×; cpu {gameCpu / bareCpu:0.00}×)"));
            }
            for (int c = 0; c < configs.Length; c++)
            {
                (double v, double min) = Stats(wall, l, c, rounds);
                (double vc, _) = Stats(cpu, l, c, rounds);
                Console.WriteLine(string.Create(inv,
                    $"{{\"level\":{s.Level},\"width\":{w},\"height\":{h},\"config\":\"{configs[c].Name}\",\"frame_ms\":{v:0.###},\"frame_ms_min\":{min:0.###},\"price_ms\":{v - bare:0.###},\"of_bare\":{v / bare:0.###}," +
                    $"\"cpu_ms\":{vc:0.###},\"cpu_price_ms\":{vc - bareCpu:0.###},\"meshes\":{s.MeshCount},\"mean_triangles\":{s.MeanTriangles},\"seabed_triangles\":{s.Seabed.triangles.Length / 3},\"see_through\":{s.SeeThrough.Count},\"rounds\":{rounds}}}"));
                if (c > 0)
                {
                    row.Add(string.Create(inv, $"{configs[c].Name} {v - bare:+0.00;-0.00} ({vc - bareCpu:+0.0;-0.0} cpu)"));
                }
            }
            table.Add(string.Join(", ", row));
        }
        Console.Error.WriteLine(string.Join(Environment.NewLine, table));
    }

    private static double Max(double[,,] v, int l, int c, int rounds)
    {
        double m = 0;
        for (int r = 0; r < rounds; r++)
        {
            m = Math.Max(m, v[l, c, r]);
        }
        return m;
    }

    /// <summary>The median and the least of the rounds: the least is what the machine does when others leave it alone.</summary>
    private static (double Median, double Min) Stats(double[,,] v, int l, int c, int rounds)
    {
        double[] x = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            x[r] = v[l, c, r];
        }
        Array.Sort(x);
        return (x[rounds / 2], x[0]);
    }
}
