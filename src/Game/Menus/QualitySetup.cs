namespace Abyss.Game.Menus;

/// <summary>
/// Picks one of two cameras by what the device can do, each time it is enabled: the low-quality camera at the lowest
/// quality level or on hardware below shader level 50, the high-quality one otherwise. The stored graphics choice
/// does not enter the decision.
/// </summary>
public sealed class QualitySetup : Behaviour
{
    /// <summary>Shader level from which the high-quality camera is used (shader model 5.0).</summary>
    public const int HighShaderLevel = 50;

    public GameObject? highQualityCamera;
    public GameObject? lowQualityCamera;

    protected override void OnEnable()
    {
        if (highQualityCamera == null || lowQualityCamera == null)
        {
            Log.Error("Cameras missing! Different cameras are needed for different performance profiles.");
            return;
        }
        highQualityCamera.SetActive(false);
        lowQualityCamera.SetActive(false);
        bool low = Application.qualityLevel <= 0 || Application.graphicsShaderLevel < HighShaderLevel;
        (low ? lowQualityCamera : highQualityCamera).SetActive(true);
    }
}
