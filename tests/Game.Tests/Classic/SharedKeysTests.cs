using Abyss.Game.Classic;
using Abyss.Game.Kit;

namespace Abyss.Game.Tests.Classic;

/// <summary>The keys the classic mode shares with the hunting game: it may add to them, never lower or overwrite them.</summary>
public class SharedKeysTests
{
    public static TheoryData<int?, int, int> FirstClears => new()
    {
        // "LockLevel" before (null: absent), classic level cleared for the first time, "LockLevel" after
        { null, 1, 1 },
        { 3, 4, 4 },
        { 11, 1, 11 },
        { 6, 6, 6 },
    };

    [Theory]
    [MemberData(nameof(FirstClears))]
    public void A_first_classic_clear_raises_the_shared_lock_level_and_never_lowers_it(int? before, int level, int after)
    {
        using var h = new ClassicHarness();
        if (before is int b)
        {
            h.Store.SetInt(PrefKeys.LockLevel, b);
        }
        GameController game = h.StartGame(endless: false, levelLoad: level);
        game.Skip();
        for (int i = 0; i < ClassicLevels.All[level - 1].Goal; i++)
        {
            game.FishShot();
        }
        h.StepSeconds(2.1f);

        Assert.True(game.Level_ClearedDialodge!.activeSelf);
        Assert.Equal(1, h.Store.GetInt(PrefKeys.FirstClear(level)));
        Assert.Equal(after, h.Store.GetInt(PrefKeys.LockLevel));
    }

    [Fact]
    public void The_first_classic_visit_keeps_the_sound_music_and_sensitivity_the_hunting_game_stored()
    {
        using var h = new ClassicHarness();
        h.Store.SetInt(PrefKeys.Sound, 1);
        h.Store.SetInt(PrefKeys.Music, 1);
        h.Store.SetFloat(PrefKeys.Sensitivity, 2.2f);

        Gamemanager menu = h.StartMenu();

        Assert.Equal(1, h.Store.GetInt(PrefKeys.FirstTime));
        Assert.Equal(1, h.Store.GetInt(PrefKeys.Sound));
        Assert.Equal(1, h.Store.GetInt(PrefKeys.Music));
        Assert.Equal(2.2f, h.Store.GetFloat(PrefKeys.Sensitivity));
        // The menu shows and plays what is stored.
        Assert.False(menu.musicSource!.enabled);
        Assert.False(menu.buttonsource!.enabled);
        Assert.True(menu.soundOnOff[Gamemanager.OFF]!.activeSelf);
        Assert.True(menu.musicOnOff[Gamemanager.OFF]!.activeSelf);
        Assert.Equal((Gamemanager.OFF, Gamemanager.OFF), (menu.SoundStatus, menu.MusicStatus));
        Assert.Equal(2.2f, menu.sensitivit!.value);
    }

    [Fact]
    public void A_first_classic_visit_with_no_sensitivity_stored_leaves_the_aim_turning_as_it_did()
    {
        using var h = new ClassicHarness();
        h.StartMenu();

        Assert.Equal(0, h.Store.GetInt(PrefKeys.Sound));
        Assert.Equal(0, h.Store.GetInt(PrefKeys.Music));
        // What the look reads is what it read before the visit, when the key was absent.
        Assert.Equal(MouseLook.DefaultSensitivity, h.Store.GetFloat(PrefKeys.Sensitivity, MouseLook.DefaultSensitivity));
        Assert.True(h.Store.HasKey(PrefKeys.Sensitivity));
    }
}
