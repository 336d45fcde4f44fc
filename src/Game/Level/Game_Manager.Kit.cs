using Abyss.Game.Kit;
using Abyss.Game.Presentation;

namespace Abyss.Game.Level;

// What the level controller needs of the first-person kit: the player's controls and the current weapon.
public partial class Game_Manager
{
    private BowWeapon? _weapon;

    /// <summary>The kit's current weapon, looked up again only when the one found before is gone.</summary>
    internal BowWeapon? CurrentWeapon()
    {
        if (_weapon == null)
        {
            _weapon = FindWeapon();
        }
        return _weapon;
    }

    internal static BowWeapon? FindWeapon() => BowWeapon.current ?? FindObjectOfType<BowWeapon>(includeInactive: true);

    // The kit's bow may only shoot while the level is being played, not while an advertisement or a form is in front,
    // and not while a shot camera has the view (nor with the click that skipped one).
    private static void LinkKit() => KitLevelLink.inPlay = static () =>
        Instance == null || (Instance.isGame && !Time.frozen && !Instance.InAction && !ShotPresentation.SkippedThisFrame);

    private static void UnlinkKit() => KitLevelLink.inPlay = null;

    private static void EnablePlayerControls()
    {
        FirstPersonPlayer? body = FindObjectOfType<FirstPersonPlayer>(includeInactive: true);
        if (body == null)
        {
            Log.Warning("Game_Manager: no player in the scene; play starts without one.");
            return;
        }
        if (body.GetComponent<PlayerInput>() is { } input)
        {
            input.enabled = true;
        }
        if (body.GetComponent<PlayerMovement>() is { } movement)
        {
            movement.enabled = true;
        }
    }
}
