using Chevronade.persistence;
using Chevronade.services;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// The opened gold lucky box: one to four times the base prize, drawn when it shows, claimed once
/// or doubled. The box's timer restarted when it was opened, so every way out pays: the close
/// button and the back key pay the single prize, and so does quitting with the popup open.
/// </summary>
public sealed class GoldLuckyBoxUnlockPopup : Popup
{
    public Image? goldImage;
    public Text? desc;

    /// <summary>The prize last drawn.</summary>
    public static long addGold = 1000;

    bool paid;

    protected override void Start()
    {
        int a = Random.Range(0, 4);
        addGold = GameUtils.GetGoldLuckyBoxReward() * (a + 1);
        if (desc is not null)
            desc.text = string.Format(GameCulture.Current, LocalizationText.GetText("POPUP_GOLD_LUCKY_BOX_UNLOCK_DESC") ?? "", GameUtils.FormatComma(addGold));
        if (goldImage is not null) goldImage.sprite = SpriteManager.Instance.goldRewardSprs[a];
    }

    public void OnClickClaim()
    {
        PaySingle();
        PopupManager.Instance.HideCurrentPopup();
    }

    /// <summary>The doubled claim is a free grant reported as a watched video; the grant pays it (<see cref="PayDouble"/>).</summary>
    public void OnClickDoubleClaim()
    {
        if (paid) return;
        paid = true;
        AdmobManager.Instance.StartTimeData(TimeType.GoldLuckyBoxClaim);
    }

    /// <summary>The doubled prize, from the grant of <see cref="TimeType.GoldLuckyBoxClaim"/>; closes the popup once.</summary>
    public static void PayDouble()
    {
        long gold = 2 * addGold;
        var effects = EffectManager.Instance;
        effects.ShowTextEffect(LocalizationText.GetText("REWARD_ADS_FREE") + "\n" + RewardText(gold), EffectManager.Green, 0.7f);
        effects.ShowGoldEffectGroup(JewelCreatePoint(), gold, 10, 0);
        var popups = PopupManager.Instance;
        if (popups.currentPopup is GoldLuckyBoxUnlockPopup) popups.HideCurrentPopup();
    }

    void PaySingle()
    {
        if (paid) return;
        paid = true;
        var effects = EffectManager.Instance;
        effects.ShowTextEffect(RewardText(addGold), EffectManager.Green, 0.7f);
        effects.ShowGoldEffectGroup(JewelCreatePoint(), addGold, 5, 0);
    }

    static string RewardText(long gold) =>
        string.Format(GameCulture.Current, LocalizationText.GetText("TEXT_EFFECT_GOLD_LUCKY_BOX_REWARD") ?? "", GameUtils.FormatComma(gold));

    static Vector3 JewelCreatePoint() => UIControlManager.Instance.jewelCreatePoint?.position ?? Vector3.Zero;

    // The back key closes a popup without its buttons: the prize is paid on the way out.
    protected override void OnDestroy()
    {
        if (!paid && EffectManager.HasInstance) PaySingle();
    }

    // Quitting saves before the scene goes: the prize goes into the record and the record is saved again.
    protected override void OnApplicationQuit()
    {
        if (paid) return;
        paid = true;
        GameDataManager.coin += addGold;
        LocalDataManager.Save_USER_INFO();
    }
}
