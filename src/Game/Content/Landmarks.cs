/*
 * Builds one landmark for each of the fifteen hunting levels and lays it into a level's scene. For
 * picks the kind from the look's number, takes the seabed height at the site and gives a seeded
 * LandmarkBuilder to that kind's method, which adds visible parts and simpler solids and returns a
 * LevelLandmark through Finish. Build later turns that result into game objects, so For makes the
 * data and Build makes the scene. Coordinates in the kind methods are relative to the site, and
 * heights come from the builder's Ground, so shapes follow the seabed. Parts and solids are added
 * separately: a part without a solid is only seen.
 */
using Abyss.Game.Creatures.Steering;

namespace Abyss.Game.Content;

/// <summary>
/// The fifteen landmarks: one per hunting level, of its theme, standing in the middle of the arena where the player
/// sees it ahead from the start, the creatures' paths ring it and the intro frames it. Each is made of parts merged
/// into a mesh per material, and solids that stop the player, the arrows and the creatures as the rocks do.
/// </summary>
public static class Landmarks
{
    /// <summary>
    /// Made on first use and then shared by the glows of later builds, so a change to this material
    /// shows on them all.
    /// </summary>
    private static readonly Lazy<Material> s_glow = new(() => new Material(Shader.Find("Unlit/Color"), "Vent glow") { color = new Color(1f, 0.55f, 0.2f) });
    private static readonly Lazy<Mesh> s_glowBall = new(() => Meshes.Sphere(0.5f, 10, 8, "vent glow"));
    /// <summary>
    /// One unit across and one unit tall, so a scale given to it is its full size: Between's
    /// thickness becomes the diameter and its length the height.
    /// </summary>
    private static readonly Lazy<Mesh> s_unitCylinder = new(() => Meshes.Cylinder(0.5f, 1f, 12, "landmark cylinder"));
    private static readonly Lazy<Mesh> s_unitBox = new(() => Meshes.Box(Vector3.One, "landmark box"));

    /// <summary>The kind of a hunting level's landmark.</summary>
    public static LandmarkKind KindOf(int levelNumber) => (LandmarkKind)(Math.Clamp(levelNumber, 1, 15) - 1);

    /// <summary>The landmark of a look, or null for a look that is none of the hunting levels' (the classic arenas).</summary>
    public static LevelLandmark? For(LevelLayout layout)
    {
        // The look has to be the very entry listed for its number, not only carry a number in
        // range. The range test stands first because the lookup after it would otherwise index
        // outside the list.
        LevelLook look = layout.Look;
        if (look.Number is < 1 or > 15 || LevelLooks.All[look.Number - 1] != look)
        {
            return null;
        }
        LandmarkKind kind = KindOf(look.Number);
        // The site lies a twentieth of the arena's radius toward negative Z; a radius of 60 puts
        // it at Z -3. Its Y is the seabed there, which makes Ground(0, 0) come out as zero in the
        // landmark's own space.
        var site = new Vector3(0f, 0f, -0.05f * look.ArenaRadius);
        site.Y = layout.HeightAt(site.X, site.Z);
        // The seed follows the look's seed, so the same look draws the same numbers. Draws are
        // used in sequence: adding, removing or reordering one in a kind's method changes the
        // stones that come after it.
        var b = new LandmarkBuilder(layout, site, look.Seed + 7717);
        // RockBridge alone also takes the look, because its length depends on the arena's radius.
        // A kind with no arm of its own falls through to WhaleFall, so a new kind needs an arm
        // here.
        return kind switch
        {
            LandmarkKind.StoneArch => StoneArch(b),
            LandmarkKind.BrokenShelf => BrokenShelf(b),
            LandmarkKind.CoralTower => CoralTower(b),
            LandmarkKind.KelpNave => KelpNave(b),
            LandmarkKind.Brig => Brig(b),
            LandmarkKind.StandingStones => StandingStones(b),
            LandmarkKind.TwinPinnacles => TwinPinnacles(b),
            LandmarkKind.Terraces => Terraces(b),
            LandmarkKind.FallenTree => FallenTree(b),
            LandmarkKind.ShipGraveyard => ShipGraveyard(b),
            LandmarkKind.RockBridge => RockBridge(b, look),
            LandmarkKind.SlatePillars => SlatePillars(b),
            LandmarkKind.VentChimneys => VentChimneys(b),
            LandmarkKind.ReefWall => ReefWall(b),
            _ => WhaleFall(b),
        };
    }

    /// <summary>Name of a level's landmark object.</summary>
    public const string ObjectName = "Landmark";

