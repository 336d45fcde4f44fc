using Abyss.Game.Kit;

namespace Abyss.Game.Classic;

/// <summary>
/// Zoom and shoot in the classic game: holding the zoom button (right mouse) narrows the view to the weapon's zoom,
/// and pressing either tells the game controller, whose zoom and shoot handlers keep play at normal speed.
/// </summary>
public sealed class ClassicAim : Behaviour
{
    /// <summary>The field of view without zoom, in degrees.</summary>
    public float normalFieldOfView = KitBuilder.FieldOfView;

    /// <summary>The field of view while zoomed, in degrees.</summary>
    public float zoomFieldOfView = 35f;

    /// <summary>How quickly the view narrows and widens: the share of the way covered per second.</summary>
    public float zoomSpeed = 10f;

    /// <summary>The player's view camera.</summary>
    public Camera? view;

    /// <summary>True while zoomed in.</summary>
    public bool IsZoomed { get; private set; }

    protected override void Update()
    {
        GameController? game = GameController.Instance;
        bool inPlay = game != null && game.InPlay;
        bool zoom = inPlay && Input.GetButton(InputNames.Zoom);
        if (zoom && !IsZoomed)
        {
            game!.Onzoom();
        }
        IsZoomed = zoom;
        if (inPlay && Input.GetButtonDown(InputNames.Fire))
        {
            game!.OnShoot();
        }
        if (view == null)
        {
            return;
        }
        float goal = zoom ? zoomFieldOfView : normalFieldOfView;
        float k = Math.Clamp(zoomSpeed * Time.unscaledDeltaTime, 0f, 1f);
        float fov = view.fieldOfView + ((goal - view.fieldOfView) * k);
        view.fieldOfView = MathF.Abs(fov - goal) < 0.01f ? goal : fov;
    }
}
