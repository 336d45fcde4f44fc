using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Tests.Scenes;

namespace Abyss.Game.Tests.Golden;

/// <summary>
/// Replays a seeded level with scripted input for a fixed number of frames and compares a hash of what moved and
/// what was stored, so that a change in behaviour is never silent. When a change is meant, run the test, read the
/// new state it prints, check it is what the change should do, and put the new hash here.
/// </summary>
public class GoldenReplayTests
{
    private const string Expected = "4D1FD0E87B112B68";

    [Fact]
    public void A_seeded_level_replays_to_the_same_state()
    {
        using var harness = new SceneHarness();
        HeadlessHost host = harness.Host;
        const float dt = 1f / 60f;
        Game_Manager game = harness.StartLevel(3);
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

        string state = Describe(game);
        string hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(state)))[..16];
        Assert.True(hash == Expected, $"The replay ended in another state (hash {hash}):\n{state}");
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
        foreach (Abyss.Game.Creatures.FishGame.FishAi fish in EngineObject.FindObjectsOfType<Abyss.Game.Creatures.FishGame.FishAi>())
        {
            Line(fish.name, fish.transform.position);
            s.AppendLine(CultureInfo.InvariantCulture, $"{fish.name} health {fish.health} attacking {fish.isAttacking}");
        }
        foreach (Abyss.Game.Creatures.Dino_AI walker in EngineObject.FindObjectsOfType<Abyss.Game.Creatures.Dino_AI>())
        {
            Line(walker.name, walker.transform.position);
        }
        foreach (Abyss.Game.Creatures.ShoalDrift school in EngineObject.FindObjectsOfType<Abyss.Game.Creatures.ShoalDrift>())
        {
            Line("school", school.transform.position);
        }
        List<Abyss.Game.Creatures.SmallFishAI> fishes = EngineObject.FindObjectsOfType<Abyss.Game.Creatures.SmallFishAI>();
        s.AppendLine(CultureInfo.InvariantCulture, $"school fish {fishes.Count}");
        foreach (Abyss.Game.Creatures.SmallFishAI f in fishes.Take(4))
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
