using System.Collections;

namespace Abyss.Game.Level;

/// <summary>A message that hides itself 5 s of real time after it is shown.</summary>
public sealed class DisableGameObject : Behaviour
{
    /// <summary>Seconds the object stays shown.</summary>
    public const float ShownSeconds = 5f;

    protected override void OnEnable() => StartCoroutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(ShownSeconds);
        gameObject.SetActive(false);
    }
}
