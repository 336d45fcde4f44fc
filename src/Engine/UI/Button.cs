namespace Abyss.Engine;

/// <summary>A selectable that calls its <see cref="onClick"/> listeners, in the order added, when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The click listeners.</summary>
    public ButtonClickedEvent onClick = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }

    /// <inheritdoc/>
    public void OnSubmit()
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
