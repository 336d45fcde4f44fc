namespace Abyss.Game.Kit;

/// <summary>The names and places of the arrow's parts, which the shot rules and the shot cameras look up.</summary>
public static class ArrowParts
{
    /// <summary>Number of arrow looks under child 0.</summary>
    public const int LookCount = 5;

    /// <summary>Child 0: holds the looks as its children 0 to 4.</summary>
    public const string Looks = "Looks";

    /// <summary>The chase camera rig's child (inactive until a chase begins).</summary>
    public const string NewEffect = "NewEffect";

    /// <summary>The first trail.</summary>
    public const string Line1 = "line1";

    /// <summary>The second trail.</summary>
    public const string Line2 = "line2";

    /// <summary>The riding camera's child; the hit camera component joins it there.</summary>
    public const string Camera = "ArrowCamera";

    /// <summary>The riding camera's child 0: where it backs off to after the arrow stops.</summary>
    public const string BackOff = "BackOff";
}
