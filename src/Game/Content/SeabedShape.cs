namespace Abyss.Game.Content;

/// <summary>
/// Gives a level's seabed its tiles when the level is first shown: one child per tile, drawn with the seabed's own
/// material and layer. The gameplay scene carries all fifteen level groups and plays one; the seabeds of the other
/// fourteen would hold about 8 MB for nothing.
/// </summary>
public sealed class SeabedShape : Behaviour
{
    /// <summary>The layout whose heights the seabed takes.</summary>
    public LevelLayout? layout;

    protected override void Awake()
    {
        if (layout == null || GetComponent<MeshRenderer>() is not { } own)
        {
            return;
        }
        Material? material = own.sharedMaterial;
        // The tiles draw the ground; the seabed object itself only holds them.
        own.enabled = false;
        if (material == null)
        {
            return;
        }
        IReadOnlyList<Mesh> tiles = SeabedMesh.Tiles(layout);
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = new GameObject("Seabed Tile " + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) { layer = gameObject.layer };
            tile.transform.SetParent(transform, false);
            tile.AddComponent<MeshFilter>().sharedMesh = tiles[i];
            tile.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
    }
}
