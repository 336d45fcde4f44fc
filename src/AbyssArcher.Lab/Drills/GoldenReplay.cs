using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Abyss.Game;
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Scenes;

namespace Abyss.AbyssArcher.Lab.Drills;

/// <summary>
/// The golden replay: a seeded level played headless with scripted input for a fixed number of frames, and a hash of
/// what moved and what was stored. The game's tests hold the hash, so a change in behaviour is never silent; the
/// developers' program prints it (<c>--golden-replay</c>), so that a build made another way (ahead of time) can be
/// held against the tests' one.
/// </summary>
internal static class GoldenReplay
{
    /// <summary>The level replayed.</summary>
    public const int Level = 3;

    /// <summary>Plays the replay in a host of its own (an in-memory store, nothing written) and describes where it ended.</summary>
    public static string Play()
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [new MemoryLogSink()] })
        {
            ScreenWidth = 1280,
            ScreenHeight = 720,
            Renderer = new UiRecorder(),
        };
        host.Store.SetInt(PrefKeys.LevelLoad, Level);
        host.Start(BuildLists.Hunting, BuildLists.GameplayScene);
        host.Step();
        Game_Manager game = Game_Manager.Instance ?? throw new InvalidOperationException("The gameplay scene has no level controller.");
        const float dt = 1f / 60f;
        host.StepFrames(30, dt);
        game.SkipCharacterCutscene();
        host.Step(dt);
        game.SkipLevelCutscene();

        host.Inject.SetAxis(InputNames.Vertical, 1f);
        for (int i = 0; i < 90; i++)
        {
            host.Inject.AxisOnce(InputNames.MouseX, i < 60 ? 2f : 0f);
            host.Inject.AxisOnce(InputNames.MouseY, i is > 20 and < 40 ? -1f : 0f);
            host.Step(dt);
        }
        host.Inject.SetAxis(InputNames.Vertical, 0f);
        host.Inject.HoldButton(InputNames.Up);
        host.StepFrames(30, dt);
        host.Inject.ReleaseButton(InputNames.Up);
        host.Inject.TapButton(InputNames.Fire);
        host.StepFrames(240, dt);
        return Describe(game);
    }

    /// <summary>The hash of a described end state: 16 hexadecimal digits.</summary>
    public static string Hash(string state) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(state)))[..16];

    /// <summary>Plays the replay and prints its hash as one JSON line; with <paramref name="verbose"/> the state first.</summary>
    public static int Run(TextWriter output, bool verbose)
    {
        string state = Play();
        if (verbose)
        {
            output.Write(state);
        }
        output.WriteLine($"{{\"golden_replay\":\"{Hash(state)}\",\"level\":{Level}}}");
        return Launcher.Ok;
    }

    private static string Describe(Game_Manager game)
    {
        var s = new StringBuilder();
        void Line(string what, Vector3 v) => s.AppendLine(CultureInfo.InvariantCulture, $"{what} {v.X:F3} {v.Y:F3} {v.Z:F3}");
        void Turn(string what, Quaternion q) => s.AppendLine(CultureInfo.InvariantCulture, $"{what} {q.X:F3} {q.Y:F3} {q.Z:F3} {q.W:F3}");

        Line("player", game.player!.transform.position);
        Turn("player-turn", game.player.transform.rotation);
        Line("rig", game.mainCamera!.transform.position);
        Turn("rig-turn", game.mainCamera.transform.rotation);
        BowWeapon bow = BowWeapon.current!;
        s.AppendLine(CultureInfo.InvariantCulture, $"bow {bow.loadedArrows} {bow.reserveArrows}");
        foreach (Arrow arrow in EngineObject.FindObjectsOfType<Arrow>())
        {
            Line("arrow", arrow.transform.position);
        }
        foreach (FishAi fish in EngineObject.FindObjectsOfType<FishAi>())
        {
            Line(fish.name, fish.transform.position);
            s.AppendLine(CultureInfo.InvariantCulture, $"{fish.name} health {fish.health} attacking {fish.isAttacking}");
        }
        foreach (Dino_AI walker in EngineObject.FindObjectsOfType<Dino_AI>())
        {
            Line(walker.name, walker.transform.position);
        }
        foreach (ShoalDrift school in EngineObject.FindObjectsOfType<ShoalDrift>())
        {
            Line("school", school.transform.position);
        }
        List<SmallFishAI> fishes = EngineObject.FindObjectsOfType<SmallFishAI>();
        s.AppendLine(CultureInfo.InvariantCulture, $"school fish {fishes.Count}");
        foreach (SmallFishAI f in fishes.Take(4))
        {
            Line("fish", f.transform.position);
        }
        s.AppendLine(CultureInfo.InvariantCulture, $"time {game.levelTime:F1} oxygen {game.oxigenFill!.fillAmount:F4} game {game.isGame}");
        foreach (string key in new[] { PrefKeys.LevelLoad, PrefKeys.Cash, PrefKeys.LockLevel, "bowSelected" })
        {
            s.AppendLine(CultureInfo.InvariantCulture, $"{key}={Prefs.GetInt(key)}");
        }
        return s.ToString();
    }
}
