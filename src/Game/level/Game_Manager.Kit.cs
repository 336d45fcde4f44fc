using Abyss.Game.Kit;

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
            _weapon = FindObjectOfType<BowWeapon>(includeInactive: true);
        }
        return _weapon;
    }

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
