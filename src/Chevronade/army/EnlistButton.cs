/*
 * Keeps the enlist button in step with the recruit stock and spends that stock on taps. The stock,
 * its maximum and the mobilization flags live in GameDataManager; the time left comes from
 * AdmobManager. Update first refills the stock and fill bar, then rewrites the label, then picks
 * the sprites, so a recruit gained in a frame shows in that frame's label. OnClick spends a
 * recruit through MapManager, either on a new insignia of the rank EnlistRank gives or on a merge,
 * and otherwise shows why it could not.
 */
using Chevronade.progression;
using Chevronade.services;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.sound;
using Chevronade.shell.tutorial;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.army;

/// <summary>
/// The enlist button: refills the stock of recruits on its timer, shows the stock and the refill,
/// and on a tap places a recruit on the board (or, in a general mobilization on a full board,
/// merges the lowest pair).
/// </summary>
public sealed class EnlistButton : ButtonBase
{
    public Text? enlistText;
    public Image? progress, progressShadow, backgroundImage;

    /// <summary>
    /// Upper bound of the label's width on narrow screens, and the base from which SetProgressPos
    /// derives the narrowed width.
    /// </summary>
    public const float standardTextWidth = 300;

    // What the label shows, so it is rebuilt only when one of them changes.
    (bool merge, int count, int max, string? language) shown;

    protected override void Start()
    {
        RefreshEnlistText();
        SetProgressPos();
    }

    protected override void Update()
    {
        RefreshProgress();
        RefreshEnlistText();
        RefreshLook();
    }

    /// <summary>
    /// Adds at most one recruit per call, since the remaining time is read once. The fill is the
    /// elapsed share of the gap: with a gap of 10 s and 4 s left, (10 - 4) / 10 = 0.6.
    /// </summary>
    public void RefreshProgress()
    {
        var timers = AdmobManager.Instance;
        if (GameDataManager.enlistCount < GameDataManager.maxEnlistCount)
        {
            float remain = timers.GetRemainTimeSecFloat(TimeType.Enlist);
            if (remain <= 0f)
            {
                // The remaining time is not read again below, so on this frame the bar still comes
                // out full; the next Update starts from the new time. The timer call runs while
                // enlistCount has its old value.
                timers.SaveEnlistTimeAfterIncreaseEnlistCount();
                GameDataManager.enlistCount++;
            }
            float gap = GameDataManager.isMobilizationOrder ? GameDefine.enlistTickGapForMobilizationOrder : GameDataManager.enlistTickGap;
            if (progress is not null) progress.fillAmount = (gap - remain) / gap;
        }
        else
        {
            // At the maximum nothing is refilled: the bar stays full, and the timer is held on
            // each frame that finds the stock full.
            if (progress is not null) progress.fillAmount = 1f;
            timers.HoldEnlistTime();
        }
    }

    /// <summary>
    /// Only picks the label's word; OnClick makes its own checks. The pair test stands last, so it
    /// runs only in a general mobilization on a full board.
    /// </summary>
    static bool ShowsMerge() =>
        GameDataManager.isMobilizationOrder && GameDataManager.generalMobilizationOn
        && GameDataManager.capacity >= SpecDataManager.GetMaxCapacityCount() && GameUtils.IsUniteCondition();

    public void RefreshEnlistText()
    {
        if (enlistText is null) return;
        var now = (ShowsMerge(), GameDataManager.enlistCount, GameDataManager.maxEnlistCount, LocalizationText.GetLanguage());
        if (now == shown) return;
        // Remembered before the text is built, so the later calls from Update return early until
        // the word, a count or the language changes.
        shown = now;
        enlistText.text = LocalizationText.GetText(now.Item1 ? "MERGE" : "ENLIST") + "\n(" + now.Item2.ToString(GameCulture.Current)
            + " / " + now.Item3.ToString(GameCulture.Current) + ")";
    }

    void RefreshLook()
    {
        var sprites = SpriteManager.Instance;
        (Sprite? button, Sprite? fill) = !GameDataManager.isMobilizationOrder ? (sprites.enlistGreenSpr, sprites.enlistNormalSpr)
            : !GameDataManager.generalMobilizationOn ? (sprites.enlistRedSpr, sprites.enlistFireSpr)
            : (sprites.enlistBlueSpr, sprites.enlistBlueFireSpr);
        if (backgroundImage is not null) backgroundImage.sprite = button;
        if (progress is not null) progress.sprite = fill;
        if (progressShadow is not null) progressShadow.sprite = fill;
    }

