/*
 * Checks what greets a player who comes back to the lobby: a newly opened operation, the NCO
 * academy offer, or nothing. Each test starts a run, sets the static game data it needs, and then
 * lets ReturnFromBattle start the game panel again and run the clock until a popup can be up. The
 * result is read from the popup manager's current popup and its stack, and purchases are followed
 * through to jewels, levels and banners. The last test asks the rules behind the offers directly,
 * without a return from battle.
 */
using Chevronade.platform;
using Chevronade.progression;
using Chevronade.services;
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.shell.popups;

public class LobbyGreetingTests : GameTest
{
    static PopupManager Popups => PopupManager.Instance;

    /// <summary>
    /// Starts the game panel again and lets 1.05 seconds pass, since the greeting is looked for
    /// only after that time; LetPopupOpen then gives the popup its opening time, so that its
    /// buttons can be tapped. Game data meant to influence the greeting has to be set before this
    /// call.
    /// </summary>
    void ReturnFromBattle()
    {
        GameFlowManager.Instance.StartGamePanel();
        RunSeconds(1.05f);
        LetPopupOpen();
    }

    /// <summary>
    /// Two popup types carry a title the tests read. With another type or no popup the result is an
    /// empty text, so a failed comparison shows the text instead of ending in a null reference.
    /// </summary>
    static string TopTitle() => Popups.currentPopup switch
    {
        CommonPopup c => c.titleText!.text,
        CommonBuyConfirmGifPopup g => g.titleText!.text,
        _ => "",
    };

    [Fact]
    public void Operations_that_open_together_are_announced_one_return_at_a_time_battle_of_honor_first()
    {
        EnterLobby(new RunDescription { Seed = 1, Stage = 121 });      // every operation is open at 121

        ReturnFromBattle();
        Assert.Contains("Battle of Honor", TopTitle());
        Assert.True(GameDataManager.firstBattleOfHonorOpenFlag);
        // Several operations are due at stage 121, yet one return marks one of these two flags.
        // The single entry on the stack shows that the others are not queued behind it.
        Assert.False(GameDataManager.firstFtxOpenFlag);
        Assert.Single(Popups.reservedPopups);

        // The first announcement is closed before the second return, so the title read next
        // belongs to a popup which that return opened.
        Popups.HideCurrentPopup();
        ReturnFromBattle();
        Assert.Contains("Gold Supply", TopTitle());
    }

    [Fact]
    public void An_announcements_button_opens_the_stage_list_with_the_operations_on_top()
    {
        EnterLobby(new RunDescription { Seed = 1, Stage = 35 });        // the diamond supply has just opened
        ReturnFromBattle();

        Tap("Button");

        Assert.IsType<SpecialOperationPopup>(Popups.currentPopup);
        // The stack is listed from the bottom up: the stage list lies below and the operations are
        // on top. With two entries in it, the announcement itself must have closed when its button
        // was tapped.
        Assert.Equal([typeof(StageSelectPopup), typeof(SpecialOperationPopup)], Popups.reservedPopups.Select(p => p.GetType()));
    }

    [Fact]
    public void Without_announcements_the_NCO_academy_is_offered_once_per_visit_and_again_after_a_pause()
    {
        EnterLobby(new RunDescription { Seed = 1, Services = NoVideos });
        ReturnFromBattle();
        Assert.IsType<CommonBuyConfirmGifPopup>(Popups.currentPopup);
        Assert.Equal(LocalizationText.GetText("UPGRADE_TITLE_5"), TopTitle());
        Popups.HideCurrentPopup();

        ReturnFromBattle();
        Assert.Null(Popups.currentPopup);                               // once per visit

        Host.SetVisible(false);
        Host.SetVisible(true);
        ReturnFromBattle();
        Assert.IsType<CommonBuyConfirmGifPopup>(Popups.currentPopup);   // the pause re-armed it
    }

