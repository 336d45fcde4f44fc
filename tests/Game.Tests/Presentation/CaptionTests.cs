/*
 * Runs a level in a ShotHarness, brings sounds about through play or by raising cues directly, and
 * counts the matching lines among the scene's texts. The captions preference is written before the
 * first step. Lines are matched by their exact bracketed text, so a change of wording must be made
 * here as well.
 */
using Abyss.Game.Creatures;
using Abyss.Game.Creatures.FishGame;

namespace Abyss.Game.Tests.Presentation;

/// <summary>Captions of the sounds that matter to play: written when switched on, one line per sound, for a few seconds.</summary>
public class CaptionTests
{
    /// <summary>
    /// Counting, not just searching, lets a test tell one renewed line from the same line written
    /// twice.
    /// </summary>
    private static int Count(ShotHarness shot, string caption) => shot.Scene.Texts.Count(t => t == caption);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_charge_and_the_oxygen_warning_are_written_only_with_captions_on(bool on)
    {
        using var shot = new ShotHarness();
        shot.Host.Store.SetInt(PrefKeys.Captions, on ? 1 : 0);
        FishAi fish = shot.PlaceInSight(12f);
        fish.gameObject.AddComponent<CreatureCalls>();
        shot.Step();
        fish.DoArrowHitStuff();
        // A struck fish flinches first and attacks afterwards; the extra 0.2 s carries the test
        // past the flinch into the charge.
        shot.Seconds(FishAi.FlinchSeconds + 0.2f);
        Assert.True(fish.isAttacking);
        Assert.Equal(on ? 1 : 0, Count(shot, "[Plesiosaurus charging]"));

        // One tick from the oxygen's danger.
        shot.Game.oxigenFill!.fillAmount = 0.295f;
        shot.Seconds(1.05f);
        Assert.True(shot.Game.dangerIcon!.activeSelf);
        Assert.Equal(on ? 1 : 0, Count(shot, "[Oxygen running low]"));
    }

    [Fact]
    public void A_sound_heard_again_renews_its_line_and_each_line_goes_after_four_seconds()
    {
        using var shot = new ShotHarness();
        shot.Host.Store.SetInt(PrefKeys.Captions, 1);
        shot.Step();
        Abyss.Game.Presentation.SoundCues.Raise(Abyss.Game.Presentation.SoundCue.ArrowStrikes, CreatureSpecies.Shark);
        shot.Seconds(3f);
        Abyss.Game.Presentation.SoundCues.Raise(Abyss.Game.Presentation.SoundCue.ArrowStrikes, CreatureSpecies.Shark);
        Abyss.Game.Presentation.SoundCues.Raise(Abyss.Game.Presentation.SoundCue.Bite, CreatureSpecies.Shark);
        shot.Step();
        Assert.Equal(1, Count(shot, "[Arrow strikes]"));
        Assert.Equal(1, Count(shot, "[Shark bites]"));
        shot.Seconds(3f);
        // Six seconds after the first strike its line would be gone; it is still here because the
        // second strike, at 3 s, started its time again.
        Assert.Equal(1, Count(shot, "[Arrow strikes]"));
        shot.Seconds(1.2f);
        // About 4.2 s have passed since the second strike and the bite, so both lines have run
        // out.
        Assert.Equal(0, Count(shot, "[Arrow strikes]") + Count(shot, "[Shark bites]"));
    }
}
