using System.Globalization;
using Abyss.Game.Kit;

namespace Abyss.Game.Menus;

/// <summary>
/// The settings a desktop player expects beyond the settings panel's switches, kept in the preference store: key and
/// gamepad bindings, inverted look, field of view, master and effects volumes, brightness, full screen and frame cap,
/// the touch controls, three comfort switches and the interface's size. <see cref="Apply"/> hands the stored values to
/// the engine; the game reads the rest (field of view, comfort, the assists) when it acts. A stored value out of range
/// reads as the default.
/// </summary>
public static class PlayerSettings
{
    /// <summary>The field of view with nothing stored, in degrees.</summary>
    public const float DefaultFieldOfView = KitBuilder.FieldOfView;

    /// <summary>Narrowest field of view offered.</summary>
    public const float MinFieldOfView = 50f;

    /// <summary>Widest field of view offered.</summary>
    public const float MaxFieldOfView = 90f;

    /// <summary>The dimmest brightness offered.</summary>
    public const float MinBrightness = 0.6f;

    /// <summary>The brightest brightness offered.</summary>
    public const float MaxBrightness = 1.6f;

    /// <summary>The frame caps offered, in the order the settings cycle through them.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, -1];

    /// <summary>The store key of an action's keyboard slot or (slot −1) its gamepad button.</summary>
    public static string BindingKey(InputAction action, int slot) =>
        PrefKeys.Binding(action.Id, slot < 0 ? "Pad" : slot.ToString(CultureInfo.InvariantCulture));

    /// <summary>Hands every stored setting the engine keeps to the current host; run at start and after each change.</summary>
    public static void Apply()
    {
        GraphicsLevel.Apply(Prefs.GetInt(PrefKeys.Graphics));
        AudioListener.masterVolume = FloatSettings.MasterVolume.Read(1f);
        AudioListener.SetGroupVolume(AudioGroup.Effects, FloatSettings.EffectsVolume.Read(1f));
        RenderSettings.brightness = Brightness;
        Screen.fullScreen = Prefs.GetInt(PrefKeys.WindowMode) == 1;
        Application.targetFrameRate = FrameCap;
        Host.Current.Input.TouchControlsMode = TouchMode;
        LoadBindings(Host.Current.Input.Bindings);
        ApplyInterfaceScale();
    }

    /// <summary>Hands the stored interface size to every canvas of the current host.</summary>
    public static void ApplyInterfaceScale() => Host.Current.GetSystem<CanvasRegistry>().InterfaceScale = Assists.InterfaceScale;

    /// <summary>The stored field of view, the default when absent or out of range.</summary>
    public static float FieldOfView => FloatSettings.FieldOfView.Read(DefaultFieldOfView);

    /// <summary>The stored brightness, 1 (the levels' own light) when absent or out of range.</summary>
    public static float Brightness => FloatSettings.Brightness.Read(1f);

    /// <summary>The stored frame cap, the display's rate when absent or not one of <see cref="FrameCaps"/>.</summary>
    public static int FrameCap
    {
        get
        {
            int v = Prefs.GetInt(PrefKeys.FrameCap);
            return Array.IndexOf(FrameCaps, v) >= 0 ? v : 0;
        }
    }

    /// <summary>The stored touch-controls choice, auto when absent or unknown.</summary>
    public static TouchControlsMode TouchMode => Prefs.GetInt(PrefKeys.TouchControls) switch
    {
        1 => TouchControlsMode.On,
        2 => TouchControlsMode.Off,
        _ => TouchControlsMode.Auto,
    };

    /// <summary>Reads every binding from the store into <paramref name="bindings"/>; an absent or unusable value keeps the default.</summary>
    public static void LoadBindings(InputBindings bindings)
    {
        foreach (InputAction action in bindings.Actions)
        {
            if (!action.Rebindable)
            {
                continue;
            }
            for (int slot = 0; slot < InputAction.KeySlots; slot++)
            {
                KeyCode key = Prefs.HasKey(BindingKey(action, slot)) ? (KeyCode)Prefs.GetInt(BindingKey(action, slot)) : action.DefaultKey(slot);
                if (key != action.Key(slot) && !bindings.SetKey(action, slot, key))
                {
                    Log.Warning($"The stored key {(int)key} for {action.Label} is not a key; keeping {action.Key(slot)}.");
                }
            }
            KeyCode pad = Prefs.HasKey(BindingKey(action, -1)) ? (KeyCode)Prefs.GetInt(BindingKey(action, -1)) : action.DefaultPad;
            if (pad != action.Pad && !bindings.SetPad(action, pad))
            {
                Log.Warning($"The stored gamepad button {(int)pad} for {action.Label} is not a gamepad button; keeping {action.Pad}.");
            }
        }
        bindings.InvertLookY = Prefs.GetInt(PrefKeys.InvertY) == 1;
    }

    /// <summary>Writes every rebindable binding and the inverted look to the store.</summary>
    public static void SaveBindings(InputBindings bindings)
    {
        foreach (InputAction action in bindings.Actions)
        {
            if (!action.Rebindable)
            {
                continue;
            }
            for (int slot = 0; slot < InputAction.KeySlots; slot++)
            {
                Prefs.SetInt(BindingKey(action, slot), (int)action.Key(slot));
            }
            Prefs.SetInt(BindingKey(action, -1), (int)action.Pad);
        }
        Prefs.SetInt(PrefKeys.InvertY, bindings.InvertLookY ? 1 : 0);
    }
}
