using Chevronade.services;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// An operation entered free after a video, then cooling down: the diamond supply and the FTX.
/// In ad-free mode the entry is granted at once.
/// </summary>
public abstract class AdOperationButton : OperationButton
{
    public Image? adIconImage;

    /// <summary>The cool-down the video restarts.</summary>
    public abstract TimeType Timer { get; }

    /// <summary>The quest that counts entries.</summary>
    public abstract QuestType Quest { get; }

    readonly CountdownText waiting = new();
    bool? shownFree;

    protected override void RefreshOpen()
    {
        int remain = AdmobManager.Instance.GetRemainTimeSec(Timer);
        bool free = remain <= 0;
        if (free != shownFree)
        {
            shownFree = free;
            waiting.Forget();
            var sprites = SpriteManager.Instance;
            if (buttonImage is not null) buttonImage.sprite = free ? sprites.buttonColorGreen : sprites.buttonColorGray;
            Tint(free ? Color.white : sprites.deepDarkGrayColor, free ? Color.white : sprites.darkGrayColor);
            if (free && priceText is not null) priceText.text = shell.localization.LocalizationText.GetText("FREE") ?? "";
        }
        if (!free) waiting.ShowMS(priceText, "WAITING", remain);
    }

    protected override void Tint(Color text, Color icon)
    {
        base.Tint(text, icon);
        if (adIconImage is not null) adIconImage.color = text;
    }

    public override void OnClick()
    {
        if (RefuseLocked()) return;
        var timers = AdmobManager.Instance;
        if (timers.GetRemainTimeSec(Timer) > 0) return;
        PlexaAnalyticsManager.SendSpecialOperationEvent(AnalyticsName);
        if (GameDataManager.removeAdOn)
        {
            GameDataManager.questCompletion[(int)Quest] += 1f;
            timers.StartTimeData(Timer);
        }
        else WatchRewardAd();
    }

    // The one place the video is asked for; the grant of its timer enters the operation.
    void WatchRewardAd() => AdmobManager.Instance.ShowRewardAds(Timer);
}
