using System.Collections;
using Abyss.Game.Ads;

namespace Abyss.Game.Level;

/// <summary>
/// The continue panel's countdown, on real time so that it runs while the game is frozen behind the panel:
/// "00 : 05" down to "00 : 00" a second apart, the close button at 5 s, the failure at 6 s. The watch button asks for
/// the rewarded advertisement when one is ready and stops the countdown; the close button declines.
/// </summary>
public sealed class TimeTxtScript : Behaviour
{
    /// <summary>Seconds from the panel opening to the close button.</summary>
    public const float CloseButtonAfter = 5f;

    private static readonly string[] s_texts = ["00 : 05", "00 : 04", "00 : 03", "00 : 02", "00 : 01", "00 : 00"];

    private Text? text;
    public GameObject? closeBtn;
    public Animator? anim;

    private Coroutine? _countdown;

    /// <summary>The texts the countdown shows, first to last.</summary>
    public static IReadOnlyList<string> Texts => s_texts;

    protected override void OnEnable()
    {
        text = GetComponent<Text>();
        closeBtn?.SetActive(false);
        _countdown = StartCoroutine(Countdown());
        StartCoroutine(CloseButton());
    }

    private IEnumerator Countdown()
    {
        for (int i = 0; i < s_texts.Length; i++)
        {
            if (i > 0)
            {
                yield return new WaitForSecondsRealtime(1f);
            }
            if (text != null)
            {
                text.text = s_texts[i];
            }
        }
        yield return new WaitForSecondsRealtime(1f);
        _countdown = null;
        if (Game_Manager.Instance is { } game)
        {
            game.rewardedAdPanel?.SetActive(false);
            game.LevelFail();
        }
    }

    private IEnumerator CloseButton()
    {
        yield return new WaitForSecondsRealtime(CloseButtonAfter);
        closeBtn?.SetActive(true);
    }

    /// <summary>The watch button: with a rewarded advertisement ready, the countdown stops and the video plays.</summary>
    public void ButtonClick()
    {
        if (!AdLinks.RewardedReady)
        {
            return;
        }
        if (AdLinks.Rewarded())
        {
            StopCoroutine(_countdown);
            _countdown = null;
        }
    }

    /// <summary>The close button: the continue is declined and the level fails.</summary>
    public void CloaseBtn()
    {
        if (Game_Manager.Instance is not { } game)
        {
            return;
        }
        game.isGame = false;
        if (game.buttonClick != null)
        {
            game.buttonClick.Play();
        }
        game.rewardedAdPanel?.SetActive(false);
        game.LevelFail();
        game.arrowtxt?.SetActive(true);
    }
}
