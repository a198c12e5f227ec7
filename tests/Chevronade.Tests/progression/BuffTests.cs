/*
 * Drives the timed buffs by moving the test clock and tapping their buttons, then checks the
 * timers, flags, labels and pictures that follow. Wait is the only way these tests let buff time
 * pass in measured amounts. OpenTheBox and OwnAcademies bring the game to a common starting point
 * for the lucky box and academy tests. Much of the state is static, in GameDataManager, so tests
 * that write it directly also refresh the widgets that show it.
 */
using Chevronade.army;
using Chevronade.battle;
using Chevronade.progression;
using Chevronade.services;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.Tests.progression;

/// <summary>The timed buffs around the board as a player meets them: the supply lift, the mobilization order, the gold lucky box and the academies.</summary>
public class BuffTests : GameTest
{
    static PopupManager Popups => PopupManager.Instance;
    static AdmobManager Timers => AdmobManager.Instance;

    /// <summary>
    /// The game sees the whole span in a single step. A test that needs something to happen at
    /// intervals must therefore call this several times with short spans.
    /// </summary>
    void Wait(double seconds)
    {
        clock.Advance(TimeSpan.FromSeconds(seconds));
        Step();
    }

    /// <summary>
    /// The medal share is rounded on its own and then added. 25 % of 12 is 3, giving 15; 50 % of 17
    /// is 8.5, which rounds to 8 and gives 25; 50 % of 19 is 9.5, which rounds to 10 and gives 29.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 12)]
    [InlineData(12, 25, 15)]
    [InlineData(17, 50, 25)]     // the bonus 8.5 rounds to even before it is added: not 25.5 to 26
    [InlineData(19, 50, 29)]     // 9.5 rounds to even, up
    public void A_drop_brings_the_stat_and_the_medals_rounded_share_of_it(int stat, int medalPercent, int jewels) =>
        Assert.Equal(jewels, AirDropPopup.SupplyQuantity(stat, medalPercent));

    [Fact]
    public void The_supply_lift_waits_to_the_second_then_pays_one_drop_and_starts_over()
    {
        EnterLobby();
        int jewels = (int)GameDataManager.jewel;
        // Leaves exactly 12 seconds of the cool-down, the figure the popup must show.
        Wait(GameDataManager.supplyLiftTickGap - 12);

        Tap("SupplyLiftBuff");
        LetPopupOpen();
        var popup = Assert.IsType<AirDropPopup>(Popups.currentPopup);
        Assert.Equal("0:00:12", LabelOf("TimeText"));
        Assert.Equal("Waiting", popup.openText!.text);
        Assert.Contains(popup.supplyQuantity + " jewels", popup.descText!.text);
        Tap("OpenButton");
        Assert.Same(popup, Popups.currentPopup);                       // not yet

        // 12 less 11.6 leaves 0.4 s. The label rounds up, so it does not show zero while the
        // button still refuses.
        Wait(11.6);
        Assert.Equal("0:00:01", LabelOf("TimeText"));                    // 0.4 s to go: still waiting, and the tap agrees
        Tap("OpenButton");
        Assert.Same(popup, Popups.currentPopup);

        Wait(0.4);
        Assert.Equal("Claim", popup.openText.text);
        Assert.Equal("Free", LabelOf("TimeText"));
        Tap("OpenButton");
        RunFrames(2);

        Assert.Null(Popups.currentPopup);
        // One drop is paid although the popup was tapped three times, since the first two taps
        // came too early.
        Assert.Equal(jewels + popup.supplyQuantity, (int)GameDataManager.jewel);
        Assert.Equal(0f, Find("SupplyLiftBuff").GetComponent<SupplyLiftBuff>()!.progress!.fillAmount);
        // The claim starts a full new cool-down, and the light on the strip is empty again to
        // match.
        Assert.Equal(GameDataManager.supplyLiftTickGap, Timers.GetRemainTimeSecFloat(TimeType.Airdrop));
    }

