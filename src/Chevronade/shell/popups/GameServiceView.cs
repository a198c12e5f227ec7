/*
 * Shows the game service's results to the player and draws its list screens. GameServiceView sends
 * messages to EffectManager and refreshes popups, counters and board after a save or load. For
 * leaderboards and achievements it flattens the data into label, value and heading rows and gives
 * them to ServiceOverlay, which keeps at most one list open through a static field.
 */
using System.Globalization;
using Chevronade.army;
using Chevronade.Content.art;
using Chevronade.persistence;
using Chevronade.platform;
using Chevronade.services.gameservice;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.ui;
using Chevronade.state;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.popups;

/// <summary>What the player sees of the game service: messages, the blocker, the popups' refreshes and the service's own screens.</summary>
public sealed class GameServiceView : IGameServiceView
{
    /// <summary>
    /// Null without an effect manager; the messages below are then dropped silently.
    /// </summary>
    static EffectManager? Effects => EffectManager.HasInstance ? EffectManager.Instance : null;

    public void ShowKey(string key, bool success) => Effects?.ShowTextEffectKey(key, success ? EffectManager.Green : EffectManager.Red, 0.7f);

    /// <summary>
    /// The prefix is shown as it stands, not looked up as a key, with the status's own text after
    /// it.
    /// </summary>
    public void ShowFailure(string prefix, GameServiceStatus status) => Effects?.ShowTextEffect(prefix + status, EffectManager.Red, 0.7f);

    public void ShowBlockerKey(string key) => Effects?.ShowTextEffectWithBlocker(LocalizationText.GetText(key), EffectManager.Green);

    public void RemoveBlocker() => Effects?.RemoveTextEffectWithBlocker();

    public void HeadChanged()
    {
        // The head matters only while a cloud popup is among the reserved ones; otherwise there is
        // nothing to update.
        if (PopupManager.HasInstance && PopupManager.Instance.reservedPopups.OfType<CloudPopup>().FirstOrDefault() is { } cloud)
            cloud.RefreshHead(isInit: false);
    }

    public void SaveCompleted()
    {
        PopupManager.Instance.HideCurrentPopup();
        ShowKey("SAVE_COMPLETE", success: true);
    }

    /// <summary>
    /// The order matters: the copy is kept only after the local save succeeded, and the result is
    /// true only when both steps did.
    /// </summary>
    public bool KeepLocalSaveBeforeLoad() => LocalDataManager.Save_USER_INFO() && Preferences.KeepBeforeCloudLoad();

    public void LoadApplied()
    {
        ShowKey("LOAD_COMPLETE", success: true);
        PopupManager.Instance.HideCurrentPopup();
        if (UIControlManager.HasInstance)
        {
            var ui = UIControlManager.Instance;
            ui.RefreshJewelText();
            ui.RefreshCoinText();
            ui.RefreshAcademyToggle();
            ui.RefreshSupplyText();
            ui.RefreshBuffMobilizationOrderButton();
        }
        // The item set is redrawn only when at least one cell exists, that is, when there is a
        // board to redraw.
        if (MapManager.HasInstance && GameDataManager.cells.Any(c => c is not null)) MapManager.Instance.RefreshItemSet();
        RemoveBlocker();
        GameDataManager.RefreshItemLevels();
        if (PopupManager.Instance.reservedPopups.OfType<SettingPopup>().FirstOrDefault() is { } settings) settings.RefreshLocalizing();
    }

    /// <summary>
    /// Each board gives a heading, then its first ten scores or a dash. Two boards with 12 and 0
    /// scores make 1 + 10 + 1 + 1 = 13 rows. Places are numbered in the order received, so the
    /// scores must come best first.
    /// </summary>
    public void ShowLeaderboards(IReadOnlyList<(LEADERBOARD_TYPE board, IReadOnlyList<FolderGameService.ScoreEntry> scores)> boards) =>
        ServiceOverlay.Show("LeaderboardOverlay", "LEADERBOARD_TITLE",
            [.. boards.SelectMany(b => new[] { (LocalizationText.GetText("LEADERBOARD_" + b.board) ?? b.board.ToString(), "", true) }
                .Concat(b.scores.Count == 0 ? [("—", "", false)]
                    : b.scores.Take(10).Select((s, i) => ($"{i + 1}. {s.Name}", GameUtils.FormatComma(s.Score), false))))]);

