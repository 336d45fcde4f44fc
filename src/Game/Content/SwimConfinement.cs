using Abyss.Game.Creatures;

namespace Abyss.Game.Content;

/// <summary>
/// How the swim space holds the bodies that drift in it (a dead creature sinking, a struck fish): a stiff push that
/// balances the pull of the water's weight a hand's breadth past the boundary, so a body comes to rest on the seabed
/// instead of sinking through it, and never a shove harder than the cap.
/// </summary>
public static class SwimConfinement
{
    /// <summary>The factor on the power law: with the square of the distance it balances a one-kilogram body's
    /// weight about 0.16 m past the boundary.</summary>
    public const float ForceMultiplier = 400f;

    /// <summary>The push grows with the square of the distance.</summary>
    public const float DistanceExponent = 2f;

    /// <summary>The hardest push, newtons: six times a one-kilogram body's weight.</summary>
    public const float MaxForce = 60f;

    /// <summary>Sets a confinement to these values on the swim-volume layer.</summary>
    public static void Configure(ForceToAcessibleVolume confinement)
    {
        confinement.forceMultiplier = ForceMultiplier;
        confinement.distanceExponent = DistanceExponent;
        confinement.maxForce = MaxForce;
        confinement.accesibleVolumeLayer = Layers.SwimVolume;
    }
}
