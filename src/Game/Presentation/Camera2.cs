namespace Abyss.Game.Presentation;

/// <summary>
/// The chase's far camera drifting: while enabled it moves its object along its own forward by the frame's scaled
/// time, so the last view of the creature creeps closer.
/// </summary>
public sealed class Camera2 : Behaviour
{
    protected override void Update() => transform.position += transform.forward * Time.deltaTime;
}
