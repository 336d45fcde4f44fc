namespace Abyss.Game.Presentation;

/// <summary>Keeps its object turned as the main camera is, so a flat sprite always faces the view.</summary>
public sealed class BillBoard : Behaviour
{
    protected override void Update()
    {
        if (Camera.main is { } view)
        {
            transform.rotation = view.transform.rotation;
        }
    }
}
