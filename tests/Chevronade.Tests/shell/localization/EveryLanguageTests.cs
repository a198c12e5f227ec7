/*
 * Parses the shipped text documents directly, without building the game's lookup tables, and
 * compares them with the language and insignia enums. The general texts are checked against their
 * English by a summary of the parts that must survive translation, and the insignia texts for
 * being present. Faults are gathered in a list and asserted at the end, so one run reports up to
 * 40 of them.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Chevronade.platform;
using Chevronade.shell.localization;

namespace Chevronade.Tests.shell.localization;

/// <summary>The game's own texts, as shipped: every key in every language, none losing what the game fills in.</summary>
public partial class EveryLanguageTests
{
    static XElement Document(string resource) =>
        XDocument.Parse(Resources.DecodeText(EmbeddedResources.Load(resource) ?? throw new InvalidOperationException(resource + " is not embedded"))).Root!;

    // What a translation must keep of its English: the placeholders, the line breaks, the colour tags and the edge spaces.
    static string Shape(string text) => string.Join(" ", Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal))
        + $" | {text.Count(c => c == '\n')} | " + string.Join(" ", ColourTag().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal))
        + $" | {(text.Length > 0 && char.IsWhiteSpace(text[0]))} {(text.Length > 0 && char.IsWhiteSpace(text[^1]))}";

    /// <summary>
    /// Matches are sorted before they are compared, so a translation may reorder its placeholders
    /// but not drop or repeat one: "{1} of {0}" and "{0}: {1}" both give "{0} {1}".
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")] private static partial Regex Placeholder();
    /// <summary>
    /// The whole tag is matched, attributes included, so a changed colour counts as a difference
    /// just as a missing closing tag does.
    /// </summary>
    [GeneratedRegex(@"</?color[^>]*>")] private static partial Regex ColourTag();

    [Fact]
    public void Every_general_text_is_in_all_thirteen_languages_with_what_the_game_fills_in()
    {
        var problems = new List<string>();
        foreach (var key in Document(LocalizationText.GeneralResource).Descendants("TextKey"))
        {
            string name = key.Attribute("name")!.Value;
            // Without an English element the summary is that of an empty text, and the EN pass of
            // the loop reports the gap itself.
            string english = key.Element("EN")?.Value ?? "";
            foreach (var language in Enum.GetNames<LanguageType>())
            {
                if (key.Element(language) is not { } text || text.Value.Length == 0) problems.Add($"{name}: no {language} text");
                else if (Shape(text.Value) != Shape(english)) problems.Add($"{name}: the {language} text loses what the English has ({Shape(english)} against {Shape(text.Value)})");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    [Fact]
    public void Every_insignia_set_names_its_army_and_twenty_ranks()
    {
        // ToDictionary throws on a repeated name, so a duplicate key fails the test here, before
        // the sets are looked at.
        var keys = Document(LocalizationText.InsigniaResource).Descendants("TextKey").ToDictionary(k => k.Attribute("name")!.Value);
        var problems = new List<string>();
        foreach (var name in Enumerable.Range(1, 20).Select(r => "RANK_" + r).Prepend("INSIGNIA_NAME"))
            foreach (var set in Enum.GetNames<Countrytype>())
                if (!keys.TryGetValue(name, out var key) || string.IsNullOrWhiteSpace(key.Element(set)?.Value)) problems.Add($"{name}: nothing for {set}");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }
}