    /// <summary>Lays a landmark into a level group: its meshes, its solids as colliders on the ground layer, its glows.</summary>
    public static void Build(Transform group, LevelLandmark landmark)
    {
        // The root stands at the site and its children are placed relative to it. Adding the site
        // to a child's position as well would move it twice.
        var root = new GameObject(ObjectName) { layer = Layers.Ground };
        root.transform.SetParent(group, false);
        root.transform.localPosition = landmark.Site;
        foreach (LandmarkPiece piece in landmark.Pieces)
        {
            // The builder has already put each part's place, turn and scale into the merged mesh,
            // hence the zero position, identity turn and unit scale.
            GameObject part = LevelSet.Solid(root.transform, piece.Material.name, piece.Mesh, piece.Material, Vector3.Zero, Quaternion.Identity, Vector3.One);
            part.layer = Layers.Ground;
        }
        // Counts the solids so that each gets its own name, written the same way in any culture.
        int n = 0;
        foreach (LandmarkSolid s in landmark.Solids)
        {
            var solid = new GameObject("Solid " + n++.ToString(System.Globalization.CultureInfo.InvariantCulture)) { layer = Layers.Ground };
            solid.transform.SetParent(root.transform, false);
            // A and B change meaning with the shape: a box keeps its centre in A and its full size
            // in B, a sphere only needs its centre in A, and a capsule has the two ends of its
            // axis in A and B.
            switch (s.Shape)
            {
                case SwimObstacleShape.Box:
                    solid.transform.localPosition = s.A;
                    solid.transform.localRotation = s.Rotation;
                    solid.AddComponent<BoxCollider>().size = s.B;
                    break;
                case SwimObstacleShape.Sphere:
                    solid.transform.localPosition = s.A;
                    solid.AddComponent<SphereCollider>().radius = s.Radius;
                    break;
                default:
                {
                    // A capsule collider is centred on its object and runs along one local axis,
                    // so the object goes to the midpoint and its Y axis is turned along the line
                    // from A to B.
                    solid.transform.localPosition = (s.A + s.B) * 0.5f;
                    solid.transform.localRotation = LandmarkBuilder.UpTo(s.B - s.A);
                    CapsuleCollider c = solid.AddComponent<CapsuleCollider>();
                    // Axis 1 is Y, the axis that UpTo has just aligned; another value would lay
                    // the capsule across its line.
                    c.direction = 1;
                    c.radius = s.Radius;
                    // The collider's height includes both round caps, while A and B are the
                    // centres of those caps. Ends 6.6 apart with radius 1.5 give 9.6, so the solid
                    // reaches 1.5 past each end.
                    c.height = Vector3.Distance(s.A, s.B) + (2f * s.Radius);
                    break;
                }
            }
        }
        foreach (Vector3 at in landmark.Glows)
        {
            // The ball is flattened to 0.9 wide and 0.5 high. The plume gets an object of its own
            // at the same point, so this scale does not touch the particles.
            LevelSet.Solid(root.transform, "Glow", s_glowBall.Value, s_glow.Value, at, Quaternion.Identity, new Vector3(0.9f, 0.5f, 0.9f));
            var plume = new GameObject("Plume");
            plume.transform.SetParent(root.transform, false);
            plume.transform.localPosition = at;
            ParticlePresets.Bubbles(plume, 0.25f, 10f, 90, SeaMaterials.Particles);
        }
    }

    private static Mesh Cylinder => s_unitCylinder.Value;

    private static Mesh Block => s_unitBox.Value;

    /// <summary>
    /// A positive angle turns Z toward X, so Yaw(-a) points the local X axis along (cos a, 0, sin
    /// a), outward on a ring. In products such as Yaw(y) * lean the right-hand turn is applied
    /// first, so a piece leans on its own axis and is then turned about the vertical.
    /// </summary>
    private static Quaternion Yaw(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);

