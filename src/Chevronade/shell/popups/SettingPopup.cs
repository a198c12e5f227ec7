using System.Net;
using Chevronade.platform;
using Chevronade.progression;
using Chevronade.services;
using Chevronade.services.gameservice;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.panels;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.popups;

/// <summary>
/// The player's switches and outward links in a scrolling grid, and the army's key numbers. It
/// reopens where it was scrolled to when it closed.
/// </summary>
public sealed class SettingPopup : Popup
{
    public RectTransform? contentRt;
    public RectTransform? grid;
    public ScrollRect? scroll;
    public Text? statText;
    public GameObject? bannerImage;

    /// <summary>The scroll position kept between openings; 1 is the top.</summary>
    public static float normalizedPosY = 1f;

    public const float CellHeight = 220, ExtraHeight = 40;

    /// <summary>The grid's height for its buttons, three to a row: a button that is not there (a count of 0) takes no room.</summary>
    public static float ContentHeight(int buttonCount)
    {
        int a = Math.Max(1, buttonCount - 1);
        return (a / 3 + 1) * CellHeight + ExtraHeight;
    }

    // A template wakes before its parts are wired: the first showing is at Start, the later ones as it comes back.
    protected override void Start() => WhenShown();

    protected override void OnEnable()
    {
        if (statText is not null) WhenShown();
    }

    void WhenShown()
    {
        bannerImage?.SetActive(false);
        if (grid is not null && contentRt is not null)
        {
            int count = grid.GetComponentsInChildren<ButtonBase>().Where(b => b.transform.parent == grid).Sum(b => b.buttonCount);
            contentRt.sizeDelta = new Vector2(contentRt.sizeDelta.X, ContentHeight(count));
        }
        if (scroll is not null) scroll.verticalNormalizedPosition = normalizedPosY;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (scroll is not null) normalizedPosY = scroll.verticalNormalizedPosition;
    }

    public void Refresh()
    {
        if (statText is null) return;
        statText.text = LocalizationText.GetText("FIRE_POWER") + " : " + GameUtils.FormatComma(GameUtils.GetFirePower()) + "\n"
            + LocalizationText.GetText("COMBAT_POWER") + " : " + GameUtils.FormatComma((long)GameDataManager.combatPower) + "\n"
            + LocalizationText.GetText("REPUTATION") + " : " + GameUtils.FormatComma((int)GameDataManager.reputation);
    }

    /// <summary>Every text of the popup in the language now chosen, then the numbers.</summary>
    public void RefreshLocalizing()
    {
        foreach (var text in GetComponentsInChildren<LocalizedText>(includeInactive: true)) text.Refresh();
        Refresh();
    }
}

/// <summary>Opens the setting popup.</summary>
public sealed class OptionButton : ButtonBase
{
    public override void OnClick() => PopupManager.Instance.ShowPopup(PopupType.SettingPopup);
}

/// <summary>The leaderboards of the game service.</summary>
public sealed class GameCenterButton : ButtonBase
{
    public override void OnClick()
    {
        Log.Info("==== GameCenterButton // " + GameUtils.GetHighestEpisode());
        GameServiceManager.Login_Report_Show(LEADERBOARD_SHOW_TYPE.ALL);
    }
}

public sealed class AchievementButton : ButtonBase
{
    public override void OnClick() => GameServiceManager.Login_ShowAchievementUI();
}

public sealed class IdButton : ButtonBase
{
    public override void OnClick() => PopupManager.Instance.ShowPopup(PopupType.IdPopup);
}

/// <summary>The info list, from the setting popup: the popup closes first.</summary>
public sealed class SettingPopupInfoButton : ButtonBase
{
    public override void OnClick()
    {
        PopupManager.Instance.HideCurrentPopup();
        var board = UIControlManager.Instance.gameBoardPanel;
        if (board is null || board.currentScrollPanel is { scrollPanelType: ScrollPanelType.InfoScrollPanel }) return;
        board.SpawnScrollPanel(ScrollPanelType.InfoScrollPanel);
    }
}

/// <summary>The player's ids, to quote when asking for help; copied to the clipboard whole.</summary>
public sealed class IdPopup : Popup
{
    public Text? descText;

    /// <summary>The ids as shown: the service's own words, in English.</summary>
    public static string Describe() =>
        "User Id : " + SystemInfo.deviceUniqueIdentifier
        + "\nDevice Id : " + SystemInfo.deviceUniqueIdentifier
        + "\nSocial Id : " + (GameServiceManager.player?.Id ?? "")
        + "\nSocial Name : " + (GameServiceManager.player?.Name ?? "")
        + "\nPlatform : " + Application.platform;