    /// <summary>
    /// Level 1 stands for an academy not bought yet. The refused rows each differ from the accepted
    /// row US, 1, 1 in a single value, so a failing row points at one condition.
    /// </summary>
    [Theory]
    [InlineData("US", 1, 1, true)]
    [InlineData("USMC", 1, 1, true)]
    [InlineData("KRN", 1, 1, true)]
    [InlineData("GB", 1, 1, false)]      // only the sets whose ranks the offer's pictures show
    [InlineData("US", 2, 1, false)]      // the academy is bought already
    [InlineData("US", 1, 2, false)]      // the officer academy makes it pointless
    public void The_NCO_offer_needs_one_of_its_insignia_sets_and_both_academies_unbought(string set, int nco, int officer, bool offered)
    {
        Boot();
        LocalizationText.SetInsigniaType(set);
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.NCOAcademyLevel] = nco;
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.OfficerAcademyLevel] = officer;

        Assert.Equal(offered, PopupManager.IsNCOAcademyOfferDue());
    }

    [Fact]
    public void Buying_the_NCO_academy_with_too_few_jewels_only_says_so()
    {
        EnterLobby(new RunDescription { Seed = 1, Services = NoVideos });
        ReturnFromBattle();

        Tap("BuyButton");

        // A new run holds 10 jewels, less than the price, so the amount, the level and the toggle
        // stay as they were. The offer closes all the same and leaves one banner.
        Assert.Equal(10, (int)GameDataManager.jewel);
        Assert.Equal(1, GameDataManager.upgradeLevels[(int)UpgradeLevelType.NCOAcademyLevel]);
        Assert.Equal(AcademyToggleStateType.AllTurnOff, GameDataManager.academyToggleState);
        Assert.Equal([LocalizationText.GetText("NOT_ENOUGH_JEWEL_LOBBY")!], Banners());
        Assert.Null(Popups.currentPopup);
    }

    [Fact]
    public void Buying_the_NCO_academy_pays_its_price_and_switches_it_on()
    {
        EnterLobby(new RunDescription { Seed = 1, Services = NoVideos });
        GameDataManager.jewel = 1500;
        ReturnFromBattle();

        Tap("BuyButton");

        Assert.Equal(1500 - (int)SpecDataManager.GetUpgradePrice((int)UpgradeLevelType.NCOAcademyLevel, 1), (int)GameDataManager.jewel);
        Assert.Equal(2, GameDataManager.upgradeLevels[(int)UpgradeLevelType.NCOAcademyLevel]);
        Assert.Equal(AcademyToggleStateType.NCO, GameDataManager.academyToggleState);
        // The label has to follow the purchase: 1500 jewels less a price of 1000 leave 500.
        Assert.Equal("500", Find("JewelText").GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The steps build on each other: first no video provider, then one with a loaded briefing,
    /// then a clock moved forward. Changing their order changes what the earlier assertions prove.
    /// </summary>
    [Fact]
    public void The_offers_keep_their_rules()
    {
        Boot(new RunDescription { Seed = 1, Services = new() { AdsProvider = AdProviderKind.None } });
        var timers = AdmobManager.Instance;
        Assert.False(PopupManager.IsGoldLuckyBoxDue());                   // a new player's box runs a full length first
        Assert.False(PopupManager.IsMobilizationRewardDue());             // no rewarded video ready

        timers.UseProvider(new BriefingAdProvider(timers, 5));
        RunFrames(2);                                                      // the briefing has loaded
        Assert.True(PopupManager.IsMobilizationRewardDue());
        Assert.True(PopupManager.IsDoubleGoldDue());
        // The video is still ready here, so the refusal comes from the switch alone.
        GameDataManager.enableAdDoubleGold = false;
        Assert.False(PopupManager.IsDoubleGoldDue());

        // One second more than the full gap puts the clock past the box's waiting time rather than
        // on its edge.
        clock.Advance(TimeSpan.FromSeconds(GameDataManager.goldLuckyBoxTickGap + 1));
        Assert.True(PopupManager.IsGoldLuckyBoxDue());
        Assert.True(Popups.CheckAndShowGoldLuckyBox());
        Assert.IsType<GoldLuckyBoxPopup>(Popups.currentPopup);
    }
}