    // Two pillars of piled stones with a lintel of stones across them, tall enough to swim through.
    private static LevelLandmark StoneArch(LandmarkBuilder b)
    {
        Material rock = SeaMaterials.Rock;
        // Half the distance between the pillars: they stand at X -6 and 6.
        const float span = 6f;
        const float top = 5.6f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * span;
            float g = b.Ground(x, 0f);
            // Stones rise in steps of 1.5 but are 1.9 high, so neighbours overlap by 0.4. From
            // ground at 0 they start at 0, 1.5, 3 and 4.5; lower ground under a pillar adds stones
            // until the top is reached.
            for (float y = g; y < top; y += 1.5f)
            {
                // Drawn before the stone's offsets and yaw, and Rock draws its mesh number last.
                // The number of stones depends on the ground, so the seabed also decides which
                // random numbers the lintel receives.
                float w = b.Rng.Range(2.6f, 3.4f);
                b.Rock(rock, new Vector3(x + b.Rng.Range(-0.3f, 0.3f), y + 0.7f, b.Rng.Range(-0.3f, 0.3f)), new Vector3(w, 1.9f, w * 0.9f), b.Rng.Range(0f, MathF.Tau));
            }
            // Starts a unit below the ground so that a dip in the seabed leaves no opening under
            // the pillar.
            b.Column(new Vector3(x, g - 1f, 0f), new Vector3(x, top, 0f), 1.5f);
            b.Rock(rock, new Vector3(x + (side * 2.2f), b.Ground(x + (side * 2.2f), 0.8f) + 0.4f, 0.8f), new Vector3(2.4f, 1.4f, 2f), 0.4f);
        }
        for (int i = 0; i <= 6; i++)
        {
            float t = i / 6f;
            float x = -span + (2f * span * t);
            // The lintel is bowed: its stones sit at 6.2 over the pillars and rise to 7.3 in the
            // middle. They are 2 apart and 3.1 wide, so they close up.
            float y = top + 0.6f + (1.1f * MathF.Sin(MathF.PI * t));
            b.Rock(rock, new Vector3(x, y, b.Rng.Range(-0.2f, 0.2f)), new Vector3(3.1f, 2.2f, 2.8f), b.Rng.Range(0f, MathF.Tau));
        }
        // One box covers the whole lintel, from 5.5 to 8.1 high. Together with the columns' radius
        // of 1.5 it leaves an opening 9 wide to swim through.
        b.Box(new Vector3(0f, top + 1.2f, 0f), new Vector3((2f * span) + 2.6f, 2.6f, 2.6f), Quaternion.Identity);
        return b.Finish(LandmarkKind.StoneArch, new Vector3(0f, 3.5f, 0f), 22f, 2.5f, 9f);
    }

    // A slab broken from the shelf, one end in the sand and the other raised high on a pile of its rubble.
    private static LevelLandmark BrokenShelf(LandmarkBuilder b)
    {
        Material rock = SeaMaterials.Rock;
        // Tilted about its own Z axis first and then turned, so the positive X end is the one that
        // rises. Half the length of 19 times sin 0.42 is about 3.9: with the centre at 4.2 the
        // ends lie near 0.3 and 8.1.
        Quaternion tilt = Yaw(0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.42f);
        var centre = new Vector3(0f, b.Ground(0f, 0f) + 4.2f, 0f);
        var size = new Vector3(19f, 2.4f, 10f);
        b.Part(Block, rock, centre, tilt, size, new Color(0.95f, 0.93f, 0.9f));
        // Broken edges: rocks along the slab's rim so it does not read as a box.
        for (int i = 0; i < 9; i++)
        {
            // Runs from -0.5 to 0.5 along the slab while the side alternates, so each long edge
            // gets a stone at every second step. The tilt is applied to the offset, which keeps
            // the stones on the sloping rim.
            float u = -0.5f + (i / 8f);
            Vector3 edge = centre + Vector3.Transform(new Vector3(u * size.X, 0.6f, (i % 2 == 0 ? 0.5f : -0.5f) * size.Z), tilt);
            b.Rock(rock, edge, new Vector3(2.8f, 1.8f, 2.4f), b.Rng.Range(0f, MathF.Tau));
        }
        // A point on the slab's middle line, 45 percent of its length toward the raised end. Only
        // its X and Z are used below; the rubble takes its height from the ground under it.
        Vector3 high = centre + Vector3.Transform(new Vector3(size.X * 0.45f, 0f, 0f), tilt);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var at = new Vector3(high.X + (MathF.Cos(a) * 2.5f), 0f, high.Z + (MathF.Sin(a) * 2.5f));
            at.Y = b.Ground(at.X, at.Z) + 1.2f;
            b.Rock(rock, at, new Vector3(3.5f, 3f, 3.2f), a);
        }
        b.Box(centre, size, tilt);
        // A single ball stands for the six rubble stones, at the same 1.2 above the ground as
        // their centres.
        b.Ball(new Vector3(high.X, b.Ground(high.X, high.Z) + 1.2f, high.Z), 3.4f);
        return b.Finish(LandmarkKind.BrokenShelf, new Vector3(0f, 4f, 0f), 26f, 5f, 12f);
    }

    // Coral heads stacked into a tower, branching and fan corals sprouting from its sides.
    private static LevelLandmark CoralTower(LandmarkBuilder b)
    {
        float g = b.Ground(0f, 0f);
        (float Y, float R)[] heads = [(0.6f, 2.7f), (2.6f, 2.2f), (4.3f, 1.6f), (5.6f, 1f)];
        for (int i = 0; i < heads.Length; i++)
        {
            (float y, float r) = heads[i];
            // Weathered heads, their colour dulled; the living coral grows on them.
            b.Part(SeaMeshes.BrainCoral, SeaMaterials.Coral(i), new Vector3(0.3f * (i % 2), g + y, -0.2f * (i % 2)), Yaw(i * 1.3f), new Vector3(2f * r, 1.5f * r, 2f * r),
                new Color(0.62f, 0.6f, 0.58f));
        }
        for (int i = 0; i < 10; i++)
        {
            // Steps of 2.4 radians are close to the golden angle, so corals that follow one
            // another do not line up in a column.
            float a = i * 2.4f;
            float y = g + 0.8f + (i * 0.5f);
            // Shrinks from 2.6 at the bottom to about 1.07 for the last coral, following the taper
            // of the heads so that the corals stay at the tower's side.
            float r = 2.6f - (i * 0.17f);
            var at = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            // Fans at 2, 5 and 8, branch corals at the other steps.
            Mesh mesh = i % 3 == 2 ? SeaMeshes.FanCoral : SeaMeshes.BranchCoral;
            float s = b.Rng.Range(1.2f, 2f);
            b.Part(mesh, SeaMaterials.Coral(i + 1), at, Yaw(a), new Vector3(s, s, s));
        }
        // One capsule stands for all the heads. The corals on the sides have no solid, so
        // creatures and arrows pass through their tips.
        b.Column(new Vector3(0f, g - 1f, 0f), new Vector3(0f, g + 4.6f, 0f), 2.5f);
        return b.Finish(LandmarkKind.CoralTower, new Vector3(0f, 3f, 0f), 17f, 1.5f, 6f);
    }

    // Two rows of giant kelp stems, thick as columns, their fronds meeting overhead like a vault.
    private static LevelLandmark KelpNave(LandmarkBuilder b)
    {
        const float tall = 12.5f;
        for (int row = -1; row <= 1; row += 2)
        {
            for (int i = 0; i < 4; i++)
            {
                float x = row * 4.5f;
                float z = -9f + (i * 6f);
                float g = b.Ground(x, z);
                // The frustum is one unit tall and is stretched in Y alone, so its radii keep
                // their size. It is centred on its middle, hence the lift by half the height.
                b.Part(Meshes.Frustum(0.95f, 0.45f, 1f, 12, "kelp column"), SeaMaterials.KelpTrunk, new Vector3(x, g + (tall * 0.5f), z), Yaw(i), new Vector3(1f, tall, 1f));
                // A crown of fronds at the top, leaning in over the aisle.
                b.Part(SeaMeshes.Kelp, SeaMaterials.Kelp, new Vector3(x, g + tall - 0.5f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -row * 0.9f), new Vector3(4f, 5f, 4f));
                b.Part(SeaMeshes.Kelp, SeaMaterials.Kelp, new Vector3(x, g + 1f, z), Yaw(i * 2f), new Vector3(3f, 4f, 3f));
                // The stems stand at X -4.5 and 4.5, so with this radius the aisle between the
                // solids is 7 wide.
                b.Column(new Vector3(x, g - 1f, z), new Vector3(x, g + tall, z), 1f);
            }
        }
        return b.Finish(LandmarkKind.KelpNave, new Vector3(0f, 6f, 0f), 24f, 3f, 12f);
    }

    // A ship sunk upright: her hull, her mainmast standing with its yard and top, the foremast broken.
    private static void Ship(LandmarkBuilder b, Vector3 at, Quaternion turn, bool mainmast)
    {
        b.Part(WreckHull.Hull, SeaMaterials.WreckWood, at, turn, Vector3.One);
        // The hull's solid is a plain box whose centre is lifted 1.6 along the ship's own up axis.
        // The offset goes through the turn, so the box stays with a hull that heels over.
        b.Box(at + Vector3.Transform(new Vector3(0f, 1.6f, 0f), turn), new Vector3(7f, 3.4f, 23f), turn);
        // Turns a height and a length on the ship's centre line into the landmark's space, so
        // masts given in ship coordinates lean with the hull.
        Vector3 Deck(float y, float z) => at + Vector3.Transform(new Vector3(0f, y, z), turn);
        if (mainmast)
        {
            b.Between(Cylinder, SeaMaterials.WreckWood, Deck(1f, -1.5f), Deck(15f, -1.5f), 0.6f);
            b.Between(Cylinder, SeaMaterials.WreckWood, Deck(10.5f, -1.5f) + Vector3.Transform(new Vector3(-4f, 0f, 0f), turn),
                Deck(10.5f, -1.5f) + Vector3.Transform(new Vector3(4f, 0f, 0f), turn), 0.35f);
            b.Part(Block, SeaMaterials.WreckWood, Deck(12.8f, -1.5f), turn, new Vector3(1.8f, 0.6f, 1.8f));
            // The solid follows the mast only. The yard and the top are seen but stop nothing.
            b.Column(Deck(1f, -1.5f), Deck(15f, -1.5f), 0.5f);
        }
        // The foremast stump is built whether or not the mainmast is, and it gets its own solid
        // below. The spar after it has none.
        b.Between(Cylinder, SeaMaterials.WreckWood, Deck(1f, -7.5f), Deck(7f, -7.3f), 0.55f);
        b.Between(Cylinder, SeaMaterials.WreckWood, Deck(3.5f, -12f), Deck(6f, -16f), 0.35f);
        b.Column(Deck(1f, -7.5f), Deck(7f, -7.3f), 0.45f);
    }

    /// <summary>
    /// The wreck sits 0.7 deep in the seabed and heels by 0.1 radians. Its solids come from Ship;
    /// the boxes strewn beside it are only parts.
    /// </summary>
    private static LevelLandmark Brig(LandmarkBuilder b)
    {
        Quaternion turn = Yaw(0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f);
        Ship(b, new Vector3(0f, b.Ground(0f, 0f) - 0.7f, 0f), turn, mainmast: true);
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3(-5f - (i * 1.1f), 0f, 2f + (i * 1.3f));
            at.Y = b.Ground(at.X, at.Z) + 0.4f;
            b.Part(Block, SeaMaterials.WreckWood, at, Yaw(i * 0.7f), new Vector3(1.1f, 0.9f, 1.1f));
        }
        return b.Finish(LandmarkKind.Brig, new Vector3(0f, 5f, 0f), 28f, 5f, 14f);
    }

    // Nine standing stones in a ring, one fallen, round a flat stone.
    private static LevelLandmark StandingStones(LandmarkBuilder b)
    {
        const float ring = 9f;
        for (int i = 0; i < 9; i++)
        {
            float a = i * MathF.Tau / 9f;
            float x = MathF.Cos(a) * ring;
            float z = MathF.Sin(a) * ring;
            float g = b.Ground(x, z);
            bool fallen = i == 6;
            var size = new Vector3(1.7f, fallen ? 1.1f : 4.2f, 1.1f);
            // The yaw points the stone's X axis away from the ring's centre. For the fallen stone
            // a quarter turn about X comes first and lays its length along the ring.
            Quaternion turn = Yaw(-a) * (fallen ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) : Quaternion.Identity);
            Vector3 at = new(x, g + (fallen ? 0.5f : 1.8f), z);
            Vector3 shown = fallen ? new Vector3(1.9f, 4.4f, 1.3f) : new Vector3(1.9f, 4.6f, 1.3f);
            b.Part(SeaMeshes.Rock(i), SeaMaterials.Rock, at, turn, shown, new Color(0.92f, 0.9f, 0.85f));
            // The box is turned with the stone, so its sizes are in the stone's own axes. For the
            // fallen one the 3.8 lies flat and the 0.9 becomes its height, from 0.05 to 0.95 above
            // the ground.
            b.Box(at, fallen ? new Vector3(1.5f, 3.8f, 0.9f) : new Vector3(1.5f, size.Y, 0.9f), turn);
        }
        float c = b.Ground(0f, 0f);
        b.Part(SeaMeshes.Rock(11), SeaMaterials.Rock, new Vector3(0f, c + 0.3f, 0f), Yaw(0.3f), new Vector3(3.4f, 1f, 2.4f));
        b.Box(new Vector3(0f, c + 0.3f, 0f), new Vector3(2.7f, 0.7f, 1.9f), Yaw(0.3f));
        return b.Finish(LandmarkKind.StandingStones, new Vector3(0f, 1.5f, 0f), 22f, 2f, 11f);
    }

    // Two pinnacles of rock, each crowned with coral, a narrow passage between them.
    private static LevelLandmark TwinPinnacles(LandmarkBuilder b)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 7f;
            float g = b.Ground(x, 0f);
            float tall = side < 0 ? 10f : 8.5f;
            // Sunk half a unit, so the base is buried where the seabed slopes.
            b.Part(Meshes.Frustum(3.1f, 1.3f, 1f, 14, "pinnacle"), SeaMaterials.Rock, new Vector3(x, g + (tall * 0.5f) - 0.5f, 0f), Yaw(side), new Vector3(1f, tall, 1f));
            for (int k = 0; k < 4; k++)
            {
                float a = k * MathF.Tau / 4f;
                float y = g + b.Rng.Range(1f, tall - 2f);
                // Follows the pinnacle's taper so that the stones stay at its surface: on the one
                // 10 tall, a stone 1 up sits 2.82 from the axis and one 8 up sits 1.56.
                float r = 3f - ((y - g) / tall * 1.8f);
                b.Rock(SeaMaterials.Rock, new Vector3(x + (MathF.Cos(a) * r), y, MathF.Sin(a) * r), new Vector3(2.2f, 1.8f, 2f), a);
            }
            b.Part(SeaMeshes.BrainCoral, SeaMaterials.Coral(side < 0 ? 0 : 2), new Vector3(x, g + tall - 0.2f, 0f), Yaw(0.4f), new Vector3(3.4f, 2f, 3.4f));
            b.Part(SeaMeshes.FanCoral, SeaMaterials.Coral(1), new Vector3(x + 0.8f, g + tall + 0.8f, 0.4f), Yaw(1.1f), new Vector3(2.2f, 2.2f, 2.2f));
            b.Part(SeaMeshes.BranchCoral, SeaMaterials.Coral(3), new Vector3(x - 0.9f, g + tall + 0.5f, -0.5f), Yaw(2f), new Vector3(2f, 2f, 2f));
            // The columns stand 14 apart, which leaves 9 clear between the two solids.
            b.Column(new Vector3(x, g - 1f, 0f), new Vector3(x, g + tall, 0f), 2.5f);
        }
        return b.Finish(LandmarkKind.TwinPinnacles, new Vector3(0f, 5f, 0f), 25f, 3f, 11f);
    }

    // Three broad slabs stacked and offset into steps, their rims broken with stones.
    private static LevelLandmark Terraces(LandmarkBuilder b)
    {
        // The ledges rest on one another, so all three are measured from this single height and
        // not from the ground under each.
        float g = b.Ground(0f, 0f);
        (Vector3 At, Vector3 Size)[] ledges =
        [
            (new Vector3(0f, g + 1.2f, 0f), new Vector3(16f, 3.4f, 14f)),
            (new Vector3(1.2f, g + 4.4f, -1.5f), new Vector3(11f, 3f, 9.5f)),
            (new Vector3(-0.8f, g + 7.3f, 0.8f), new Vector3(6.5f, 2.8f, 6f)),
        ];
        for (int i = 0; i < ledges.Length; i++)
        {
            (Vector3 at, Vector3 size) = ledges[i];
            Quaternion turn = Yaw(i * 0.25f);
            // A lumpy, flattened rock rather than a block; its solid is the box inside it, as a rock's is.
            b.Part(SeaMeshes.Rock(20 + i), SeaMaterials.Rock, at, turn, size * 1.15f, new Color(0.8f, 0.84f, 0.88f));
            // Smaller than the drawn rock on each axis: the lowest ledge, 16 by 3.4 by 14, gets a
            // box of 13.6 by 2.72 by 11.9. The solid keeps inside the rounded shape and so does
            // not stop things in open water at its corners.
            b.Box(at, size * new Vector3(0.85f, 0.8f, 0.85f), turn);
            for (int k = 0; k < 6; k++)
            {
                float a = k * MathF.Tau / 6f;
                // An ellipse of half the ledge's width and depth, raised by 0.3 of its height and
                // turned with the ledge, so the stones break its upper edge.
                Vector3 rim = at + Vector3.Transform(new Vector3(MathF.Cos(a) * size.X * 0.5f, size.Y * 0.3f, MathF.Sin(a) * size.Z * 0.5f), turn);
                b.Rock(SeaMaterials.Rock, rim, new Vector3(2.4f, 2f, 2.2f), a, new Color(0.8f, 0.84f, 0.88f));
            }
        }
        return b.Finish(LandmarkKind.Terraces, new Vector3(0f, 4.5f, 0f), 27f, 5f, 10f);
    }

    // A tree trunk long sunk, lying across the floor with its root plate raised, a few snapped branches.
    private static LevelLandmark FallenTree(LandmarkBuilder b)
    {
        Vector3 along = Vector3.Normalize(new Vector3(MathF.Cos(0.6f), 0f, MathF.Sin(0.6f)));
        // The two ends lie 24 apart across the site. Each takes its height from the ground below
        // it, the root end 2.8 higher than the foot on a level floor.
        Vector3 foot = along * -12f;
        Vector3 root = along * 12f;
        foot.Y = b.Ground(foot.X, foot.Z) + 1f;
        root.Y = b.Ground(root.X, root.Z) + 3.8f;
        b.Between(Cylinder, SeaMaterials.OldWood, foot, root, 2.6f);
        b.Part(SeaMeshes.Rock(3), SeaMaterials.OldWood, root + (along * 0.8f), Yaw(0.6f), new Vector3(4f, 4.2f, 3f), new Color(0.8f, 0.72f, 0.62f));
        for (int i = 0; i < 11; i++)
        {
            float a = i * MathF.Tau / 11f;
            // The quarter turn lays the circle flat, with its normal along Y, and UpTo then takes
            // Y along the trunk. The roots thus spread square to the trunk whichever way it lies.
            Vector3 spread = Vector3.Transform(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f), LandmarkBuilder.UpTo(along) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
            Vector3 tip = root + (along * 1.5f) + (spread * b.Rng.Range(3.5f, 5.5f));
            // Roots pointing down could run far into the seabed: from 3.8 up, a reach of 5.5 would
            // end about 1.7 under a level floor. The tip is stopped half a unit below the ground,
            // so it still looks buried.
            tip.Y = MathF.Max(tip.Y, b.Ground(tip.X, tip.Z) - 0.5f);
            b.Between(Cylinder, SeaMaterials.OldWood, root + (along * 0.8f), tip, b.Rng.Range(0.35f, 0.6f));
        }
        for (int i = 0; i < 3; i++)
        {
            // Branches leave the trunk at 0.3, 0.5 and 0.7 of its length, each a unit taller than
            // the one before and swung to another side.
            Vector3 from = Vector3.Lerp(foot, root, 0.3f + (i * 0.2f));
            Vector3 to = from + new Vector3(MathF.Sin(i * 2.1f) * 2.5f, 3f + i, MathF.Cos(i * 2.1f) * 2.5f);
            b.Between(Cylinder, SeaMaterials.OldWood, from, to, 0.7f);
        }
        b.Column(foot, root, 1.4f);
        // Covers the root plate, which is much wider than the trunk's capsule. The single roots
        // and branches have no solids of their own.
        b.Ball(root + (along * 1.2f), 3f);
        return b.Finish(LandmarkKind.FallenTree, new Vector3(0f, 3f, 0f), 27f, 4f, 15f);
    }

    // Wrecks gathered by the currents: one upright with her mast, one on her side, one bow up, one half buried.
    private static LevelLandmark ShipGraveyard(LandmarkBuilder b)
    {
        Ship(b, new Vector3(-7f, b.Ground(-7f, -3f) - 0.7f, -3f), Yaw(0.35f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.14f), mainmast: true);
        // A roll of 1.45 radians, about 83 degrees, lays the hull almost flat on its side. Her
        // centre is therefore raised by 2.2 where the upright wreck is sunk.
        Quaternion side = Yaw(-0.9f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.45f);
        var sideAt = new Vector3(9f, b.Ground(9f, 4f) + 2.2f, 4f);
        b.Part(WreckHull.Hull, SeaMaterials.WreckWood, sideAt, side, Vector3.One, new Color(0.85f, 0.8f, 0.75f));
        // The same box as in Ship, repeated because this hull is placed without masts. The 1.6 is
        // along the hull's own up axis, which now points nearly sideways.
        b.Box(sideAt + Vector3.Transform(new Vector3(0f, 1.6f, 0f), side), new Vector3(7f, 3.4f, 23f), side);
        // A pitch about X that lifts the negative Z end: 11.5 times sin 0.55 raises it by about 6.
        Quaternion up = Yaw(2.3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f);
        var upAt = new Vector3(-3f, b.Ground(-3f, 14f) - 1.5f, 14f);
        b.Part(WreckHull.Hull, SeaMaterials.WreckWood, upAt, up, Vector3.One, new Color(0.75f, 0.72f, 0.7f));
        b.Part(WreckHull.Fittings, SeaMaterials.WreckMetal, upAt, up, Vector3.One);
        b.Box(upAt + Vector3.Transform(new Vector3(0f, 1.6f, 0f), up), new Vector3(7f, 3.4f, 23f), up);
        Quaternion sunk = Yaw(1.7f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.32f);
        Ship(b, new Vector3(11f, b.Ground(11f, -13f) - 1.6f, -13f), sunk, mainmast: false);
        return b.Finish(LandmarkKind.ShipGraveyard, new Vector3(0f, 4f, 0f), 38f, 7f, 22f);
    }

    // A bridge of rock across the rift from wall to wall, high over the floor of the cut.
    private static LevelLandmark RockBridge(LandmarkBuilder b, LevelLook look)
    {
        // Half the bridge's length. An arena radius of 60 gives 21, a bridge 42 long.
        float half = (look.ArenaRadius * 0.3f) + 3f;
        float g = b.Ground(0f, 0f);
        float deck = g + 15f;
        // The cast drops the fraction: 42 / 3.2 gives 13 steps, so 14 stones about 3.2 apart, and
        // at 4.2 wide they overlap. The fixed 3 in the half length keeps this at 1 or more for any
        // radius from zero up, so the division below has no zero divisor.
        int stones = (int)(half * 2f / 3.2f);
        for (int i = 0; i <= stones; i++)
        {
            float t = i / (float)stones;
            float x = -half + (2f * half * t);
            // The ends lie at 0.75 below the deck height and the middle at 2 above it, which
            // arches the bridge.
            float y = deck + (2f * MathF.Sin(MathF.PI * t)) - (1.5f * MathF.Abs(t - 0.5f));
            b.Rock(SeaMaterials.DarkRock, new Vector3(x, y, b.Rng.Range(-0.5f, 0.5f)), new Vector3(4.2f, 3.2f, 4.6f), b.Rng.Range(0f, MathF.Tau));
        }
        // Stones fallen from the bridge lie below it.
        for (int i = 0; i < 5; i++)
        {
            float x = b.Rng.Range(-half * 0.6f, half * 0.6f);
            float z = b.Rng.Range(-4f, 4f);
            b.Rock(SeaMaterials.DarkRock, new Vector3(x, b.Ground(x, z) + 0.6f, z), new Vector3(2.4f, 1.6f, 2.2f), b.Rng.Range(0f, MathF.Tau));
        }
        // A flat box for the arched row of stones, from 1.1 under the deck height to 3.1 over it.
        b.Box(new Vector3(0f, deck + 1f, 0f), new Vector3(2f * half, 4.2f, 4.4f), Quaternion.Identity);
        // Each end rests on a buttress of piled rock against the wall.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (half - 2f);
            float foot = b.Ground(x, 0f);
            // The pile starts at the ground near the wall, which can be much higher than the
            // middle of the cut. With the deck at 15 and the foot at 6, stones go in at 6, 9 and
            // 12; a foot at or over the deck gets none.
            for (float y = foot; y < deck; y += 3f)
            {
                b.Rock(SeaMaterials.DarkRock, new Vector3(x + b.Rng.Range(-0.6f, 0.6f), y + 1.2f, b.Rng.Range(-0.6f, 0.6f)), new Vector3(5f, 3.6f, 5.4f), b.Rng.Range(0f, MathF.Tau));
            }
            b.Column(new Vector3(x, foot - 1f, 0f), new Vector3(x, deck, 0f), 2.2f);
        }
        return b.Finish(LandmarkKind.RockBridge, new Vector3(0f, 12f, 0f), 30f, 2f, 6f);
    }

    // Tall slabs of slate standing on end, leaning a little, in a loose cluster.
    private static LevelLandmark SlatePillars(LandmarkBuilder b)
    {
        (float X, float Z, float Tall, float Yaw, float Lean)[] slabs =
        [
            (0f, 0f, 15f, 0.2f, 0.04f), (4.5f, 2.5f, 11f, 0.9f, -0.08f), (-4f, 3f, 12.5f, -0.5f, 0.1f),
            (2f, -5f, 9f, 1.6f, 0.12f), (-5.5f, -3.5f, 8f, 0.4f, -0.14f), (7f, -2f, 6.5f, 2.2f, 0.2f),
        ];
        foreach ((float x, float z, float tall, float yaw, float lean) in slabs)
        {
            float g = b.Ground(x, z);
            Quaternion turn = Yaw(yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean);
            // Set 0.8 into the floor, so a leaning slab does not show a gap under its raised edge.
            // The tallest, 15, reaches about 14.2.
            var at = new Vector3(x, g + (tall * 0.5f) - 0.8f, z);
            var size = new Vector3(1.3f, tall, 4.6f);
            b.Part(Block, SeaMaterials.Slate, at, turn, size);
            // A smaller block tipped half a radian at the slab's top breaks its straight outline.
            // Its offset is turned with the slab so it stays on the leaning end, and it has no
            // solid.
            b.Part(Block, SeaMaterials.Slate, at + Vector3.Transform(new Vector3(0f, tall * 0.5f, 0.6f), turn), turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f),
                new Vector3(1.2f, 1.6f, 2.6f));
            b.Box(at, size, turn);
        }
        return b.Finish(LandmarkKind.SlatePillars, new Vector3(0f, 6f, 0f), 28f, 3f, 9f);
    }

    // Chimneys of the vents, their mouths glowing and breathing a plume.
    private static LevelLandmark VentChimneys(LandmarkBuilder b)
    {
        (float X, float Z, float Tall)[] chimneys = [(0f, 0f, 13f), (4f, 3f, 9f), (-3.5f, 2.5f, 7.5f), (2.5f, -4f, 10.5f), (-4.5f, -3f, 6f)];
        foreach ((float x, float z, float tall) in chimneys)
        {
            float g = b.Ground(x, z);
            b.Part(Meshes.Frustum(1.7f, 0.6f, 1f, 12, "vent chimney"), SeaMaterials.VentRock, new Vector3(x, g + (tall * 0.5f) - 0.3f, z), Yaw(x), new Vector3(1f, tall, 1f));
            // Crusted knobs up its sides.
            for (int k = 0; k < 3; k++)
            {
                float y = g + (tall * (0.25f + (k * 0.22f)));
                // Keeps the knobs at the narrowing wall: at 0.25, 0.47 and 0.69 of the height they
                // sit 1.35, 1.13 and 0.91 from the axis.
                float r = 1.6f - ((y - g) / tall);
                // The chimney's X is added to the angle, so chimneys at different X do not carry
                // their knobs on the same sides.
                float a = k * 2.3f + x;
                b.Rock(SeaMaterials.VentRock, new Vector3(x + (MathF.Cos(a) * r), y, z + (MathF.Sin(a) * r)), new Vector3(1.3f, 1.1f, 1.2f), a);
            }
            // The chimney is sunk by 0.3, so its mouth is at its height less 0.3 and the glow sits
            // 0.1 above that. Build makes both the ball and the plume from this point.
            b.Glow(new Vector3(x, g + tall - 0.2f, z));
            b.Column(new Vector3(x, g - 1f, z), new Vector3(x, g + tall - 0.5f, z), 1.3f);
        }
        return b.Finish(LandmarkKind.VentChimneys, new Vector3(0f, 6f, 0f), 22f, 3f, 8f);
    }

    // A curved wall of reef rock crowned with coral, broken by a gap in its middle.
    private static LevelLandmark ReefWall(LandmarkBuilder b)
    {
        const float radius = 13f;
        for (int i = -5; i <= 5; i++)
        {
            if (i is 0)
            {
                continue; // the gap
            }
            float a = i * 0.2f;
            float x = MathF.Sin(a) * radius;
            // Subtracting the radius puts the middle of the arc on the site; the wings bend toward
            // negative Z, to about X 10.9 and Z -6 at the last block.
            float z = (MathF.Cos(a) * radius) - radius;
            float g = b.Ground(x, z);
            Quaternion turn = Yaw(-a);
            var at = new Vector3(x, g + 2.3f, z);
            // The size of the solid, less than the drawn rock on each axis. Blocks are about 2.6
            // apart along the arc and 3.2 wide, so only the skipped one leaves a way through.
            var size = new Vector3(3.2f, 5.4f, 3f);
            b.Part(SeaMeshes.Rock(i + 8), SeaMaterials.Rock, at, turn, new Vector3(3.8f, 6f, 3.6f), new Color(0.9f, 0.86f, 0.8f));
            b.Part(i % 2 == 0 ? SeaMeshes.BrainCoral : SeaMeshes.BranchCoral, SeaMaterials.Coral(i + 5), at + new Vector3(0f, 3f, 0f), turn, new Vector3(2.6f, 1.8f, 2.6f));
            // True for blocks -3 and 3, since 0 is skipped above.
            if (i % 3 == 0)
            {
                b.Part(SeaMeshes.FanCoral, SeaMaterials.Coral(i), at + new Vector3(0.5f, 4f, 0.3f), turn, new Vector3(2.2f, 2.2f, 2.2f));
            }
            b.Box(at, size, turn);
        }
        return b.Finish(LandmarkKind.ReefWall, new Vector3(0f, 3f, -4f), 26f, 3f, 14f);
    }

    // The skeleton of a whale sunk belly down on the abyss floor: the spine high over the sand, falling toward the tail,
    // the ribs hooping down from it to the floor on both sides, the long flat skull and its jaws ahead.
    private static LevelLandmark WhaleFall(LandmarkBuilder b)
    {
        Material bone = SeaMaterials.Bone;
        Mesh knob = Meshes.Sphere(0.5f, 10, 6, "vertebra");
        const int vertebrae = 18;
        // Kept after the loop because the ribs, the skull and the solids are all placed from these
        // points.
        var spine = new Vector3[vertebrae];
        for (int i = 0; i < vertebrae; i++)
        {
            float t = i / (float)(vertebrae - 1);
            float x = -10f + (22f * t);
            float z = 2f * MathF.Sin(t * MathF.PI * 0.9f);
            // The height above the ground falls with the square of the distance along: 3.6 at the
            // skull, 2.85 halfway, 0.6 at the tail. The back thus stays high over the ribs and
            // drops late.
            spine[i] = new Vector3(x, b.Ground(x, z) + 3.6f - (3f * t * t), z);
            float s = 1.1f - (0.55f * t);
            b.Part(knob, bone, spine[i], Yaw(0.1f * i), new Vector3(1.2f * s, 0.9f * s, 1.1f * s));
            b.Between(Cylinder, bone, spine[i], spine[i] + new Vector3(0f, 1.1f * s, 0f), 0.22f * s);
            // The first vertebra has none before it to join.
            if (i > 0)
            {
                b.Between(Cylinder, bone, spine[i - 1], spine[i], 0.35f * s);
            }
        }
        // Ribs over the front half of the spine: hoops down to the floor, widest behind the skull.
        for (int i = 1; i < 10; i++)
        {
            Vector3 v = spine[i];
            // The reach to each side goes from 3.58 at the first rib to 1.82 at the last.
            float wide = 3.8f - (i * 0.22f);
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 prev = v;
                // Five straight pieces make one quarter hoop. Step 0 would be the vertebra itself,
                // which prev already holds.
                for (int k = 1; k <= 5; k++)
                {
                    float a = k / 5f * (MathF.PI / 2f);
                    float x = v.X + (0.5f * MathF.Sin(a));
                    float z = v.Z + (side * wide * MathF.Sin(a));
                    float floor = b.Ground(x, z);
                    // The cosine brings the rib from the spine's height to the floor, and the sine
                    // term bulges it by up to 0.6 midway. At step 5 both are zero, so the rib ends
                    // on the ground under its own tip even where the seabed is uneven.
                    var next = new Vector3(x, floor + ((v.Y - floor) * MathF.Cos(a)) + (0.6f * MathF.Sin(2f * a)), z);
                    b.Between(Cylinder, bone, prev, next, 0.26f);
                    prev = next;
                }
            }
        }
        // The skull, long and flat, and the two jaw bones splayed ahead of it on the sand.
        Vector3 head = spine[0] + new Vector3(-3.2f, -1.4f, 0f);
        b.Part(Meshes.Sphere(0.5f, 14, 8, "whale skull"), bone, head, Yaw(0f), new Vector3(6f, 1.8f, 3.4f));
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 from = head + new Vector3(1.5f, -0.5f, side * 1.3f);
            Vector3 to = head + new Vector3(-5f, 0f, side * 2.4f);
            // The height set above is replaced here, so the jaw's tip rests just over the sand at
            // its own place.
            to.Y = b.Ground(to.X, to.Z) + 0.3f;
            b.Between(Cylinder, bone, from, to, 0.42f);
        }
        b.Column(spine[0], spine[^1], 1f);
        // One box fills the rib cage, from about X -9 to 2, so nothing swims between the ribs. It
        // is centred on the sixth vertebra and takes its height from the ground there.
        b.Box(new Vector3(spine[5].X, b.Ground(spine[5].X, spine[5].Z) + 1.6f, spine[5].Z), new Vector3(11f, 3.4f, 7f), Quaternion.Identity);
        b.Ball(head, 2.4f);
        return b.Finish(LandmarkKind.WhaleFall, new Vector3(-2f, 2f, 0f), 21f, 4f, 14f);
    }
}
