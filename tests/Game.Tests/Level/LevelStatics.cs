using Abyss.Game.Kit;
using Abyss.Game.Level;

namespace Abyss.Game.Tests.Level;

/// <summary>
/// Base of the level tests: a disposed host does not unload its scene, so the singletons and the kit's links to the
/// level would outlive the test and reach into the next one. They are let go after every test.
/// </summary>
public abstract class LevelStatics : IDisposable
{
    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>Lets go of the level's singletons and the kit's links to it.</summary>
    public static void Release()
    {
        Game_Manager.Instance = null;
        LevelManager.Forget();
        KitLevelLink.inPlay = null;
        KitLevelLink.levels = null;
    }
}
