using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Tests.Scenes;
using ChargeWarning = Abyss.Game.Creatures.ChargeWarning;
using CreatureCue = Abyss.Game.Creatures.CreatureCue;
using CreatureCueEvent = Abyss.Game.Creatures.CreatureCueEvent;
using CreatureCues = Abyss.Game.Creatures.CreatureCues;

namespace Abyss.Game.Tests.Creatures;

/// <summary>
/// The warning before a charge and the forgiven first bite, on the levels' own creatures (their models, animators and
/// settings): the player stands still right in front of one, which is the quickest way to be bitten.
/// </summary>
public class FairDangerTests
{
    private const float Dt = 1f / 60f;

    // A level in play whose first creature is the only one left (no walker either), with the player's body still, just inside its reach
    // in front of its jaws; every cue the creatures raise is written down with its time.
    private sealed class Standoff : IDisposable
    {
        private readonly SceneHarness _scene = new();

        public Standoff(int level, Difficulty difficulty = Difficulty.Normal)
        {
            HuntDifficulty.Store(difficulty);
            Game = _scene.StartLevel(level);
            Game.SkipCharacterCutscene();
            Host.Step(Dt);
            Game.SkipLevelCutscene();
            Host.Step(Dt);
            List<FishAi> live = [.. EngineObject.FindObjectsOfType<FishAi>().Where(f => f.CompareTag(Tags.Dead))];
            Fish = live[0];
            foreach (FishAi other in live.Skip(1))
            {
                other.gameObject.SetActive(false);
            }
            foreach (Abyss.Game.Creatures.Dino_AI walker in EngineObject.FindObjectsOfType<Abyss.Game.Creatures.Dino_AI>())
            {
                walker.gameObject.SetActive(false);
            }
            Game.player!.GetComponent<PlayerMovement>()!.enabled = false;
            CreatureCues.Raised += Heard;
            FaceToFace();
        }

        public HeadlessHost Host => _scene.Host;

        public Game_Manager Game { get; }

        public FishAi Fish { get; }

        public List<(CreatureCueEvent Cue, float At)> Cues { get; } = [];

        public float? TimeOf(CreatureCue cue)
        {
            foreach ((CreatureCueEvent e, float at) in Cues)
            {
                if (e.Cue == cue)
                {
                    return at;
                }
            }
            return null;
        }

        // Puts the player's view just inside the creature's reach, beside it, so that it has to turn to face the view.
        public void FaceToFace()
        {
            Transform f = Fish.transform;
            Vector3 eye = f.position + (Fish.aiSettings.attackRange * 0.7f * f.right);
            GameObject body = Game.player!;
            Vector3 eyeOffset = Game.mainCamera!.transform.position - body.transform.position;
            body.transform.position = eye - eyeOffset;
            Host.Step(Dt);
        }

        /// <summary>Steps until a bite (wounding or killing) is heard; false after <paramref name="seconds"/>.</summary>
        public bool UntilBitten(float seconds = 8f) =>
            Host.StepUntil(() => Cues.Any(c => c.Cue.Cue is CreatureCue.Bite or CreatureCue.Wound), maxFrames: (int)(seconds / Dt), realSeconds: Dt);

        private void Heard(CreatureCueEvent e) => Cues.Add((e, (float)Time.time));

        public void Dispose()
        {
            _scene.Host.MakeCurrent();
            CreatureCues.Raised -= Heard;
            _scene.Dispose();
        }
    }

    public static TheoryData<int, Difficulty, float> WarningToBite => new()
    {
        // The first levels give the full warning at every difficulty; later ones the short one.
        { 1, Difficulty.Normal, ChargeWarning.FairBiteSeconds },
        { 3, Difficulty.Hard, ChargeWarning.FairBiteSeconds },
        { 5, Difficulty.Normal, ChargeWarning.FairBiteSeconds },
        { 5, Difficulty.Hard, ChargeWarning.FairBiteSeconds },
        { 8, Difficulty.Hard, ChargeWarning.WindUpSeconds },
    };

