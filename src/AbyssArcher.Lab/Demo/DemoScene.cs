namespace Abyss.AbyssArcher.Lab.Demo;

/// <summary>
/// A small underwater set that shows every engine feature at once: lit fogged meshes, particles, a trail, every
/// interface widget, physics, animation, a walking agent and a virtual camera. Run with --scene demo.
/// </summary>
internal static partial class DemoScene
{
    /// <summary>A build list holding only the demo scene.</summary>
    public static BuildList List { get; } = new("demo", new SceneDefinition("demo", Build));

    /// <summary>Builds the demo into an empty scene.</summary>
    public static void Build(Scene scene)
    {
        AddSet(scene);
        AddInterface(scene);
        AddPhysics(scene);
        AddMotion(scene);
    }

    /// <summary>Camera, lights, fog, seabed, meshes, particles and a trail.</summary>
    private static partial void AddSet(Scene scene);

    /// <summary>A panel with every interface widget.</summary>
    private static partial void AddInterface(Scene scene);

    /// <summary>A body thrown up by an impulse and a trigger volume that tints what is inside.</summary>
    private static partial void AddPhysics(Scene scene);

    /// <summary>An animated rig, an agent walking a loop and a virtual camera that takes over for two seconds.</summary>
    private static partial void AddMotion(Scene scene);
}