    /// <summary>
    /// A tap is tested in a fixed order: empty stock, room on the board, mobilization merge, full
    /// board. Only placing and merging cost a recruit; the other two outcomes just show a message.
    /// </summary>
    public override void OnClick()
    {
        var effects = EffectManager.Instance;
        if (GameDataManager.enlistCount <= 0)
        {
            TweenEnlistText();
            effects.ShowTextEffectKey("ENLIST_EMPTY", EffectManager.Red, 0.2f);
            return;
        }
        if (GameDataManager.capacity < SpecDataManager.GetMaxCapacityCount())
        {
            if (TutorialManager.HasInstance) TutorialManager.Instance.CheckAndCompleteTutorial(TutorialType.Enlist_1);
            GameDataManager.questCompletion[(int)QuestType.Enlist] += 1f;
            GameDataManager.enlistCount--;
            RefreshEnlistText();
            // MapManager picks a random empty slot for it. The rank follows the academy: Military
            // at step 4 gives 12, for example, and with neither academy on it is 1.
            MapManager.Instance.CreateItem(EnlistRank());
            SoundEffectManager.Instance.PlayForEnlist();
            return;
        }
        // The last condition does the merge itself, so it must stay behind the two flags. When it
        // finds no pair it returns false, no recruit is spent and the tap ends in the full-board
        // message.
        if (GameDataManager.isMobilizationOrder && GameDataManager.generalMobilizationOn && MapManager.Instance.CheckAndUniteItem())
        {
            GameDataManager.enlistCount--;
            return;
        }
        UIControlManager.Instance.TweenSupplyText();
        effects.ShowTextEffectKey("CAPACITY_FULL", EffectManager.Red, 0.2f);
    }

    /// <summary>The rank a recruit enlists at: the academy switched on decides.</summary>
    public static int EnlistRank() => GameDataManager.academyToggleState switch
    {
        AcademyToggleStateType.NCO => 5,
        AcademyToggleStateType.Military => GameUtils.CheckAcademyStep() switch
        {
            > 5 => 14,
            > 4 => 13,
            > 3 => 12,
            3 => 11,
            _ => 10,
        },
        _ => 1,
    };

    /// <summary>The label shakes red: the stock is empty.</summary>
    public void TweenEnlistText()
    {
        if (enlistText is null) return;
        // A second tap may come while the label still shakes: the running tweens are dropped and
        // the scale put back to 1, so the new shake does not start from a half-grown label.
        Tweens.Kill(enlistText.transform);
        Tweens.Kill(enlistText);
        enlistText.transform.localScale = new Vector3(1, 1, 1);
        Tweens.Sequence()
            .Append(enlistText.transform.TweenScale(1.2f, 0.1f))
            .Append(enlistText.transform.TweenScale(1f, 0.1f))
            .SetOwner(enlistText);
        // The colour is not reset beforehand, but the sequence ends on this one, so the label does
        // not stay red after an interrupted shake.
        var white = Content.art.ArtPalette.Paper;
        Tweens.Sequence()
            .Append(enlistText.TweenColor(Color.red, 0.15f))
            .Append(enlistText.TweenColor(white, 0.15f))
            .Append(enlistText.TweenColor(Color.red, 0.15f))
            .Append(enlistText.TweenColor(white, 0.15f))
            .SetOwner(enlistText);
    }

    /// <summary>On screens narrower than 9:16 the fill and the label move closer together and the label narrows.</summary>
    public void SetProgressPos()
    {
        float ratio = GameUtils.GetScreenRatio();
        if (ratio >= 1f) return;
        // Runs from 0 at the 9:16 ratio to 1 at 0.82 of it, where both shifts below reach their
        // caps. At 0.91 it is 0.5, which puts the fill at 26.5 - 125 = -98.5 and the label at 47 -
        // 4 = 43.
        float a = (1f - ratio) / 0.18f;
        if (progress is not null)
        {
            float x = Math.Min(53f, 53f * a) - 125f;
            progress.rectTransform.anchoredX = x;
            if (progressShadow is not null) progressShadow.rectTransform.anchoredPosition = new Vector2(x, progress.rectTransform.anchoredY);
        }
        if (enlistText is null) return;
        enlistText.rectTransform.anchoredX = 47f - Math.Min(8f, 8f * a);
        // Below 0.9 the width is the ratio times 180, so 144 at 0.8; the height is kept.
        if (ratio < 0.9f)
            enlistText.rectTransform.sizeDelta = new Vector2(Math.Min(standardTextWidth, ratio * standardTextWidth * 0.6f), enlistText.rectTransform.sizeDelta.Y);
    }
}
