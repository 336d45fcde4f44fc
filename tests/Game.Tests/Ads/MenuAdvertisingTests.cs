/*
 * Checks two places where the main menu and the advertising meet: the privacy entry of the
 * settings panel and the map that a house advertisement's button opens. Both tests start the menu
 * scene through Menu, click the buttons a player would, and read the result from the store, the
 * panels and the map's scrollbar.
 */
using Abyss.Game.Ads;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Ads;

public class MenuAdvertisingTests
{
    /// <summary>
    /// Consent is given beforehand in the Eea region so that no form covers the menu, and ClaimSeen
    /// keeps the first-run gift away. The before callback runs ahead of StartReady, so what it
    /// stores is there when the scene loads.
    /// </summary>
    private static AdsHarness Menu(ConsentRegion region = ConsentRegion.Other, Action<AdsHarness>? before = null)
    {
        var ads = new AdsHarness(region: region, consentGiven: region == ConsentRegion.Eea);
        ads.Host.Store.SetInt(PrefKeys.ClaimSeen, 1);
        before?.Invoke(ads);
        ads.StartReady(BuildLists.Hunting, BuildLists.MenuScene);
        return ads;
    }

    [Fact]
    public void The_settings_privacy_entry_opens_the_privacy_options_and_the_changed_choice_is_kept()
    {
        using AdsHarness ads = Menu(ConsentRegion.Eea);
        ads.Host.Store.SetInt(ConsentState.ChoicesKey, 0);
        MenuManager menu = MenuManager.Instance!;
        menu.Settings();
        ads.Step();
        Button privacy = menu.settingPanel!.GetComponentsInChildren<Button>().Single(b => b.name == "Privacy");

        ads.Click(privacy);
        ads.Until(() => ads.Showing("Consent Form"), "the privacy options");
        Assert.Contains("Privacy options", ads.Recorder.TextStrings());
        Toggle measure = ads.Overlays.Root.transform.Find("Consent Form")!.gameObject.GetComponentsInChildren<Toggle>().Single(t => t.name == "Measure Toggle");
        Assert.False(measure.isOn);
        ads.Click(measure);
        ads.Press("Consent Form", "Confirm Button");

        Assert.False(ads.Showing("Consent Form"));
        Assert.True(ConsentInfo.Choices.MeasureAds);
        // The choices started at 0 and only the measure toggle was switched on, so 2 is the stored
        // value of that one choice.
        Assert.Equal(2, ads.Host.Store.GetInt(ConsentState.ChoicesKey));
        Assert.True(menu.settingPanel.activeSelf);
    }

    public static TheoryData<int, int> Reached => new()
    {
        // Level 13 not reached yet: the map at the furthest level that is.
        { 2, 3 },
        // Level 13 reachable: the map at level 13.
        { 14, 13 },
    };

    [Theory]
    [MemberData(nameof(Reached))]
    public void Dive_in_on_the_house_advertisement_for_a_level_opens_the_map_at_it_or_at_the_furthest_level_reachable(int lockLevel, int shownLevel)
    {
        using AdsHarness ads = Menu(before: a =>
        {
            a.Host.Store.SetInt(PrefKeys.LockLevel, lockLevel);
            // Leaves a single creative to pick from, so the interstitial must show the one under
            // test.
            a.Ads.Creatives.Use([HouseAds.Creatives[3]]);
        });
        MenuManager menu = MenuManager.Instance!;
        ads.Mobile.ShowInterstitialAd();
        ads.Step();
        Button dive = ads.ShownButton("Full-screen Ad", "Action Button")!;
        Assert.Equal("Dive in", dive.GetComponentInChildren<Text>()!.text);

        ads.Click(dive);
        ads.Seconds(3f);

        Assert.False(ads.Ads.IsOverlayOpen);
        Assert.True(menu.levelSelectionPanel!.activeSelf);
        Assert.False(menu.mainMenuPanel!.activeSelf);
        ScrobarMovement easing = menu.mapEasing!;
        // The easing positions start at level 2: level 3 reads index 1 and level 13 index 11. The
        // match is to two decimals.
        Assert.Equal(easing.value[Math.Max(0, shownLevel - 2)], easing.scrollbar!.value, 2);
    }
}
