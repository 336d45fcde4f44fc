namespace Abyss.Engine;

/// <summary>How a 3D source fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume up to <c>minDistance</c>, then minDistance / distance; held at its value at <c>maxDistance</c> beyond it.</summary>
    Logarithmic,
    /// <summary>Full volume up to <c>minDistance</c>, falling in a straight line to silence at <c>maxDistance</c>.</summary>
    Linear,
}
