using Chevronade.shell.localization;
using Chevronade.shell.ui;

namespace Chevronade.progression;

/// <summary>
/// The look of a timed claim: a white button reading its claim text over "Free" when due, a grey
/// one reading "Waiting" over the time left otherwise. Texts change only when the look or the
/// shown second does.
/// </summary>
public sealed class ClaimButtonLook
{
    readonly CountdownText countdown = new();
    bool? shownReady;

    public void Show(int dueInSec, string readyKey, Text? openText, Text? timeText, Image? buttonImage)
    {
        bool ready = dueInSec <= 0;
        if (ready != shownReady)
        {
            shownReady = ready;
            countdown.Forget();
            var sprites = SpriteManager.Instance;
            if (openText is not null) openText.text = LocalizationText.GetText(ready ? readyKey : "WAITING") ?? "";
            if (buttonImage is not null) buttonImage.sprite = ready ? sprites.buttonColorWhite : sprites.buttonColorGray;
            if (ready && timeText is not null) timeText.text = LocalizationText.GetText("FREE") ?? "";
        }
        if (!ready) countdown.ShowHMS(timeText, dueInSec);
    }
}
