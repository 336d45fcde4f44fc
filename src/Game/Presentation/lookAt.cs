namespace Abyss.Game.Presentation;

/// <summary>Turns its object to face <see cref="Object"/> after every frame's updates.</summary>
public sealed class lookAt : Behaviour
{
    /// <summary>What to face; nothing is turned while it is empty.</summary>
    public Transform? Object;

    protected override void LateUpdate()
    {
        if (Object != null)
        {
            transform.LookAt(Object.position);
        }
    }
}
