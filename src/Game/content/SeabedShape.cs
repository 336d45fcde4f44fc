namespace Abyss.Game.Content;

/// <summary>
/// Gives a level's seabed its mesh when the level is first shown. The gameplay scene carries all fifteen level
/// groups and plays one; the seabeds of the other fourteen would hold about 8 MB for nothing.
/// </summary>
public sealed class SeabedShape : Behaviour
{
    /// <summary>The layout whose heights the seabed takes.</summary>
    public LevelLayout? layout;

    protected override void Awake()
    {
        if (layout != null && GetComponent<MeshFilter>() is { } filter)
        {
            filter.sharedMesh = SeabedMesh.For(layout);
        }
    }
}
