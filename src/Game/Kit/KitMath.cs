namespace Abyss.Game.Kit;

/// <summary>Small angle helpers the kit's view and body share.</summary>
internal static class KitMath
{
    private const float Deg = 180f / MathF.PI;

    /// <summary>Heading of a direction in degrees about +Y; 0 looks along −Z.</summary>
    public static float YawOf(Vector3 forward) => MathF.Atan2(-forward.X, -forward.Z) * Deg;

    /// <summary>Elevation of a direction in degrees; positive looks up.</summary>
    public static float PitchOf(Vector3 forward)
    {
        float len = forward.Length();
        return len < 1e-6f ? 0f : MathF.Asin(Math.Clamp(forward.Y / len, -1f, 1f)) * Deg;
    }

    /// <summary>The rotation that keeps only the heading of <paramref name="rotation"/>.</summary>
    public static Quaternion YawOnly(Quaternion rotation) =>
        Yaw(YawOf(Vector3.Transform(-Vector3.UnitZ, rotation)));

    /// <summary>A turn about +Y by degrees.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees / Deg);

    /// <summary>Heading then elevation, in degrees, as a view rotation.</summary>
    public static Quaternion YawPitch(float yaw, float pitch) =>
        Quaternion.CreateFromYawPitchRoll(yaw / Deg, pitch / Deg, 0f);

    /// <summary>Exponential approach factor for a rate per second over a frame; frame-rate independent.</summary>
    public static float Approach(float rate, float dt) => 1f - MathF.Exp(-rate * dt);

    /// <summary>The rotation that turns +Y onto a unit direction.</summary>
    public static Quaternion RotateYTo(Vector3 dir)
    {
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), MathF.Acos(dot));
    }
}