    [Theory]
    [MemberData(nameof(WarningToBite))]
    public void A_creature_that_turns_to_charge_warns_and_bites_no_sooner_than_its_levels_warning_allows(int level, Difficulty difficulty, float atLeast)
    {
        using var s = new Standoff(level, difficulty);
        s.Fish.AttackMode();
        CreatureCueEvent warning = Assert.Single(s.Cues).Cue;
        Assert.Equal(CreatureCue.Charging, warning.Cue);
        Assert.Equal(s.Fish.species, warning.Species);
        Assert.True(s.Fish.audioSource!.isPlaying, "no warning sound");

        Assert.True(s.UntilBitten(), "the creature never bit");
        float waited = s.TimeOf(CreatureCue.Bite) ?? s.TimeOf(CreatureCue.Wound) ?? 0f;
        waited -= s.TimeOf(CreatureCue.Charging)!.Value;
        Assert.True(waited >= atLeast, $"bitten {waited:0.00} s after the warning at level {level}");
        // No longer than it has to: the wind-up, then the strike straight away.
        Assert.True(waited < atLeast + 1.2f, $"bitten only {waited:0.00} s after the warning");
    }

    [Fact]
    public void During_its_warning_a_creature_holds_still_gapes_and_turns_to_face_the_view()
    {
        using var s = new Standoff(2);
        Transform f = s.Fish.transform;
        Vector3 view = s.Game.mainCamera!.transform.position;
        float before = Angle(f.forward, view - f.position);
        Vector3 at = f.position;

        s.Fish.AttackMode();
        s.Host.StepSeconds(ChargeWarning.FairWindUpSeconds - 0.1f, Dt);

        Assert.True(s.Fish.IsWarning);
        Assert.True(s.Fish.anim!.GetCurrentAnimatorStateInfo(0).IsName(Abyss.Game.Content.Creatures.CreatureController.ThreatState));
        Assert.True(Vector3.Distance(at, f.position) < 0.05f, "it moved during its warning");
        float after = Angle(f.forward, view - f.position);
        Assert.True(before > 45f && after < 15f, $"turned from {before:0}° to {after:0}° off the view");
    }

    public static TheoryData<int, bool> FirstBites => new()
    {
        { 1, true },
        { 3, true },
        { 4, false },
    };

    [Theory]
    [MemberData(nameof(FirstBites))]
    public void At_the_first_three_levels_the_first_bite_wounds_and_drives_the_creature_off(int level, bool forgiven)
    {
        using var s = new Standoff(level);
        s.Fish.AttackMode();
        Assert.True(s.UntilBitten());

        Assert.Equal(forgiven, s.Game.IsWounded);
        Assert.Equal(!forgiven, s.Game.IsFailing);
        Assert.Equal(!forgiven, s.Game.attacktxt!.activeSelf);
        Assert.Equal(forgiven, s.Game.woundMessage!.activeSelf);
        Assert.Equal(forgiven, s.Game.woundMarker!.activeSelf);
        if (!forgiven)
        {
            return;
        }
        // The player is let go at once and keeps playing; the creature flees from them.
        Assert.True(s.Game.isGame);
        Assert.True(s.Game.player!.activeSelf);
        Assert.True(s.Game.mainCamera!.GetComponent<MouseLook>()!.enabled);
        Assert.False(s.Game.attackBegain);
        Assert.True(s.Fish.IsFleeing);
        float near = Vector3.Distance(s.Fish.transform.position, s.Game.player.transform.position);
        s.Host.StepSeconds(FishAi.FleeSeconds - 0.5f, Dt);
        Assert.True(Vector3.Distance(s.Fish.transform.position, s.Game.player.transform.position) > near + 5f, "it did not flee");
        Assert.False(s.Game.painImge!.activeSelf);
        Assert.True(s.Game.woundMarker.activeSelf, "the wound is no longer shown");
        s.Host.StepSeconds(1f, Dt);
        Assert.False(s.Fish.isAttacking);

        // Calm again, it can be provoked again, and the next bite kills.
        s.FaceToFace();
        s.Cues.Clear();
        s.Fish.AttackMode();
        Assert.True(s.UntilBitten());
        Assert.Equal(CreatureCue.Bite, s.Cues[^1].Cue.Cue);
        Assert.True(s.Game.IsFailing);
        Assert.True(s.Game.attacktxt.activeSelf);
    }

    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * (180f / MathF.PI);
}
