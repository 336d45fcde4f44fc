namespace Abyss.Game;

/// <summary>
/// The settings' vibration switch governs the gamepad's rumble: a short pulse as an arrow leaves the bow, a heavy one
/// when a bite kills the player. Off (the switch's first state) nothing rumbles; without a gamepad nothing happens.
/// </summary>
public static class Haptics
{
    /// <summary>True when the vibration switch is on; it is created off at the menu's first start.</summary>
    public static bool Enabled => Prefs.HasKey(PrefKeys.Vibration) && Prefs.GetInt(PrefKeys.Vibration) == 0;

    /// <summary>Asks for a rumble of <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/> when vibration is on.</summary>
    public static void Pulse(float strength, float seconds)
    {
        if (Enabled)
        {
            Host.Current.Input.RequestRumble(strength, seconds);
        }
    }
}
