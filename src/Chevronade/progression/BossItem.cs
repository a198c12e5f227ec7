/*
 * Paints one cell of the boss list and starts that boss's fight. SetData stores the index and type
 * and calls RefreshItem, which draws the locked or the open look in full. From then on Update
 * keeps an open cell's time and button colour current through RefreshTimer. The tap handler asks
 * Remain again, so what a tap does rests on the timer itself and not on what is drawn.
 */
using Chevronade.platform;
using Chevronade.services;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.popups;
using Chevronade.shell.sound;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>One boss in the boss list: its reward while open, its unlock stage while not, its cool-down once fought.</summary>
public sealed class BossItem : MonoBehaviour
{
    public BossSelectPopup? parent;
    public BossButtonType currentType;
    public int index;
    public Text? bossText, rewardText, timerText, unlockConditionText;
    public Image? bossImage, lockImage, buttonImage;

    /// <summary>
    /// The seconds last drawn, so that text and sprite are set only when the count changes; -1
    /// stands for nothing drawn yet.
    /// </summary>
    int shownRemain = -1;

    public void SetData(BossSelectData data)
    {
        index = data.index;
        currentType = data.type;
        RefreshItem();
    }

    public void RefreshItem()
    {
        // Forgets the drawn time, because the cell may now hold another boss. Even a remaining
        // time of 0 then differs from -1 and gets painted.
        shownRemain = -1;
        var sprites = SpriteManager.Instance;
        var picture = sprites.bossImage[index];
        if (currentType == BossButtonType.Inactive)
        {
            if (buttonImage is not null) buttonImage.sprite = sprites.buttonColorGray;
            SetText(bossText, "");
            SetText(rewardText, "");
            SetText(timerText, "");
            bossImage?.gameObject.SetActive(false);
            if (lockImage is not null)
            {
                lockImage.gameObject.SetActive(true);
                // The same picture serves as the locked look: lockImage carries a dark tint from
                // the cell's layout, so only its sprite is set here.
                lockImage.sprite = picture;
            }
            SetText(unlockConditionText, T("UNLOCK_CONDITION") + "\n" + T("STAGE") + " " + GameUtils.GetBossUnlockStage(index).ToString(GameCulture.Current));
            return;
        }
        if (buttonImage is not null) buttonImage.sprite = sprites.buttonColorWhite;
        // The index counts from 0 and the label from 1: index 0 reads as boss 1, index 17 as boss
        // 18.
        SetText(bossText, T("BOSS") + " " + (index + 1).ToString(GameCulture.Current));
        SetText(rewardText, T("REWARD") + " :\n" + GameUtils.GetBossReward(index).ToString(GameCulture.Current) + " " + T("DIAMOND") + "\n"
            + GameUtils.GetReputationReward(index).ToString(GameCulture.Current) + " " + T("REPUTATION"));
        SetText(unlockConditionText, "");
        if (bossImage is not null)
        {
            bossImage.gameObject.SetActive(true);
            bossImage.sprite = picture;
            bossImage.color = Color.white;
        }
        lockImage?.gameObject.SetActive(false);
        RefreshTimer();
    }

    protected override void Update()
    {
        // Locked cells are left out, since RefreshTimer would turn their grey button white once no
        // time remains.
        if (currentType == BossButtonType.Active) RefreshTimer();
    }

    // Grey with the time left while the boss cools down, white without a time once it can be fought.
    void RefreshTimer()
    {
        int remain = Remain();
        if (remain == shownRemain) return;
        shownRemain = remain;
        SetText(timerText, remain > 0 ? GameUtils.MakeTimeFormatMS(remain) : "");
        if (buttonImage is not null) buttonImage.sprite = remain > 0 ? SpriteManager.Instance.buttonColorGray : SpriteManager.Instance.buttonColorWhite;
    }

    /// <summary>
    /// Without an AdmobManager the boss counts as ready.
    /// </summary>
    int Remain() => AdmobManager.HasInstance ? AdmobManager.Instance.GetRemainTimeSec(GetTimeType(index)) : 0;

    /// <summary>The cool-down timer of boss <paramref name="i"/>: bosses 13 to 18 were added after the other timers.</summary>
    public static TimeType GetTimeType(int i) => i switch
    {
        < 12 => TimeType.Boss1 + i,
        _ => TimeType.Boss13 + (i - 12),
    };

    /// <summary>Starts the fight with an open boss that is not cooling down; its cool-down counts from now.</summary>
    public void OnClickItem()
    {
        Log.Info("BossItem");
        if (currentType == BossButtonType.Inactive || Remain() > 0) return;
        // The special operation, endless and jewel dungeon settings are cleared before the battle
        // panel opens, so none is carried over from an earlier battle.
        GameDataManager.specialOperationType = SpecialOperationType.None;
        GameDataManager.isEndless = false;
        GameDataManager.isJewelDungeon = false;
        // Boss stages follow bossLevelStart: index 0 gives bossLevelStart + 1, index 17 gives
        // bossLevelStart + 18.
        GameDataManager.currentStage = GameDefine.bossLevelStart + 1 + index;
        PopupManager.Instance.HideCurrentPopup();
        UIControlManager.Instance.ChangePanel(PanelType.BATTLE);
        if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayForBossStart();
        AdmobManager.Instance.StartTimeData(GetTimeType(index));
    }

    static void SetText(Text? label, string text)
    {
        if (label is not null) label.text = text;
    }

    static string T(string key) => LocalizationText.GetText(key) ?? "";
}
