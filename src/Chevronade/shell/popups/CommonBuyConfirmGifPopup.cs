using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>A purchase confirmation whose picture plays the academy's or the mobilization's animation.</summary>
public sealed class CommonBuyConfirmGifPopup : CommonBuyConfirmPopup
{
    /// <summary>Plays the frames of the trigger last fired.</summary>
    public Image? animator;

    /// <summary>The trigger last fired; null before any.</summary>
    public string? trigger;

    Sprite[] frames = [];
    float frameTime;

    const float FrameSeconds = 0.08f;

    public override void SetData(CommonBuyConfirmPopupData popupData)
    {
        base.SetData(popupData);
        if (popupData is CommonBuyConfirmGifPopupData gif && Trigger(gif.gifType, LocalizationText.GetInsgniaType()) is { } name)
            SetTrigger(name);
    }

    /// <summary>The insignia sets whose ranks the animations show: only they are offered the animated confirmation.</summary>
    static readonly string[] animatedSets = ["KR", "KRN", "US", "USN", "USMC", "USAF"];

    public static bool IsAnimatedSet(string insigniaType) => Array.IndexOf(animatedSets, insigniaType) >= 0;

    /// <summary>The animation of a kind for an insignia set: the Korean sets have their own, every other set the US one.</summary>
    public static string? Trigger(GifType gifType, string insigniaType)
    {
        string prefix = insigniaType is "KR" or "KRN" ? "" : "us_";
        return gifType switch
        {
            GifType.NCO => prefix + "nco",
            GifType.Officer => prefix + "officer",
            GifType.General => prefix + "general",
            _ => null,
        };
    }

    void SetTrigger(string name)
    {
        trigger = name;
        frames = SpriteManager.Instance.GetGifFrames(name);
        frameTime = 0;
        if (animator is not null && frames.Length > 0) animator.sprite = frames[0];
    }

    protected override void Update()
    {
        if (animator is null || frames.Length == 0) return;
        frameTime += Time.unscaledDeltaTime;
        animator.sprite = frames[(int)(frameTime / FrameSeconds) % frames.Length];
    }
}
