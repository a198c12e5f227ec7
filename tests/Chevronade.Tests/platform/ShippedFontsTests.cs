/*
 * Checks that the fonts shipped with the game can draw its texts without help from the system.
 * Texts reads the localisation resources, FontsOf gives the fonts a language may use, and Problems
 * tests one text under one font and describes each gap. The two broad tests combine these over all
 * texts and report the gaps together, while the others pin single choices of face. All of them
 * share one font library and one renderer.
 */
using System.Globalization;
using System.Xml.Linq;
using Chevronade.platform;
using Chevronade.shell.localization;
using Chevronade.shell.ui;

namespace Chevronade.Tests.platform;

/// <summary>
/// The shipped fonts alone, with the system's switched off: what a machine with no fonts shows.
/// A character missing here means the subsets are older than the texts: rerun tools/subset-fonts.py.
/// </summary>
public class ShippedFontsTests
{
    static readonly FontLibrary Fonts = Shipped();
    /// <summary>
    /// Must stay below Fonts: static fields are initialised in the order they are written, and this
    /// one needs the finished library.
    /// </summary>
    static readonly TextRenderer Renderer = new(Fonts);

    static FontLibrary Shipped()
    {
        var fonts = new FontLibrary(systemFonts: false);
        GameFonts.Register(fonts);
        return fonts;
    }

    /// <summary>
    /// Flattens the XML to one entry per key and language. A TextKey named A with a child EN
    /// holding "Hi" becomes ("A", "EN", "Hi").
    /// </summary>
    static IEnumerable<(string key, string code, string text)> Texts(string resource) =>
        XDocument.Parse(Resources.DecodeText(EmbeddedResources.Load(resource)!)).Root!.Descendants("TextKey")
            .SelectMany(k => k.Elements().Select(e => (k.Attribute("name")!.Value, e.Name.LocalName, e.Value)));

    // Both fonts a label of the language may draw with: the language's own, and the one UI labels name.
    static IEnumerable<string> FontsOf(string language) => [SpriteManager.LanguageResources(language).font, GameFonts.Default];

    /// <summary>
    /// Looks at the text twice: character by character for a face that covers it, then as a shaped
    /// whole. The messages are produced lazily, so nothing is checked until the caller enumerates
    /// them.
    /// </summary>
    static IEnumerable<string> Problems(string key, string language, string text, string fontName)
    {
        var font = Fonts.Get(fontName);
        string tag = LocalizationText.TextLanguageOf(language);
        // A character beyond U+FFFF takes two chars, so the step is 2 there. Otherwise the next
        // round would start on the second half of the pair, and ConvertToUtf32 would throw.
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            int cp = char.ConvertToUtf32(text, i);
            // Blanks and invisible characters, such as the zero-width joiner, have no shape of
            // their own to look for.
            if (char.IsWhiteSpace(text, i) || CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.Format or UnicodeCategory.Control) continue;
            // Being picked does not prove that a face has the character, so the picked face is
            // asked again.
            if (!Fonts.FaceFor(font, cp, tag).Covers(cp))
                yield return $"{key} in {language} under {fontName}: no shipped face draws '{char.ConvertFromUtf32(cp)}' (U+{cp:X4})";
        }
        // What shaping gives must draw too (a conjunct or a locale form the subset lost).
        var layout = Renderer.Layout(text, new TextStyle(font, 32) { language = tag });
        if (layout.Missing.Count > 0) yield return $"{key} in {language} under {fontName}: {layout.Missing.Count} missing glyphs after shaping";
    }

    [Fact]
    public void Every_text_of_every_language_draws_from_a_shipped_font()
    {
        var problems = Texts(LocalizationText.GeneralResource)
            .SelectMany(t => FontsOf(t.code).SelectMany(f => Problems(t.key, t.code, t.text, f))).ToList();
        // Only the first 40 problems are printed, since one lost character can turn up in a great
        // many texts.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    [Fact]
    public void Every_sets_names_draw_from_a_shipped_font_in_every_language()
    {
        var names = Texts(LocalizationText.InsigniaResource).ToList();
        // A player may combine any insignia set with any interface language. Each name is
        // therefore tried under all languages and both fonts of each, with the interface's
        // language deciding the tag and not the set's code.
        var problems = Enum.GetNames<LanguageType>()
            .SelectMany(language => FontsOf(language).SelectMany(f => names.SelectMany(n => Problems($"{n.key} of {n.code}", language, n.text, f))))
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    [Fact]
    public void The_language_picks_its_own_shipped_face_for_Han()
    {
        var font = Fonts.Get(GameFonts.BuiltIn);
        Assert.Equal("Noto Sans CJK JP", Fonts.FaceFor(font, '国', "ja").FamilyName);
        Assert.Equal("Noto Sans CJK SC", Fonts.FaceFor(font, '国', "zh-Hans").FamilyName);
        // The Korean gothic holds the few Han of Korean texts, yet a Japanese text draws them in Japanese forms.
        var gothic = Fonts.Get(GameFonts.Default);
        // Shows that the Korean face could draw the character itself, so the Japanese face on the
        // next line is chosen for the language and not for want of a glyph.
        Assert.True(gothic.primary.Covers('語'));
        Assert.Equal("Noto Sans CJK JP", Fonts.FaceFor(gothic, '語', "ja").FamilyName);
        Assert.Same(gothic.primary, Fonts.FaceFor(gothic, '語', "ko"));
    }

    [Fact]
    public void Both_game_fonts_are_shipped_faces_of_the_weight_they_name()
    {
        var arial = Fonts.Get(GameFonts.BuiltIn);
        var gothic = Fonts.Get(GameFonts.Default);
        Assert.Equal(("Noto Sans", false), (arial.familyName, arial.primary.IsBold));
        Assert.Equal(("Noto Sans CJK KR", true), (gothic.familyName, gothic.primary.IsBold));
    }

    [Fact]
    public void Hindi_conjuncts_survive_the_subset()
    {
        const string kssa = "क्ष";   // three characters, one conjunct
        var layout = Renderer.Layout(kssa, new TextStyle(Fonts.Get(GameFonts.BuiltIn), 32) { language = "hi" });
        Assert.Empty(layout.Missing);
        // An empty Missing list is not enough, because the letters could each have a glyph and
        // still stand apart. Fewer glyphs than the three characters shows that they were joined.
        Assert.True(layout.glyphCount < kssa.Length, $"{layout.glyphCount} glyphs for {kssa.Length} characters");
    }

    [Fact]
    public void A_Korean_rank_name_under_an_English_interface_draws_without_a_box()
    {
        var font = Fonts.Get(SpriteManager.LanguageResources("EN").font);
        var layout = Renderer.Layout("대한민국 육군 이병", new TextStyle(font, 32) { language = "en" });
        Assert.Empty(layout.Missing);
        // The language tag is English, so here it is the character that leads to the Korean face.
        Assert.Equal("Noto Sans CJK KR", Fonts.FaceFor(font, '병', "en").FamilyName);
    }
}