    [Fact]
    public void A_mobilization_order_starts_only_from_a_full_light_and_lasts_its_length_to_the_second()
    {
        EnterLobby();
        Tap("MobilizationOrderBuff");
        Assert.False(GameDataManager.isMobilizationOrder);               // the cool-down has not run

        Wait(GameDataManager.mobilizationOrderTickGap);
        Tap("MobilizationOrderBuff");
        Assert.True(GameDataManager.isMobilizationOrder);
        // The cool-down starts together with the order and not after it has ended.
        Assert.Equal(GameDataManager.mobilizationOrderTickGap, Timers.GetRemainTimeSecFloat(TimeType.MobilizationCoolTime));
        Tap("MobilizationOrderBuff");                                     // the light is empty again: no second order
        Assert.Equal(Timers.mobilizationOrderActiveGapTime, Timers.GetRemainTimeSec(TimeType.MobilizationOrderActive));

        // Cleared so that the count below holds only the recruits the order brings.
        GameDataManager.enlistCount = 0;
        for (int i = 0; i < 5; i++) Wait(0.2);
        // Five steps of 0.2 s may add up to a hair under one second in floating point. The extra
        // 0.01 s carries the time safely past the fifth recruit.
        Wait(0.01);
        Assert.Equal(5, GameDataManager.enlistCount);                    // a recruit every 0.2 s

        // 1.01 s of the order are already used, so this stops one second before its end. The next
        // Wait(1) then lands on the end itself.
        Wait(Timers.mobilizationOrderActiveGapTime - 1 - 1.01);
        Assert.True(GameDataManager.isMobilizationOrder);
        Wait(1);
        Assert.False(GameDataManager.isMobilizationOrder);
    }

    [Fact]
    public void The_order_is_kept_from_its_timer_while_a_list_covers_the_strip()
    {
        EnterLobby();
        Tap("TrainingScrollPanelTab");
        RunFrames(2);
        // The timer is started directly, without the button, so the flag can turn true only if the
        // game derives it from the timer.
        Timers.StartTimeData(TimeType.MobilizationOrderActive);
        Step();
        Assert.True(GameDataManager.isMobilizationOrder);
        Wait(Timers.mobilizationOrderActiveGapTime);
        Assert.False(GameDataManager.isMobilizationOrder);
    }

