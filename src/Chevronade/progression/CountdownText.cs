using Chevronade.shell.localization;
using Chevronade.state;

namespace Chevronade.progression;

/// <summary>
/// A label showing a remaining time, rebuilt only when the shown second (or the language) changes,
/// so a widget that counts down every frame makes no new text between two seconds.
/// </summary>
public sealed class CountdownText
{
    int shownSeconds = int.MinValue;
    string? shownLanguage;

    /// <summary>Hours, minutes and seconds ("0:00:12").</summary>
    public void ShowHMS(Text? label, int seconds)
    {
        if (label is null || !Changed(seconds)) return;
        label.text = GameUtils.MakeTimeFormatHMS(seconds);
    }

    /// <summary>Minutes and seconds ("09:59").</summary>
    public void ShowMS(Text? label, int seconds)
    {
        if (label is null || !Changed(seconds)) return;
        label.text = GameUtils.MakeTimeFormatMS(seconds);
    }

    /// <summary>A text before minutes and seconds, on its own line ("Waiting", "20:00").</summary>
    public void ShowMS(Text? label, string key, int seconds)
    {
        if (label is null || !Changed(seconds)) return;
        label.text = LocalizationText.GetText(key) + "\n" + GameUtils.MakeTimeFormatMS(seconds);
    }

    /// <summary>The label is about to show something else: the next count is written anew.</summary>
    public void Forget() => shownSeconds = int.MinValue;

    bool Changed(int seconds)
    {
        string language = LocalizationText.GetLanguage();
        if (seconds == shownSeconds && ReferenceEquals(language, shownLanguage)) return false;
        shownSeconds = seconds;
        shownLanguage = language;
        return true;
    }
}
