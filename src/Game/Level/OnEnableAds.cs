using System.Collections;
using Abyss.Game.Ads;

namespace Abyss.Game.Level;

/// <summary>
/// An end or pause panel's advertisement: <see cref="dely"/> seconds of real time after the panel shows, it hides
/// <see cref="disableObject"/> and, on the level-failed and level-clear panels, asks the facade for an interstitial.
/// </summary>
public sealed class OnEnableAds : Behaviour
{
    /// <summary>Which panel the component sits on.</summary>
    public enum Panel
    {
        /// <summary>The level-failed panel.</summary>
        LevelFailed = 0,
        /// <summary>The level-clear panel.</summary>
        LevelComplete = 1,
        /// <summary>The pause panel: no advertisement.</summary>
        Pause = 2,
    }

    public GameObject? disableObject;
    public float dely;
    internal Panel panel;

    protected override void OnEnable() => StartCoroutine(AfterShown());

    private IEnumerator AfterShown()
    {
        yield return new WaitForSecondsRealtime(dely);
        disableObject?.SetActive(false);
        if (panel is Panel.LevelFailed or Panel.LevelComplete)
        {
            AdLinks.Interstitial();
        }
    }
}