    protected override void Start() => OnEnable();

    protected override void OnEnable()
    {
        if (descText is not null) descText.text = Describe();
    }

    public void OnClickCopy()
    {
        EffectManager.Instance.ShowTextEffect("Copied to Clipboard.", EffectManager.Green, 0.7f);
        Clipboard.text = descText?.text ?? Describe();
    }
}

/// <summary>Opens one of the outward links; hidden, and taking no room in the grid, when its setting is empty.</summary>
public class LinkButton : ButtonBase
{
    /// <summary>The link's name under "Links:".</summary>
    public string link = "";

    protected virtual string? Address => Links.Get(link);

    protected override void Awake()
    {
        base.Awake();
        if (Address is null) Hide();
    }

    protected void Hide()
    {
        buttonCount = 0;
        gameObject.SetActive(false);
    }

    public override void OnClick()
    {
        if (Address is { } address) Open(address);
    }

    /// <summary>Opens a link with the desktop's handler; a refusal is told in red.</summary>
    public static void Open(string url)
    {
        if (!Application.OpenURL(url)) EffectManager.Instance.ShowTextEffectKey("LINK_NOT_OPENED", EffectManager.Red, 0.7f);
    }
}

public sealed class OtherGamesButton : LinkButton { public OtherGamesButton() => link = Links.OtherGames; }
public sealed class FacebookButton : LinkButton { public FacebookButton() => link = Links.Facebook; }
public sealed class FacebookGroupButton : LinkButton { public FacebookGroupButton() => link = Links.FacebookGroup; }
public sealed class InstagramButton : LinkButton { public InstagramButton() => link = Links.Instagram; }

/// <summary>The video channel of the system's language: Korean, Japanese or the one for all others.</summary>
public sealed class YouTubeButton : LinkButton
{
    protected override string? Address => Application.systemLanguage switch
    {
        SystemLanguage.Korean => Links.Get(Links.YouTubeKorean),
        SystemLanguage.Japanese => Links.Get(Links.YouTubeJapanese),
        _ => Links.Get(Links.YouTube),
    };
}

/// <summary>The Korean fan forum: only on a Korean system.</summary>
public sealed class CafeButton : LinkButton
{
    public CafeButton() => link = Links.Cafe;

    protected override string? Address => Application.systemLanguage == SystemLanguage.Korean ? base.Address : null;
}

/// <summary>Rating opens the game's store page; there is none yet, so the button never shows.</summary>
public sealed class RateUsButton : LinkButton
{
    public Popup? ratingPopup;

    protected override string? Address => null;

    public override void OnClick()
    {
        Preferences.Masked.SetBool(PopupManager.IS_RATING, true);
        ratingPopup?.OnClickClose();
    }
}

/// <summary>The support mail, with what helps answer it: the machine's model and system and the device id.</summary>
public class EmailButtonInSettingPopup : LinkButton
{
    public EmailButtonInSettingPopup() => link = Links.Support;

    public override void OnClick()
    {
        // Whoever writes to support is not asked for a rating again.
        Preferences.Masked.SetBool(PopupManager.IS_RATING, true);
        if (Address is { } address) Open(MailLink(address));
    }

    public static string MailLink(string address) =>
        "mailto:" + address + "?subject=" + EscapeURL("Chevronade") + "&body=" + EscapeURL(
            "Write Here\n\n\n\n________\n\nDevice Model : " + SystemInfo.deviceModel + "\n\nDevice OS : " + SystemInfo.operatingSystem
            + "\n\nDevice Id : " + SystemInfo.deviceUniqueIdentifier + "\n\n________");

    /// <summary>Percent-encoded as a web form encodes (UTF-8), with every space as %20: mail programs do not read "+" as a space.</summary>
    public static string EscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);
}

/// <summary>The support mail from the rating popup, which then closes.</summary>
public sealed class EmailButton : EmailButtonInSettingPopup
{
    public Popup? ratingPopup;

    public override void OnClick()
    {
        base.OnClick();
        ratingPopup?.OnClickClose();
    }
}

/// <summary>"ver." and the application's version.</summary>
public sealed class AppVersionText : MonoBehaviour
{
    protected override void Start()
    {
        if (GetComponent<Text>() is { } label) label.text = "ver." + Application.version;
    }
}