    /// <summary>
    /// The achievement's enum value serves as the rank number for its text. The date stays in UTC
    /// and in one format for all languages; a locked achievement shows a dash.
    /// </summary>
    public void ShowAchievements(IReadOnlyList<(ACHIEVEMENT_TYPE achievement, DateTime? unlockedUtc)> achievements) =>
        ServiceOverlay.Show("AchievementOverlay", "ACHIEVEMENT_TITLE",
            [.. achievements.Select(a => (
                LocalizationText.FormatText("ACHIEVEMENT_PROMOTE", LocalizationText.GetRankText((int)a.achievement)) ?? a.achievement.ToString(),
                a.unlockedUtc is { } at ? at.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "—", false))]);
}

/// <summary>
/// The game service's own screens (leaderboards, achievements): a list drawn above the popups,
/// closed by its button or the back key.
/// </summary>
public sealed class ServiceOverlay : MonoBehaviour
{
    static ServiceOverlay? open;

    /// <summary>
    /// An overlay destroyed by other means counts as closed even though the field still refers to
    /// it.
    /// </summary>
    public static bool IsOpen => open is { IsDestroyed: false };

    /// <summary>Closes the open overlay; false when none is open (the back key goes on to the popups).</summary>
    public static bool CloseOpen()
    {
        if (!IsOpen) return false;
        Destroy(open!.gameObject);
        open = null;
        return true;
    }

    public static void Show(string name, string titleKey, IReadOnlyList<(string label, string value, bool heading)> rows)
    {
        CloseOpen();
        var sprites = SpriteManager.Instance;
        var canvas = UI.CreateCanvas(name, DrawLayer.Popups + 50);
        var dim = UI.Add<Image>("Dimming", canvas.rectTransform);
        dim.color = ArtPalette.Dimming;
        dim.rectTransform.Stretch();
        // The component sits on the canvas object, so destroying its gameObject removes dimming,
        // card and rows together.
        open = canvas.gameObject.AddComponent<ServiceOverlay>();

        const float width = 860, rowHeight = 56;
        // The card grows with its rows up to 1700: 13 rows give 948, 26 give 1676, and from 27 on
        // the cap holds.
        float height = Math.Min(1700, 220 + rows.Count * rowHeight);
        var card = Sliced(canvas.rectTransform, "Card", sprites.CheckAndLoadSprite("popup_frame")!, 0, 0, width, height);
        var title = Label(card, LocalizationText.GetText(titleKey) ?? "", 52, TextAnchor.MiddleCenter, ArtPalette.Ink);
        Place(title.rectTransform, 0, height / 2 - 70, width - 200, 80);
        var close = IconButton<Button>(card, "CloseOverlayButton", sprites.CheckAndLoadSprite("button_close"), width / 2 - 30, height / 2 - 30, 110, 110);
        close.onClick.AddListener(() => CloseOpen());

        float y = height / 2 - 150;
        foreach (var (label, value, heading) in rows)
        {
            // Takes effect only on a capped card: y starts at 700 and may not fall below -810, so
            // 27 rows fit and later ones are left out.
            if (y < -height / 2 + 40) break;
            var left = Label(card, label, heading ? 40 : 34, TextAnchor.MiddleLeft, ArtPalette.Ink);
            Place(left.rectTransform, -90, y, width - 260, rowHeight);
            if (value.Length > 0)
            {
                var right = Label(card, value, 34, TextAnchor.MiddleRight, ArtPalette.Ink);
                Place(right.rectTransform, width / 2 - 170, y, 260, rowHeight);
            }
            y -= rowHeight;
        }
    }
}
