namespace Abyss.Game.Presentation;

/// <summary>
/// Spins an arrow look about its own forward axis. The frame time is scaled already and the spin is scaled again, so
/// under slow motion it slows with the square of the time scale.
/// </summary>
public sealed class arrowMovement : Behaviour
{
    /// <summary>Degrees per second of spin at normal speed.</summary>
    public float speed = 540f;

    protected override void Update()
    {
        float degrees = speed * Time.timeScale * Time.deltaTime;
        if (degrees != 0f)
        {
            transform.localRotation *= Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, degrees * (MathF.PI / 180f));
        }
    }
}
