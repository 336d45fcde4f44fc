using System.Globalization;

namespace Abyss.Game.Menus;

// The bow shop: browsing the bow models, buying one with coins once, and choosing the bow to hunt with.
public partial class MenuManager
{
    /// <summary>The animator state of a bow's presentation.</summary>
    public const string BowPresentationState = "anim";

    /// <summary>The animator state of the not-enough-coins message's appearance.</summary>
    public const string MessageState = "txt";

    public GameObject? displayTextMessage;
    public GameObject?[] Bows = [];
    public AudioClip? BuyBttonSound;
    private int bowIndex;
    public Button? nextButton;
    public Button? previousButton;
    public Button? buyBtn;
    public Button? selectBtn;
    public CameraMovement? cameraMovement;
    public Text? buyPriceTxt;
    public GameObject? priceBg;
    public GameObject? lockImg;
    public BowData? bowData;
    public Text? bowNameTxt;
    public Text? power;
    public Text? stability;
    public Text? zoom;
    public Text? recoil;
    public AudioClip? bowTransitionSound;
    public AudioClip? bowBuySound;

    /// <summary>The bow in view, 0 whenever the menu scene starts.</summary>
    public int BowInView => bowIndex;

    /// <summary>Browses the shop: 0 the next bow, 1 the previous one, 2 back to the main menu; other values do nothing.</summary>
    public void Gun_Selection(int option)
    {
        int n = Bows.Length;
        switch (option)
        {
            case 2:
                Click(backButtonSound);
                bowSelectionPanel?.SetActive(false);
                mainMenuPanel?.SetActive(true);
                return;
            case 0:
                Click(buttonClickSound);
                displayTextMessage?.SetActive(false);
                bowIndex++;
                // The arrow goes off on arriving at the last bow, not on trying to pass it.
                if (bowIndex >= n - 1)
                {
                    SetInteractable(nextButton, false);
                    bowIndex = Math.Max(0, n - 1);
                }
                break;
            case 1:
                Click(buttonClickSound);
                displayTextMessage?.SetActive(false);
                bowIndex--;
                if (bowIndex <= 0)
                {
                    SetInteractable(previousButton, false);
                    bowIndex = 0;
                }
                break;
            default:
                return;
        }
        if (n == 0)
        {
            return;
        }
        if (Bows[bowIndex] is { } bow && cameraMovement != null)
        {
            cameraMovement.DoMove(bow.transform.position.X);
        }
        SetInteractable(option == 0 ? previousButton : nextButton, true);
        Price();
        PlayBowAnimation();
        UpdateBowData();
    }

    /// <summary>Buys the bow in view when the coins suffice; otherwise the refusal sound and the message.</summary>
    public void BuyBow()
    {
        if (Record() is not { } r)
        {
            return;
        }
        if (!Coins.TrySpend(r.buyPrice))
        {
            Click(BuyBttonSound);
            if (displayTextMessage == null)
            {
                return;
            }
            if (displayTextMessage.activeSelf)
            {
                displayTextMessage.GetComponent<Animator>()?.Play(MessageState, 0, 0f);
            }
            else
            {
                displayTextMessage.SetActive(true);
            }
            return;
        }
        Click(bowBuySound);
        if (OwnershipKey(bowIndex) is { } key)
        {
            Prefs.SetInt(key, 1);
        }
        ShowCoins(Coins.Balance);
        SetInteractable(buyBtn, false);
        priceBg?.SetActive(false);
        Price();
    }

    /// <summary>Chooses the bow in view to hunt with and opens the level map.</summary>
    public void SelectButton()
    {
        Click(buttonClickSound);
        Prefs.SetInt(PrefKeys.BowSelected, bowIndex);
        bowSelectionPanel?.SetActive(false);
        levelSelectionPanel?.SetActive(true);
        _mapFromShop = true;
    }

    /// <summary>True when bow <paramref name="index"/> belongs to the player: bow 0 always, any other once its key exists.</summary>
    public bool IsOwned(int index) => index == 0 || (OwnershipKey(index) is { } key && Prefs.HasKey(key));

    /// <summary>Shows the owned or the for-sale look of the bow in view.</summary>
    private void Price()
    {
        if (IsOwned(bowIndex))
        {
            priceBg?.SetActive(false);
            SetInteractable(buyBtn, false);
            lockImg?.SetActive(false);
            SetInteractable(selectBtn, true);
        }
        else
        {
            SetInteractable(buyBtn, true);
            priceBg?.SetActive(true);
            lockImg?.SetActive(true);
            SetInteractable(selectBtn, false);
        }
    }

    private void PlayBowAnimation()
    {
        if (bowIndex < Bows.Length && Bows[bowIndex]?.GetComponent<Animator>() is { } animator)
        {
            animator.Play(BowPresentationState, -1, 0f);
        }
        Click(bowTransitionSound);
    }

    private void UpdateBowData()
    {
        if (Record() is not { } r)
        {
            return;
        }
        SetText(buyPriceTxt, r.buyPrice.ToString(CultureInfo.InvariantCulture));
        SetText(bowNameTxt, r.name);
        SetText(power, Percent(r.power));
        SetText(stability, Percent(r.stability));
        SetText(zoom, Percent(r.zoom));
        SetText(recoil, Percent(r.recoil));
    }

    /// <summary>A stat fraction as the shop shows it: 0.55 as "55 %", 0.125 as "12.5 %".</summary>
    public static string Percent(float fraction) => (fraction * 100f).ToString("G7", CultureInfo.InvariantCulture) + " %";

    private data? Record() => bowData != null && bowIndex < bowData.data.Length ? bowData.data[bowIndex] : null;

    private string? OwnershipKey(int index) => index < Bows.Length && Bows[index] is { } bow ? bow.name : null;

    private static void SetInteractable(Selectable? s, bool on)
    {
        if (s != null)
        {
            s.interactable = on;
        }
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null)
        {
            t.text = value;
        }
    }
}
