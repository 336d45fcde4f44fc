using Abyss.Game.Content;

namespace Abyss.Game.Tests.Content;

public class SeabedMeshTests
{
    // A level of each ground: the relief and the rim differ by kind.
    public static TheoryData<int> Levels() => [1, 2, 3, 4, 5, 15];

    /// <summary>
    /// The result's Y holds world Z, so code below that reads or sorts by Y goes along the ground,
    /// not up.
    /// </summary>
    private static Vector2 Xz(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Twice the signed area of the triangle: (0,0), (1,0), (0,1) gives 1, the reverse order -1.
    /// With world Z in Y, a positive result means a right-handed normal that points down, which is
    /// why the caller negates it before halving.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Tiles_and_their_coarse_stand_ins_cover_the_seabed_once_on_its_heights_facing_up(int level)
    {
        LevelLayout layout = LevelLayout.For(LevelLooks.All[level - 1]);
        IReadOnlyList<Mesh> tiles = SeabedMesh.Tiles(layout);
        float size = SeabedMesh.Size(layout.Look);

        Assert.Equal(SeabedMesh.TilesPerSide * SeabedMesh.TilesPerSide, tiles.Count);
        foreach (Mesh fine in tiles)
        {
            Mesh coarse = fine.lowDetail!;
            // Index counts serve as triangle counts: both hold three per triangle, so the ratio is
            // the same.
            Assert.True(coarse.triangles.Length < fine.triangles.Length / 2, $"{fine.name}: the stand-in is not coarser");
            foreach (Mesh m in new[] { fine, coarse })
            {
                float area = 0f;
                int[] t = m.triangles;
                Vector3[] v = m.vertices;
                for (int i = 0; i < t.Length; i += 3)
                {
                    // Seen from above every triangle turns the same way, so the ground faces up; the areas add up to
                    // the tile's square only if nothing is missing or doubled.
                    float a = -Cross(Xz(v[t[i]]), Xz(v[t[i + 1]]), Xz(v[t[i + 2]])) / 2f;
                    Assert.True(a > 0f, $"{m.name}: triangle {i / 3} faces down or is a sliver");
                    area += a;
                }
                float side = size / SeabedMesh.TilesPerSide;
                // The tolerance is a ten-thousandth of the tile's own area, so the room for
                // rounding in the float sum grows with the tile.
                Assert.Equal(side * side, area, side * side * 1e-4f);
                foreach (Vector3 p in v)
                {
                    Assert.Equal(layout.HeightAt(p.X, p.Z), p.Y, 1e-4f);
                }
            }
        }
    }

    [Fact]
    public void A_classic_arena_and_the_hunting_level_of_the_same_number_get_their_own_seabeds()
    {
        LevelLook classic = ClassicArenas.Looks[0];
        LevelLook hunting = LevelLooks.All[classic.Number - 1];
        // Without this the widths below would prove nothing: at equal sizes a mix-up of the two
        // seabeds would pass unseen.
        Assert.NotEqual(SeabedMesh.Size(classic), SeabedMesh.Size(hunting));

        // Both looks carry the same Number, so tiles told apart by that alone would give one
        // seabed the other's width.
        IReadOnlyList<Mesh> classicTiles = SeabedMesh.Tiles(LevelLayout.For(classic));
        IReadOnlyList<Mesh> huntingTiles = SeabedMesh.Tiles(LevelLayout.For(hunting));

        Assert.Equal(SeabedMesh.Size(classic) / SeabedMesh.TilesPerSide, classicTiles[0].bounds.size.X, 1e-3f);
        Assert.Equal(SeabedMesh.Size(hunting) / SeabedMesh.TilesPerSide, huntingTiles[0].bounds.size.X, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_coarse_tile_keeps_every_rim_vertex_so_neighbours_of_either_detail_meet(int level)
    {
        LevelLayout layout = LevelLayout.For(LevelLooks.All[level - 1]);
        float half = SeabedMesh.Size(layout.Look) / 2f;
        float side = half * 2f / SeabedMesh.TilesPerSide;
        foreach (Mesh fine in SeabedMesh.Tiles(layout))
        {
            Bounds b = fine.bounds;
            bool OnRim(Vector3 p) =>
                MathF.Abs(p.X - b.min.X) < 1e-3f || MathF.Abs(p.X - b.max.X) < 1e-3f || MathF.Abs(p.Z - b.min.Z) < 1e-3f || MathF.Abs(p.Z - b.max.Z) < 1e-3f;
            // Sorted by X, then Z, because the two meshes may list the same points in different
            // orders.
            var fineRim = fine.vertices.Where(OnRim).Select(Xz).OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
            var coarseRim = fine.lowDetail!.vertices.Where(OnRim).Select(Xz).OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();

            // A square of n cells a side has 4n points on its rim: with n = 2, the 3 by 3 points
            // less the middle one make 8. A corner stored twice would break the count.
            Assert.Equal(4 * SeabedMesh.TileCells, fineRim.Length);
            // Compared without tolerance, since even a small offset between neighbours of
            // different detail could open a crack.
            Assert.Equal(fineRim, coarseRim);
            Assert.Equal(side, b.size.X, 1e-3f);
            Assert.True(b.min.X >= -half - 1e-3f && b.max.X <= half + 1e-3f);
        }
    }

    [Fact]
    public void The_tiles_have_the_whole_heightfield_s_colours_and_normals_where_they_share_a_point()
    {
        LevelLayout layout = LevelLayout.For(LevelLooks.All[6]);
        Mesh whole = SeabedMesh.Whole(layout);
        // Rounds to hundredths so that float noise cannot part two copies of a point: x = 1.234
        // and x = 1.2341 both give 123.
        static (int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 100f), (int)MathF.Round(p.Z * 100f));
        var byPoint = new Dictionary<(int, int), int>();
        for (int i = 0; i < whole.vertexCount; i++)
        {
            byPoint[Key(whole.vertices[i])] = i;
        }
        foreach (Mesh tile in SeabedMesh.Tiles(layout))
        {
            for (int i = 0; i < tile.vertexCount; i++)
            {
                Vector3 p = tile.vertices[i];
                // The lookup is a check in itself: it throws if a tile has a point that the whole
                // mesh lacks.
                int w = byPoint[Key(p)];
                Assert.True(Vector3.Distance(whole.normals[w], tile.normals[i]) < 1e-4f, $"{tile.name}: normal at {p}");
                Assert.Equal(whole.colors[w], tile.colors[i]);
            }
        }
    }

    // Every place there is: the fifteen hunting levels (the menu's backdrop is one of them) and the classic arenas.
    public static TheoryData<string, int> Places()
    {
        var data = new TheoryData<string, int>();
        for (int i = 0; i < LevelLooks.All.Count; i++)
        {
            data.Add("hunting", i);
        }
        for (int i = 0; i < ClassicArenas.Looks.Count; i++)
        {
            data.Add("classic", i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void The_seabed_rises_toward_its_rim_but_never_out_of_the_water(string mode, int index)
    {
        LevelLook look = mode == "hunting" ? LevelLooks.All[index] : ClassicArenas.Looks[index];
        LevelLayout layout = LevelLayout.For(look);
        float surface = LevelSet.SurfaceHeight(look);

        // Vertices suffice: a flat triangle is nowhere higher than its highest corner.
        float highest = SeabedMesh.Tiles(layout).SelectMany(t => t.vertices).Max(v => v.Y);
        Assert.True(highest < surface - 1f, $"{mode} {look.Number}: the seabed reaches {highest:0.0} m, the surface is at {surface:0.0} m");

        // Still a basin: the margin beyond the arena stands above its middle.
        float half = SeabedMesh.Size(look) / 2f;
        float middle = layout.HeightAt(0f, 0f);
        // The middle of each of the four sides, half the seabed's size from its centre.
        float[] margin = [layout.HeightAt(half, 0f), layout.HeightAt(-half, 0f), layout.HeightAt(0f, half), layout.HeightAt(0f, -half)];
        Assert.All(margin, m => Assert.True(m > middle + 1f, $"{mode} {look.Number}: a margin at {m:0.0} m over a middle at {middle:0.0} m"));
    }
}