    [Fact]
    public void Turning_the_general_mobilization_off_mid_order_turns_the_enlist_button_from_blue_to_red_at_once()
    {
        EnterLobby();
        var sprites = SpriteManager.Instance;
        var enlist = Find("EnlistButton").GetComponent<EnlistButton>()!;
        var order = Find("MobilizationOrderBuff").GetComponent<MobilizationOrderBuff>()!;
        GameDataManager.generalMobilizationOn = true;
        // The setting was written straight into the data, so the strip has to be told before its
        // pictures can be checked.
        UIControlManager.Instance.RefreshBuffMobilizationOrderButton();
        Timers.StartTimeData(TimeType.MobilizationOrderActive);
        Step();
        Assert.Same(sprites.enlistBlueSpr, enlist.backgroundImage!.sprite);
        Assert.Same(sprites.generalMobilizationIcon, order.iconImage!.sprite);

        // The upgrade list's switch, as its row shows it once the general mobilization is owned.
        var canvas = UI.CreateCanvas("Switches", Chevronade.platform.DrawLayer.Popups - 10);
        var toggle = UiKit.IconButton<GeneralMobilizationButton>(canvas.rectTransform, "GeneralMobilizationSwitch", sprites.buttonColorGreen, 0, 300, 200, 120);
        toggle.buttonA = UiKit.Sliced((RectTransform)toggle.transform, "Off", sprites.buttonColorGray!, 0, 0, 200, 120).gameObject;
        toggle.buttonB = UiKit.Sliced((RectTransform)toggle.transform, "On", sprites.buttonColorGreen!, 0, 0, 200, 120).gameObject;
        // The switch is built by hand with both of its pictures, then told which setting it turns.
        // From here on a tap goes through the same class as in the list.
        toggle.SetToggle(ShopToggleType.GeneralMobilization);
        RunFrames(2);
        Tap("GeneralMobilizationSwitch");
        Assert.False(GameDataManager.generalMobilizationOn);

        // No refresh is called after the tap, so the switch itself must have updated the button,
        // the buff and the badge. The order is still running, and only its look has changed.
        Assert.Same(sprites.enlistRedSpr, enlist.backgroundImage.sprite);
        Assert.Same(sprites.mobilizationIcon, order.iconImage.sprite);
        Assert.Same(sprites.mobilizationIcon, Find("MobilizationBadge").transform.Find("Icon")!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void The_strip_shows_each_running_buff_with_its_minutes_and_seconds()
    {
        EnterLobby();
        Assert.Null(GameObject.Find("TwiceGoldBadge"));
        Timers.StartTimeData(TimeType.DoubleGoldReward);
        Timers.StartTimeData(TimeType.MobilizationOrderActive);
        Wait(1);

        // The buff lasts ten minutes, so one second in, 9 minutes and 59 seconds are left.
        Assert.Equal("09:59", Find("TwiceGoldBadge").transform.Find("Time")!.GetComponent<Text>()!.text);
        Assert.Equal(GameUtils.MakeTimeFormatMS(Timers.mobilizationOrderActiveGapTime - 1), Find("MobilizationBadge").transform.Find("Time")!.GetComponent<Text>()!.text);
        // With the second already waited this makes 601 s, past the end of both buffs, and their
        // badges must be gone.
        Wait(600);
        Assert.Null(GameObject.Find("TwiceGoldBadge"));
        Assert.Null(GameObject.Find("MobilizationBadge"));
    }

    /// <summary>
    /// Waits out the cool-down, opens the box and returns the popup that shows the prize. By then
    /// the amount is drawn and held in the static addGold, but the coins do not contain it yet, so
    /// callers can still record the balance before the payment.
    /// </summary>
    GoldLuckyBoxUnlockPopup OpenTheBox()
    {
        EnterLobby();
        Wait(GameDataManager.goldLuckyBoxTickGap);
        Tap("GoldLuckyBoxBuff");
        LetPopupOpen();
        Assert.Equal("Open", Assert.IsType<GoldLuckyBoxPopup>(Popups.currentPopup).openText!.text);
        Tap("OpenButton");
        LetPopupOpen();
        return Assert.IsType<GoldLuckyBoxUnlockPopup>(Popups.currentPopup);
    }

    [Fact]
    public void An_opened_box_holds_one_to_four_times_the_base_prize_in_a_pile_of_that_size_and_the_next_comes_in_three_hours()
    {
        var popup = OpenTheBox();
        long coin = (long)GameDataManager.coin;

        // Integer division drops a remainder, so multiplying back below proves a whole multiple.
        // With a base of 500, a prize of 1500 gives 3 and passes, while 1600 also gives 3 but
        // comes back as 1500 and fails.
        long k = GoldLuckyBoxUnlockPopup.addGold / GameUtils.GetGoldLuckyBoxReward();
        Assert.InRange(k, 1, 4);
        Assert.Equal(k * GameUtils.GetGoldLuckyBoxReward(), GoldLuckyBoxUnlockPopup.addGold);
        // Multiples run from 1 to 4 and the pictures from 0 to 3, hence the one taken off.
        Assert.Same(SpriteManager.Instance.goldRewardSprs[k - 1], popup.goldImage!.sprite);
        Assert.Contains(GameUtils.FormatComma(GoldLuckyBoxUnlockPopup.addGold), popup.desc!.text);

        Tap("ClaimButton");
        RunFrames(2);
        Assert.Equal(coin + GoldLuckyBoxUnlockPopup.addGold, (long)GameDataManager.coin);
        // Nothing left in the queue means that the claim closed the popup and did not bring up
        // another.
        Assert.Empty(Popups.reservedPopups);

        Tap("GoldLuckyBoxBuff");
        LetPopupOpen();
        Assert.Equal("0:00:00".Length, LabelOf("TimeText").Length);
        Assert.Equal("3:00:00", LabelOf("TimeText"));
        Tap("OpenButton");
        // Had the tap opened the box, the unlock popup would be on top instead of this one.
        Assert.IsType<GoldLuckyBoxPopup>(Popups.currentPopup);
    }

    [Fact]
    public void The_double_claim_is_granted_at_once_pays_twice_and_closes_the_popup_once()
    {
        OpenTheBox();
        long coin = (long)GameDataManager.coin, prize = GoldLuckyBoxUnlockPopup.addGold;

        Tap("DoubleClaimButton");
        RunFrames(2);

        // Twice the prize in all: the double claim replaces the single one and is not added to it.
        Assert.Equal(coin + 2 * prize, (long)GameDataManager.coin);
        Assert.Contains("Ad-free reward\n+" + GameUtils.FormatComma(2 * prize) + " gold", Banners());
        Assert.Empty(Popups.reservedPopups);
    }

    [Fact]
    public void The_back_key_on_the_opened_box_pays_the_prize_once()
    {
        OpenTheBox();
        long coin = (long)GameDataManager.coin, prize = GoldLuckyBoxUnlockPopup.addGold;

        PressBack();
        // Leaves time for the popup to close, so that a second payment during the closing would
        // show in the balance.
        RunSeconds(2f);

        Assert.Empty(Popups.reservedPopups);
        Assert.Equal(coin + prize, (long)GameDataManager.coin);
    }

    [Fact]
    public void Quitting_with_the_box_open_keeps_the_prize()
    {
        OpenTheBox();
        long coin = (long)GameDataManager.coin, prize = GoldLuckyBoxUnlockPopup.addGold;

        // The player never claims, so the prize must reach the saved coins through the quit or the
        // next start.
        Relaunch();

        Assert.Equal(coin + prize, (long)GameDataManager.coin);
    }

    /// <summary>
    /// Level 2 means owned, as a purchase raises these rows from 1 to 2. The levels and the switch
    /// are written directly, so the toggle is refreshed and one step run before a test looks at the
    /// lights.
    /// </summary>
    void OwnAcademies(AcademyToggleStateType state, params UpgradeLevelType[] courses)
    {
        EnterLobby();
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.NCOAcademyLevel] = 2;
        GameDataManager.upgradeLevels[(int)UpgradeLevelType.OfficerAcademyLevel] = 2;
        foreach (var course in courses) GameDataManager.upgradeLevels[(int)course] = 2;
        GameDataManager.academyToggleState = state;
        UIControlManager.Instance.RefreshAcademyToggle();
        Step();
    }

    /// <summary>
    /// The fill of an academy's light is 1 when it is on and 0 when it is off.
    /// </summary>
    static float Light(string academy) => Find(academy).transform.Find("Light")!.GetComponent<Image>()!.fillAmount;

    [Fact]
    public void Switching_the_NCO_academy_on_puts_the_military_academys_light_out_and_recruits_enlist_at_rank_5()
    {
        OwnAcademies(AcademyToggleStateType.Military);
        Assert.Equal((0f, 1f), (Light("NCOAcademyBuff"), Light("MilitaryAcademyBuff")));

        Tap("NCOAcademyBuff");
        Assert.Equal(AcademyToggleStateType.NCO, GameDataManager.academyToggleState);
        Assert.Equal((1f, 0f), (Light("NCOAcademyBuff"), Light("MilitaryAcademyBuff")));
        Assert.Contains("NCO Academy on", Banners());
        Tap("EnlistButton");
        Assert.Contains(5, BoardRanks().Skip(12));                        // the twelve of the start, then the recruit

        // Tapping the academy that is on turns both off, and the military academy does not take
        // over again.
        Tap("NCOAcademyBuff");
        Assert.Equal(AcademyToggleStateType.AllTurnOff, GameDataManager.academyToggleState);
        Assert.Equal((0f, 0f), (Light("NCOAcademyBuff"), Light("MilitaryAcademyBuff")));
    }

    [Fact]
    public void The_military_academy_with_the_officer_basic_course_enlists_at_rank_11_and_shows_that_course()
    {
        OwnAcademies(AcademyToggleStateType.AllTurnOff, UpgradeLevelType.OBCLevel);
        Tap("MilitaryAcademyBuff");
        UIControlManager.Instance.RefreshBuffImage();

        Assert.Equal(AcademyToggleStateType.Military, GameDataManager.academyToggleState);
        // The course lifts recruits one rank above the 10 that the academy gives on its own.
        Assert.Equal(11, EnlistButton.EnlistRank());
        Assert.Same(SpriteManager.Instance.CheckAndLoadSprite(GameUtils.GetUpgradeIndexImageNameByLang(16)),
            Find("MilitaryAcademyBuff").transform.Find("Icon")!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void An_academy_shows_only_once_it_is_owned()
    {
        // A new run owns neither academy, so neither button may be found.
        EnterLobby();
        Assert.Null(GameObject.Find("NCOAcademyBuff"));
        Assert.Null(GameObject.Find("MilitaryAcademyBuff"));
    }
}
