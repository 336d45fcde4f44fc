namespace Abyss.Game.Kit;

public static partial class ArrowBuilder
{
    // Off until the hit camera rides the arrow: only one listener may be heard at a time.
    private static partial void AddListener(GameObject cameraObject) => cameraObject.AddComponent<AudioListener>().enabled = false;
}
