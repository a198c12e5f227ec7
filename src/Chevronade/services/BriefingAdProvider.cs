using System.Collections;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.services;

/// <summary>
/// The game's own rewarded video (Ads:Provider briefing): a field briefing of one of the game's
/// tips under the insignia of the player's highest rank, shown for a few seconds. Loading picks the
/// tip and the picture; a tip without its texts or a rank without its picture fails the load.
/// </summary>
public sealed class BriefingAdProvider(MonoBehaviour host, int seconds) : IRewardedAdProvider
{
    public const int TipCount = 6;

    /// <summary>A loaded briefing: its tip's number and the insignia it shows.</summary>
    public sealed record Briefing(int Tip, string Title, string Description, Sprite Insignia);

    Briefing? loaded;
    int lastTip;

    /// <summary>The briefing ready to be shown, if one is.</summary>
    public Briefing? Loaded => loaded;

    /// <summary>The briefing on screen, if one is.</summary>
    public BriefingCard? Card { get; private set; }

    public event Action? OnRewardedAdLoaded;
    public event Action<string>? OnRewardedAdLoadFailed;
    public event Action<string>? OnRewardedAdDisplayFailed;
    public event Action? OnRewardedAdDisplayed;
#pragma warning disable CS0067 // a briefing has nothing to click through to
    public event Action? OnRewardedAdClicked;
#pragma warning restore CS0067
    public event Action? OnRewardedAdHidden;
    public event Action? OnRewardedAdReceivedReward;

    public void Initialize(string? sdkKey, Action initialized) => Later(initialized);

    public void LoadRewardedAd(string? placementId) => Later(() =>
    {
        // Never the same tip twice running.
        int tip = Random.Range(1, lastTip is >= 1 and <= TipCount ? TipCount : TipCount + 1);
        if (lastTip is >= 1 and <= TipCount && tip >= lastTip) tip++;
        string? title = LocalizationText.GetText("INFO_TITLE_" + tip), description = LocalizationText.GetText("INFO_DESC_" + tip);
        string picture = GameUtils.GetRankImageNameByLang(GameUtils.GetHighestRank());
        var insignia = SpriteManager.HasInstance ? SpriteManager.Instance.CheckAndLoadSprite(picture) : null;
        if (string.IsNullOrEmpty(title) || string.IsNullOrEmpty(description) || insignia is null)
        {
            OnRewardedAdLoadFailed?.Invoke(insignia is null ? "no picture " + picture : "no texts for tip " + tip);
            return;
        }
        lastTip = tip;
        loaded = new Briefing(tip, title, description, insignia);
        OnRewardedAdLoaded?.Invoke();
    });

    public bool IsRewardedAdReady(string? placementId) => loaded is not null && Card is null;

    public void ShowRewardedAd(string? placementId)
    {
        if (loaded is not { } briefing || Card is not null)
        {
            Later(() => OnRewardedAdDisplayFailed?.Invoke("no briefing is loaded"));
            return;
        }
        loaded = null;
        Card = BriefingCard.Open(briefing, seconds, Closed);
        Later(() => OnRewardedAdDisplayed?.Invoke());
    }

    // From the card's frame: watched to the end pays, then hides; closed early only hides.
    void Closed(bool watched)
    {
        Card = null;
        if (watched) OnRewardedAdReceivedReward?.Invoke();
        OnRewardedAdHidden?.Invoke();
    }

    // Callbacks come from the frame loop, never from inside the call that caused them.
    void Later(Action action) => host.StartCoroutine(NextFrame(action));

    static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }
}
