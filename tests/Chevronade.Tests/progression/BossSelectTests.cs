/*
 * Plays the boss list through the real interface: what it shows at a given stage, and one fight
 * from the tap on a cell to the saved reward and the cool-down. Each test enters the lobby with a
 * run made by Reached, opens the list with OpenBossList, and reads the cells through Item. Bosses
 * are counted from 0 in the code and from 1 on the screen, so index 3 is "Boss 4".
 */
using Chevronade.battle;
using Chevronade.progression;
using Chevronade.services;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.startup;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.Tests.progression;

/// <summary>The boss list: which bosses are open, each one's cool-down, and a boss fought from it to its reward.</summary>
public class BossSelectTests : GameTest
{
    static UIControlManager UI => UIControlManager.Instance;
    static PopupManager Popups => PopupManager.Instance;

    static RunDescription Reached(int stage) => WithArmy(10) with { Stage = stage };

    /// <summary>
    /// Single throws when no cell or more than one matches, so a cell that is destroyed or hidden
    /// must be filtered out before the index is compared.
    /// </summary>
    static BossItem Item(int index) =>
        Scene.Active.FindObjectsOfType<BossItem>().Single(b => !b.IsDestroyed && b.gameObject.activeInHierarchy && b.index == index);

    void OpenBossList()
    {
        while (Popups.currentPopup is not null) Popups.HideCurrentPopup();   // the lobby's greeting
        RunFrames(2);
        Tap("BossButton");
        LetPopupOpen();
    }

    /// <summary>
    /// The index is one below the boss number. The cases sit at both ends and on either side of the
    /// step from index 11 to 12, where simple adding to the first timer would go wrong.
    /// </summary>
    [Theory]
    [InlineData(0, TimeType.Boss1)]
    [InlineData(11, TimeType.Boss12)]
    [InlineData(12, TimeType.Boss13)]   // the last six timers come after the others in the table
    [InlineData(17, TimeType.Boss18)]
    public void Each_boss_has_its_own_cool_down(int index, TimeType timer) => Assert.Equal(timer, BossItem.GetTimeType(index));

    [Fact]
    public void At_stage_181_the_first_four_bosses_are_open_and_the_fifth_tells_where_it_opens()
    {
        EnterLobby(Reached(181));
        OpenBossList();
        var popup = Assert.IsType<BossSelectPopup>(Popups.currentPopup);

        Assert.Equal(18, popup.data.Count);
        Assert.Equal([0, 1, 2, 3], popup.data.Where(d => d.type == BossButtonType.Active).Select(d => d.index));
        Assert.Equal("Boss 4", Item(3).bossText!.text);
        Assert.Equal("Reward :\n100 Jewels\n100 Reputation", Item(3).rewardText!.text);
        // Index 4 is the first closed boss: it keeps its name and picture back and shows only the
        // condition.
        Assert.Equal("", Item(4).bossText!.text);
        Assert.Equal("Unlocks at\nStage 25", Item(4).unlockConditionText!.text);
        Assert.False(Item(4).bossImage!.gameObject.activeSelf);
        Assert.Contains("Reputation : 0", popup.statText!.text);
    }

    [Fact]
    public void A_boss_fought_from_the_list_pays_its_first_clear_reward_saved_and_then_cools_down()
    {
        EnterLobby(Reached(1));
        OpenBossList();
        // Taken before the fight, so that the reward can be checked as a difference, whatever the
        // run starts with.
        int jewel = GameDataManager.jewel, reputation = GameDataManager.reputation;

        Tap("Cell 0");
        RunUntil(() => UI.currentPanelType == PanelType.BATTLE && !UI.isChangingPanel, 2f, "the curtain opens on the boss");
        Assert.Equal(1000001, (int)GameDataManager.currentStage);
        // The ten minutes already count from the start of the fight, before the boss is beaten.
        Assert.Equal(600, AdmobManager.Instance.GetRemainTimeSec(TimeType.Boss1));
        var gm = GameManager.Instance;
        // The boss cell is looked up only after the board has finished its first creation and the
        // launcher is ready.
        RunUntil(() => gm.IsScbscribed() && !GameManager.isDuringFirstCreating, 15f, "the boss stands and the launcher takes aim");
        var boss = gm.cells.Single(c => c.blockType == BlockType.Boss);
        // Damage equal to the boss's whole count brings it down in one blow.
        boss.DamageTank(boss.Count);
        RunUntil(() => Popups.currentPopup is BossClearPopup, 2f, "the boss reward shows");
        LetPopupOpen();
        var clear = (BossClearPopup)Popups.currentPopup!;
        Assert.Equal("70", clear.rewardText!.text);
        Assert.Equal("Reputation +70", clear.reputationText!.text);

        Tap("RewardButton");
        RunUntil(() => UI.currentPanelType == PanelType.GAME && !UI.isChangingPanel, 3f, "the lobby comes back");

        Assert.Equal(jewel + 70, (int)GameDataManager.jewel);
        Assert.Equal(reputation + 70, (int)GameDataManager.reputation);
        Assert.True(GameDataManager.bossClearFlags[0]);

        // A restart drops what was held only in memory, so the same three checks now test the
        // save.
        Relaunch(Reached(1));
        Assert.Equal(jewel + 70, (int)GameDataManager.jewel);
        Assert.Equal(reputation + 70, (int)GameDataManager.reputation);
        Assert.True(GameDataManager.bossClearFlags[0]);

        // Fought again, boss 1 pays less; until its cool-down is over its cell is grey and deaf.
        RunSeconds(0.2f);
        // The restart ends on the title screen, which has to be tapped away before the lobby's
        // boss button can be used.
        Tap("Title");
        RunUntil(() => UI.mainPanel is { activeSelf: false }, 2f, "the lobby after the title");
        OpenBossList();
        Assert.Equal("Reward :\n10 Jewels\n10 Reputation", Item(0).rewardText!.text);
        // Time has passed since the fight began, so only the form is checked and not the exact
        // seconds.
        Assert.Matches(@"^\d\d:\d\d$", Item(0).timerText!.text);
        Assert.Same(SpriteManager.Instance.buttonColorGray, Item(0).buttonImage!.sprite);
        Tap("Cell 0");
        // Gives a fight two frames in which to begin, so that the open list and the still panel
        // below really show a refused tap.
        RunFrames(2);
        Assert.IsType<BossSelectPopup>(Popups.currentPopup);
        Assert.False(UI.isChangingPanel);
    }
}
