using Abyss.Game.Menus;

namespace Abyss.Game;

/// <summary>
/// A float the player sets, with the range a stored value must be in before it acts. Read only through
/// <see cref="Read"/>: a stored value that is no number, infinite or out of range reads as the reader's default, with
/// one warning in the log.
/// </summary>
public sealed record FloatSetting(string Key, float Min, float Max)
{
    /// <summary>The stored value when it is usable, else <paramref name="defaultValue"/> (also when absent).</summary>
    public float Read(float defaultValue) => Prefs.GetFloat(Key, defaultValue, Min, Max);
}

/// <summary>Every float setting the game keeps, with its range: a new setting is a line here.</summary>
public static class FloatSettings
{
    /// <summary>Look sensitivity (the sliders offer 0.1 to 10; a stored 0 holds the view still, as it always did).</summary>
    public static readonly FloatSetting Sensitivity = new(PrefKeys.Sensitivity, 0f, 10f);

    /// <summary>The settings slider's own copy of the sensitivity.</summary>
    public static readonly FloatSetting Sensitivity1 = new(PrefKeys.Sensitivity1, 0f, 10f);

    /// <summary>The volume control's music volume.</summary>
    public static readonly FloatSetting MusicVolume = new(PrefKeys.CurVol, 0f, 1f);

    /// <summary>"Sound" read as a float: the volume control's listener volume.</summary>
    public static readonly FloatSetting ListenerVolume = new(PrefKeys.Sound, 0f, 1f);

    /// <summary>The master volume over everything.</summary>
    public static readonly FloatSetting MasterVolume = new(PrefKeys.MasterVolume, 0f, 1f);

    /// <summary>The volume of everything but music.</summary>
    public static readonly FloatSetting EffectsVolume = new(PrefKeys.EffectsVolume, 0f, 1f);

    /// <summary>The hunting view's vertical field of view, in degrees.</summary>
    public static readonly FloatSetting FieldOfView = new(PrefKeys.FieldOfView, PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView);

    /// <summary>The brightness of the water and what is in it, a factor on the levels' own light.</summary>
    public static readonly FloatSetting Brightness = new(PrefKeys.Brightness, PlayerSettings.MinBrightness, PlayerSettings.MaxBrightness);
}
