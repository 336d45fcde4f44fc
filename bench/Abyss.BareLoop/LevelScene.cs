using Abyss.Engine;
using Abyss.Game;
using Abyss.Game.Content;
using Abyss.Game.Level;
using Abyss.Game.Scenes;
using EngineMesh = Abyss.Engine.Mesh;

namespace Abyss.BareLoop;

/// <summary>A see-through mesh of the level (a light shaft, the surface) as it stands in play.</summary>
internal sealed record SeeThrough(EngineMesh Mesh, Matrix4x4 World, Abyss.Engine.Color Color, Abyss.Engine.Texture2D? Texture);

/// <summary>
/// What the bare loop draws of one level, taken from the real scene built headless and taken into play: the seabed's
/// heightfield, a box for every other opaque mesh the main camera draws (creatures' parts, rocks, kelp, coral, the
/// wreck, cliffs) with its mean triangle count, the see-through meshes, the start point and the water's settings.
/// </summary>
internal sealed class LevelScene
{
    public required int Level { get; init; }
    public required EngineMesh Seabed { get; init; }
    public required List<Matrix4x4> Boxes { get; init; }
    public required int MeanTriangles { get; init; }
    public required List<SeeThrough> SeeThrough { get; init; }
    public required Vector3 Eye { get; init; }
    public required Vector3 LightDir { get; init; }
    public required Vector3 LightColor { get; init; }
    public required Vector3 Ambient { get; init; }
    public required Vector3 FogColor { get; init; }
    public required Vector3 FogTop { get; init; }
    public required float FogDensity { get; init; }
    public required float CausticsStrength { get; init; }

    /// <summary>Opaque meshes besides the seabed.</summary>
    public int MeshCount => Boxes.Count;

    public static LevelScene Collect(int level)
    {
        using var host = new HeadlessHost(new HostOptions { LogSinks = [] });
        host.Store.SetInt(PrefKeys.LevelLoad, level);
        host.Store.SetInt(ConsentState.StatusKey, (int)ConsentStatus.Obtained);
        host.Start(BuildLists.Hunting, BuildLists.GameplayScene);
        host.Step();
        Game_Manager game = Game_Manager.Instance ?? throw new InvalidOperationException("The gameplay scene has no level controller.");
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        host.StepFrames(60);

        LevelLayout layout = GameplayScene.Layouts[level - 1];
        EngineMesh seabed = SeabedMesh.Whole(layout);
        Camera cam = Camera.main ?? throw new InvalidOperationException("The level has no main camera.");
        var boxes = new List<Matrix4x4>();
        var seeThrough = new List<SeeThrough>();
        long triangles = 0;
        foreach (Renderer r in host.GetSystem<RenderRegistry>().Renderers)
        {
            if (r is not MeshRenderer mr || mr.Mesh is not EngineMesh mesh || mesh.vertexCount == 0 || (cam.cullingMask & (1 << r.gameObject.layer)) == 0)
            {
                continue;
            }
            if (r.gameObject.name == "Seabed" || r.transform.parent?.name == "Seabed")
            {
                // The loop draws the seabed whole, as one heightfield.
                continue;
            }
            Material mat = mr.sharedMaterial!;
            Matrix4x4 world = r.transform.localToWorldMatrix;
            if (mat.RenderState.Transparent)
            {
                seeThrough.Add(new SeeThrough(mesh, world, mat.color, mat.mainTexture));
                continue;
            }
            // A unit sphere stretched over the mesh's box covers about what the mesh covers on screen.
            Bounds b = mesh.bounds;
            Matrix4x4 box = Matrix4x4.CreateScale(Vector3.Max(b.size, new Vector3(0.01f))) * Matrix4x4.CreateTranslation(b.center) * world;
            boxes.Add(box);
            triangles += mesh.triangles.Length / 3;
        }
        RenderSettingsState rs = host.GetSystem<RenderSettingsState>();
        Light? sun = host.GetSystem<RenderRegistry>().MainLight();
        Abyss.Engine.Color top = rs.FogSurfaceColor ?? rs.FogColor;
        return new LevelScene
        {
            Level = level,
            Seabed = seabed,
            Boxes = boxes,
            MeanTriangles = boxes.Count > 0 ? (int)(triangles / boxes.Count) : 0,
            SeeThrough = seeThrough,
            Eye = cam.transform.position,
            LightDir = sun?.Direction ?? -Vector3.UnitY,
            LightColor = sun != null ? new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity : Vector3.One,
            Ambient = new Vector3(rs.AmbientLight.r, rs.AmbientLight.g, rs.AmbientLight.b),
            FogColor = new Vector3(rs.FogColor.r, rs.FogColor.g, rs.FogColor.b),
            FogTop = new Vector3(top.r, top.g, top.b),
            FogDensity = rs.FogDensity,
            CausticsStrength = rs.CausticsStrength,
        };
    }
}
