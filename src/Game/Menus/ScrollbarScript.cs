namespace Abyss.Game.Menus;

/// <summary>Keeps its scroll bar's handle at size 0, so the handle stays a fixed knob whatever the content's length.</summary>
public sealed class ScrollbarScript : Behaviour
{
    private Scrollbar? _bar;

    protected override void Awake() => _bar = GetComponent<Scrollbar>();

    // After the scroll view has sized the handle for this frame.
    protected override void LateUpdate()
    {
        if (_bar != null)
        {
            _bar.size = 0f;
        }
    }
}
