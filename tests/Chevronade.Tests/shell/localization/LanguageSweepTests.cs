/*
 * Boots the game at two window sizes, enters the lobby and goes through the languages, opening in
 * each one the popups that have a template. After a change it runs two frames and then inspects
 * the layouts the labels were drawn with, collecting missing glyphs, words broken across lines and
 * ink outside the label's rect. The problems are asserted together at the end.
 */
using Chevronade.shell.localization;
using Chevronade.shell.popups;
using Chevronade.shell.startup;

namespace Chevronade.Tests.shell.localization;

/// <summary>The lobby and every popup in every language, in the shapes of window a player has: every label drawn inside its rect, and no box.</summary>
public class LanguageSweepTests : GameTest
{
    // Ink may reach a pixel past the rect for antialiasing and a glyph's side bearing.
    const float Slack = 2f;

    static IEnumerable<string> Spills(string language)
    {
        foreach (var label in EngineObject.FindObjectsOfType<Text>())
        {
            if (!label.gameObject.activeInHierarchy || label.text.Length == 0 || label.drawnLayout is not { } layout) continue;
            string where = $"{language} \"{label.gameObject.name}\" ({layout.text.Replace('\n', ' ')})";
            if (layout.Missing.Count > 0) yield return $"{where}: {layout.Missing.Count} missing glyphs";
            // The rect is turned from units into raster pixels, the measure that the ink bounds
            // are compared in.
            var box = label.rectTransform.rect.size * label.rasterPixelsPerUnit;
            var ink = layout.inkBounds;
            for (int k = 0; k + 1 < layout.lines.Count; k++)
            {
                // A break is a fault when the next line starts exactly where this one ends, with
                // no newline there and no break allowed by LineBreaker. If the next line starts
                // later, characters such as a space were dropped between them, and the break is
                // accepted.
                int end = layout.lines[k].End;
                if (end < layout.text.Length && layout.text[end] != '\n' && end == layout.lines[k + 1].Start && !LineBreaker.CanBreakBefore(layout.text, end))
                    yield return $"{where}: a word breaks after \"{layout.LineText(k)}\"";
            }
            // A rect with no width gives nothing to measure against, so this check is skipped for
            // it, as the next one is without a height.
            if (box.X > 0 && (ink.xMin < -Slack || ink.xMax > box.X + Slack))
                yield return $"{where}: ink {ink.xMin:0}..{ink.xMax:0} outside 0..{box.X:0} px across";
            if (box.Y > 0 && (ink.yMin < -Slack || ink.yMax > box.Y + Slack))
                yield return $"{where}: ink {ink.yMin:0}..{ink.yMax:0} outside 0..{box.Y:0} px down";
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2520)]    // 9:21, the tallest phones' shape
    public void Every_language_draws_the_lobby_and_the_popups_inside_their_labels(int width, int height)
    {
        Boot(width: width, height: height);
        RunSeconds(0.2f);
        Tap("Title");
        RunSeconds(1.5f);
        var problems = new List<string>();
        int drawn = 0;
        foreach (var language in Enum.GetNames<LanguageType>())
        {
            LocalizationText.SetLanguage(language);
            GameStart.RefreshLocalizing();
            RunFrames(2);
            problems.AddRange(Spills(language));
            foreach (var list in Enum.GetValues<PopupType>().Where(PopupManager.Instance.HasTemplate))
            {
                PopupManager.Instance.ShowPopup(list);
                RunFrames(2);
                problems.AddRange(Spills(language));
                PopupManager.Instance.HideCurrentPopup();
            }
            drawn += EngineObject.FindObjectsOfType<Text>().Count(l => l.gameObject.activeInHierarchy && l.drawnLayout is not null);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(60)));
        // Guards against an empty pass: with no labels drawn there would be no problems either.
        // The floor is 130, an average of ten labels a language.
        Assert.True(drawn >= 13 * 10, $"only {drawn} labels drawn in 13 languages");
    }
}
