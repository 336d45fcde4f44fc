using System.Globalization;

namespace Abyss.Game.Menus;

/// <summary>
/// The settings' accessibility page: when the target cue shows, captions of the sounds that matter, the interface's
/// size, whether the aim button holds or switches the aim, and the first levels' teaching prompts shown again. Each
/// change is stored at once and counts where it acts (<see cref="Assists"/>); the interface size is applied to every
/// canvas at once. The controls show the stored values whenever the page opens.
/// </summary>
public sealed class AssistSettings : Behaviour
{
    public Text? targetCueText;
    public Toggle? captions;
    public Slider? interfaceScale;
    public Text? interfaceScaleText;
    public Text? aimModeText;
    public Text? lessonsText;

    protected override void OnEnable()
    {
        captions?.SetIsOnWithoutNotify(Assists.Captions);
        interfaceScale?.SetValueWithoutNotify(Assists.InterfaceScalePercent / (float)Assists.InterfaceScaleStep);
        ShowTexts();
    }

    /// <summary>Steps the target cue through after 20 s without sight, always and off.</summary>
    public void NextTargetCue()
    {
        Prefs.SetInt(PrefKeys.TargetCue, ((int)Assists.TargetCue + 1) % 3);
        ShowTexts();
    }

    /// <summary>How a target cue choice reads on the page.</summary>
    public static string TargetCueName(TargetCueMode mode) => mode switch
    {
        TargetCueMode.Always => "ALWAYS",
        TargetCueMode.Off => "OFF",
        _ => "AFTER 20 S WITHOUT SIGHT",
    };

    /// <summary>The captions switch changed.</summary>
    public static void SetCaptions(bool on) => Prefs.SetInt(PrefKeys.Captions, on ? 1 : 0);

    /// <summary>The interface scale slider moved: its value counts steps of <see cref="Assists.InterfaceScaleStep"/> %.</summary>
    public void SetInterfaceScale(float steps)
    {
        int percent = Math.Clamp((int)MathF.Round(steps) * Assists.InterfaceScaleStep, Assists.MinInterfaceScale, Assists.MaxInterfaceScale);
        Prefs.SetInt(PrefKeys.InterfaceScale, percent);
        PlayerSettings.ApplyInterfaceScale();
        ShowTexts();
    }

    /// <summary>Switches the aim button between holding and switching the aim.</summary>
    public void NextAimMode()
    {
        Prefs.SetInt(PrefKeys.AimToggle, Assists.AimToggles ? 0 : 1);
        ShowTexts();
    }

    /// <summary>The first two levels teach the controls again, every lesson from the start.</summary>
    public void TeachAgain()
    {
        Prefs.SetInt(PrefKeys.LessonsDone, 0);
        ShowTexts();
    }

    private void ShowTexts()
    {
        if (targetCueText != null)
        {
            targetCueText.text = TargetCueName(Assists.TargetCue);
        }
        if (interfaceScaleText != null)
        {
            interfaceScaleText.text = Assists.InterfaceScalePercent.ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (aimModeText != null)
        {
            aimModeText.text = Assists.AimToggles ? "PRESS TO SWITCH" : "HOLD";
        }
        if (lessonsText != null)
        {
            lessonsText.text = Prefs.HasKey(PrefKeys.LessonsDone) && Prefs.GetInt(PrefKeys.LessonsDone) == 0 ? "WILL SHOW" : "SHOW AGAIN";
        }
    }
}
