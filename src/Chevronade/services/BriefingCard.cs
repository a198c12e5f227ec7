using System.Globalization;
using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.services;

/// <summary>
/// The field briefing on screen: above everything, taking every press and key. It counts down in
/// real seconds while the window is shown (a minimised game is not watching); at 0 the close
/// button appears. The back key or closing the window ends it early, unpaid.
/// </summary>
public sealed class BriefingCard : MonoBehaviour
{
    public Text? countdownText;
    public ButtonBase? closeButton;
    public float remain;

    Action<bool>? closed;
    int shownSeconds = -1;

    public const float Width = 900, Height = 1240;

    /// <summary>Builds the card over the whole screen and starts its countdown.</summary>
    public static BriefingCard Open(BriefingAdProvider.Briefing briefing, int seconds, Action<bool> closed)
    {
        var sprites = SpriteManager.Instance;
        var canvas = UI.CreateCanvas("BriefingCanvas", DrawLayer.Intermission);
        var root = canvas.rectTransform;
        var card = canvas.gameObject.AddComponent<BriefingCard>();
        card.remain = seconds;
        card.closed = closed;

        // Opaque and a press target: nothing of the game shows through or can be touched.
        var field = UI.Add<Image>("BriefingField", root);
        field.color = ArtPalette.LobbyBackdrop;
        field.rectTransform.Stretch();

        var frame = Sliced(root, "BriefingFrame", sprites.CheckAndLoadSprite("popup_frame")!, 0, 0, Width, Height);
        var ribbon = Sliced(frame, "BriefingRibbon", sprites.CheckAndLoadSprite("popup_title")!, 0, Height / 2 - 20, Width - 80, 130);
        var heading = Label(ribbon, LocalizationText.GetText("BRIEFING_TITLE") ?? "", 54, TextAnchor.MiddleCenter, ArtPalette.Paper);
        heading.rectTransform.SetEdges(40, 10, 40, 16);

        var rays = Picture(frame, "BriefingRays", sprites.CheckAndLoadSprite("rays_soft"), 0, 300, 520, 520);
        rays.color = sprites.ridialGreenColor with { a = 0.6f };
        rays.transform.TweenLocalRotate(-360f, 10f).SetEase(Ease.Linear).SetLoops(-1).SetOwner(rays).SetUnscaled();
        Picture(frame, "BriefingInsignia", briefing.Insignia, 0, 300, 300, 300);

        var title = Label(frame, briefing.Title, 56, TextAnchor.MiddleCenter, ArtPalette.Ink);
        title.name = "BriefingTipTitle";
        Place(title.rectTransform, 0, 60, Width - 120, 90);
        var desc = Label(frame, briefing.Description, 42, TextAnchor.UpperCenter, ArtPalette.Ink);
        desc.name = "BriefingTip";
        desc.wrapText = true;
        Place(desc.rectTransform, 0, -130, Width - 140, 280);

        card.countdownText = Label(frame, "", 44, TextAnchor.MiddleCenter, ArtPalette.DarkGray);
        card.countdownText.name = "BriefingCountdown";
        Place(card.countdownText.rectTransform, 0, -460, Width - 140, 120);
        card.closeButton = TextButton(frame, "BriefingClose", sprites.buttonColorGreen!, 0, -460, 420, 130, "BRIEFING_CLOSE", 46, ArtPalette.Paper);
        card.closeButton.action = () => card.Close(watched: true);
        card.closeButton.gameObject.SetActive(false);

        InputOverlay.Open(card);
        card.ShowCountdown();
        return card;
    }

    protected override void Update()
    {
        if (closed is null) return;
        if (InputOverlay.IsTop(this) && Input.GetKeyDown(KeyCode.Escape))
        {
            Close(watched: false);
            return;
        }
        if (remain > 0 && Application.isVisible)
        {
            remain = Math.Max(0, remain - Time.unscaledDeltaTime);
            ShowCountdown();
        }
    }

    void ShowCountdown()
    {
        int whole = (int)MathF.Ceiling(remain);
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        bool done = whole <= 0;
        if (countdownText is not null)
        {
            countdownText.gameObject.SetActive(!done);
            countdownText.text = string.Format(GameCulture.Current, LocalizationText.GetText("BRIEFING_COUNTDOWN") ?? "{0}", whole.ToString(CultureInfo.InvariantCulture));
        }
        closeButton?.gameObject.SetActive(done);
    }

    /// <summary>Ends the briefing: paid when it ran to the end and the player closed it.</summary>
    public void Close(bool watched)
    {
        if (closed is not { } report) return;
        closed = null;
        InputOverlay.Close(this);
        EngineObject.Destroy(gameObject);
        report(watched && remain <= 0);
    }

    // Closing the window ends the briefing unpaid.
    protected override void OnApplicationQuit() => Close(watched: false);
}
