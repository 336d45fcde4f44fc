namespace Abyss.Game.Menus;

/// <summary>
/// Gives a panel its own camera: while the panel is shown its camera draws and the cameras it covers rest, so the
/// covered views cost nothing. Sits on the panel.
/// </summary>
public sealed class PanelCamera : Behaviour
{
    /// <summary>The camera object shown with the panel.</summary>
    public GameObject? panelCamera;

    /// <summary>Cameras that rest while the panel is shown.</summary>
    public Camera?[] covered = [];

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool on)
    {
        panelCamera?.SetActive(on);
        foreach (Camera? c in covered)
        {
            if (c != null)
            {
                c.enabled = !on;
            }
        }
    }
}
