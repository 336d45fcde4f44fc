namespace Abyss.Game.Menus;

/// <summary>
/// Stops the level map's easing to the level reached as soon as the player takes the map: navigating onto one of its
/// buttons with the keyboard or a gamepad. Dragging, the wheel and the arrow buttons stop it through their own events.
/// </summary>
public sealed class MapTaken : Behaviour
{
    /// <summary>The easing to stop.</summary>
    public ScrobarMovement? easing;

    /// <summary>The map's content, whose buttons count.</summary>
    public Transform? content;

    protected override void Update()
    {
        if (easing == null || !easing.move || content == null)
        {
            return;
        }
        Selectable? selected = Host.Current.FindSystem<UiEventSystem>()?.currentSelected;
        for (Transform? t = selected?.transform; t != null; t = t.parent)
        {
            if (ReferenceEquals(t, content))
            {
                easing.StopMove();
                return;
            }
        }
    }
}
