/*
 * Follows EffectManager in the lobby: flying coins and jewels, message banners and the banner that
 * blocks input. The amounts live twice, as the true record in GameDataManager and as the figure
 * the upper bar shows, and the tests check how the second catches up with the first. Time is moved
 * by Step and RunSeconds, and GetEffectCount returning to 0 is the sign that nothing is left on
 * the screen.
 */
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.state;

namespace Chevronade.Tests.shell.effects;

public class EffectManagerTests : GameTest
{
    static EffectManager Effects => EffectManager.Instance;

    static string Shown(string label) => Find(label).GetComponent<Text>()!.text;

    [Fact]
    public void Coins_in_pieces_count_the_upper_bar_up_while_the_record_is_final_at_once()
    {
        EnterLobby();
        GameDataManager.coin = 100;
        UIControlManager.Instance.RefreshCoinText();

        Effects.ShowGoldEffectGroup(Vector3.Zero, 10, 3, 0);
        Assert.Equal(110L, (long)GameDataManager.coin);

        // Recording a text only when it differs from the last turns 120 frames into the bare
        // sequence. Ten coins in three pieces land as 3, 3 and 4, so the rounding remainder
        // arrives with the last piece.
        var seen = new List<string> { Shown("CoinText") };
        for (int i = 0; i < 120; i++)
        {
            Step();
            if (Shown("CoinText") != seen[^1]) seen.Add(Shown("CoinText"));
        }
        Assert.Equal(["100", "103", "106", "110"], seen);
        Assert.Equal(0, Effects.GetEffectCount());
    }

    [Fact]
    public void A_second_group_counts_on_from_the_shown_amount_and_the_last_jewel_shows_the_true_count()
    {
        EnterLobby();
        GameDataManager.jewel = 50;
        UIControlManager.Instance.RefreshJewelText();

        Effects.ShowDiamondEffectGroup(Vector3.Zero, DestTarget.JewelImage, 4, 2, 0);
        RunSeconds(0.6f);
        Effects.ShowDiamondEffectGroup(Vector3.Zero, DestTarget.JewelImage, 6, 1, 0);
        Assert.Equal(50, Effects.jewelForShow);                         // pieces still in flight: counted from what shows
        // The record is now 50 + 4 + 6 + 7 = 67. The first group brings the label to 54, and the
        // last piece must show 67 rather than the 60 that the pieces alone add up to.
        GameDataManager.jewel += 7;                                     // spent or won meanwhile, without pieces
        RunSeconds(0.65f);                                              // the first group has landed
        Assert.Equal("54", Shown("JewelText"));
        RunSeconds(0.5f);

        Assert.Equal("67", Shown("JewelText"));
        Assert.Equal(67, (int)GameDataManager.jewel);
    }

    [Fact]
    public void A_banner_stays_for_its_time_then_fades_for_as_long_and_is_gone()
    {
        EnterLobby();
        Effects.ShowNotEnoughMoneyText(BuyType.Jewel);
        var banner = Scene.Active.FindObjectOfType<TextEffect>()!;
        Assert.Equal(LocalizationText.GetText("NOT_ENOUGH_JEWEL_LOBBY"), banner.text!.text);
        Assert.Equal(0.8f, banner.background!.color.a, 3);

        // The samples fall at 0.65 s, with the banner still at full strength, at 1.05 s, part way
        // through the fade, and at 1.55 s, when it must be gone.
        RunSeconds(0.65f);
        Assert.Equal(0.8f, banner.background.color.a, 3);
        Assert.True(Effects.GetEffectCount() > 0);
        RunSeconds(0.4f);
        Assert.InRange(banner.background.color.a, 0.01f, 0.79f);
        RunSeconds(0.5f);

        Assert.True(banner.IsDestroyed);
        Assert.Equal(0, Effects.GetEffectCount());
    }

    [Theory]
    [InlineData(BuyType.Coin, "NOT_ENOUGH_COIN")]
    [InlineData(BuyType.Ads, null)]
    public void Other_shortages_have_their_own_message_or_none(BuyType buyType, string? key)
    {
        EnterLobby();

        Effects.ShowNotEnoughMoneyText(buyType);

        // A null key stands for no banner at all, so the list of banners has to be empty.
        Assert.Equal(key is null ? [] : [LocalizationText.GetText(key)!], Banners());
    }

    [Fact]
    public void The_blocking_banner_swallows_the_back_key_until_it_is_removed()
    {
        EnterLobby();
        Effects.ShowTextEffectWithBlocker("Saving…", EffectManager.Blue);

        PressBack();
        Assert.Null(Chevronade.shell.popups.PopupManager.Instance.currentPopup);
        Assert.True(Effects.IsEffectWithBlocker());

        Effects.RemoveTextEffectWithBlockerSoft();
        // The soft removal is given 0.9 s before the blocker is expected to be gone, and the back
        // key is tried again after that.
        RunSeconds(0.9f);
        Assert.False(Effects.IsEffectWithBlocker());
        Assert.Equal(0, Effects.GetEffectCount());
        PressBack();
        Assert.NotNull(Chevronade.shell.popups.PopupManager.Instance.currentPopup);
    }

    [Fact]
    public void Leaving_a_battle_waits_while_any_effect_is_on_the_screen()
    {
        EnterLobby();
        Assert.False(UIControlManager.Instance.CheckBattleQuitCondition());

        Effects.ShowTextEffect("Roger", EffectManager.Green, 0.7f);

        Assert.True(UIControlManager.Instance.CheckBattleQuitCondition());
    }
}
