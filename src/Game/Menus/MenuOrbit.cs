namespace Abyss.Game.Menus;

/// <summary>Circles the menu's camera slowly around the backdrop, looking at its centre.</summary>
public sealed class MenuOrbit : Behaviour
{
    /// <summary>The point looked at.</summary>
    public Vector3 centre;

    /// <summary>Distance from the centre, in metres.</summary>
    public float radius = 25f;

    /// <summary>Height above the centre, in metres.</summary>
    public float height = 6f;

    /// <summary>Turning speed in radians per second (real time, so it runs on while anything else is paused).</summary>
    public float speed = 0.05f;

    protected override void LateUpdate()
    {
        float a = (float)Time.unscaledTime * speed;
        transform.position = centre + new Vector3(MathF.Cos(a) * radius, height + (1.2f * MathF.Sin(a * 2.3f)), MathF.Sin(a) * radius);
        transform.LookAt(centre);
    }
}
