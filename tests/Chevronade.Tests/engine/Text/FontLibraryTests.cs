/*
 * Checks how a FontLibrary turns a requested name, or a character and language, into a face:
 * installed families, mapped names, shipped files and fallbacks. Each test builds and disposes its
 * own library, so mappings and added faces do not leak between tests. The log is shared by the
 * process, so tests that read it add a sink and remove it in a finally block. The attributes skip
 * a test whose fonts are missing, or fail it in CI.
 */
namespace Chevronade.Tests.engine.Text;

public class FontLibraryTests
{
    [FactWhenFamilies("DejaVu Sans")]
    public void A_family_name_may_carry_its_weight()
    {
        using var fonts = new FontLibrary();
        var bold = fonts.Get("DejaVu Sans Bold");
        Assert.Equal("DejaVu Sans", bold.familyName);
        Assert.True(bold.bold);
        Assert.True(bold.primary.IsBold);
    }

    [FactWhenFamilies("DejaVu Sans")]
    public void A_font_that_is_not_installed_draws_with_the_default_and_says_so_once()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var fonts = new FontLibrary();
            var font = fonts.Get("NoSuchFont.ttf");
            // Asked for twice on purpose: the comparison below is with a list of exactly one
            // message, so a second warning would fail it.
            fonts.Get("NoSuchFont.ttf");

            Assert.Equal(fonts.Default.familyName, font.familyName);
            Assert.Equal(["Font \"NoSuchFont.ttf\" is not installed; drawing it with " + font.familyName],
                log.Messages.Where(m => m.Contains("NoSuchFont")));
        }
        finally { Log.RemoveSink(log); }
    }

    [FactWhenFamilies("DejaVu Sans")]
    public void A_mapped_name_takes_the_first_of_its_families_that_is_installed()
    {
        using var fonts = new FontLibrary();
        // The map is keyed without a file extension, yet "Stencil.ttf" finds it. The first family
        // is skipped as not installed, and the bold flag comes from the mapping, since the
        // requested name carries no weight.
        fonts.Map("Stencil", bold: true, language: null, "No Such Family", "DejaVu Sans");

        var font = fonts.Get("Stencil.ttf");
        Assert.Equal("DejaVu Sans", font.familyName);
        Assert.True(font.primary.IsBold);
    }

    [FactWhenFontDraws("한", "fonts-noto-cjk")]
    public void Hangul_falls_back_to_a_font_that_draws_it()
    {
        using var fonts = new FontLibrary();
        var latin = fonts.Get("DejaVu Sans");
        var face = fonts.FaceFor(latin, '한', "ko");

        Assert.NotSame(latin.primary, face);
        Assert.True(face.Covers('한'));
        Assert.Same(latin.primary, fonts.FaceFor(latin, 'A', "ko"));   // what the font draws, it draws itself
    }

    /// <summary>
    /// The character is the same in each case and Noto Sans has no glyph for it, so the language
    /// alone decides which fallback is taken. All the families must be installed, or another
    /// region's face could answer.
    /// </summary>
    [TheoryWhenFamilies("Noto Sans CJK JP", "Noto Sans CJK SC", "Noto Sans CJK TC", "Noto Sans CJK HK", "Noto Sans CJK KR", "Noto Sans")]
    [InlineData("ja", "Noto Sans CJK JP")]
    [InlineData("ko", "Noto Sans CJK KR")]
    [InlineData("zh-Hans", "Noto Sans CJK SC")]     // fontconfig names Chinese by region: the script is translated
    [InlineData("zh-Hant", "Noto Sans CJK TC")]
    [InlineData("zh-Hant-HK", "Noto Sans CJK HK")]
    [InlineData("zh", "Noto Sans CJK SC")]
    public void The_language_picks_the_Han_forms(string language, string family)
    {
        using var fonts = new FontLibrary();
        Assert.Equal(family, fonts.FaceFor(fonts.Get("Noto Sans"), '将', language).FamilyName);
    }

    [FactWhenFamilies("DejaVu Sans")]
    public void A_character_no_font_has_stays_with_the_font_itself()
    {
        using var fonts = new FontLibrary();
        var font = fonts.Get("DejaVu Sans");
        Assert.Same(font.primary, fonts.FaceFor(font, 0xF0000, null));   // private use: nobody draws it
    }
    // A shipped face for the tests: the installed DejaVu's own file, read as bytes.
    static byte[] DejaVuBytes()
    {
        using var stream = InstalledFonts.Typeface("DejaVu Sans").OpenStream(out _);
        var bytes = new byte[stream.Length];
        stream.Read(bytes, bytes.Length);
        return bytes;
    }

    [FactWhenFamilies("DejaVu Sans")]
    public void A_shipped_face_draws_with_the_system_fonts_off()
    {
        // With system fonts off, Arial is passed over even on a machine that has it, and DejaVu
        // Sans can only come from the bytes added below. The file name identifies the shipped
        // file, while mapping goes by the family name read from its contents.
        using var fonts = new FontLibrary(systemFonts: false);
        Assert.True(fonts.AddFace("dejavu.ttf", DejaVuBytes()));
        fonts.Map("Body", bold: false, language: null, "Arial", "DejaVu Sans");

        Assert.Equal("DejaVu Sans", fonts.Get("Body").familyName);
        Assert.Equal("DejaVu Sans", fonts.Default.familyName);    // with nothing installed, the first shipped face
        Assert.False(fonts.IsInstalled("Noto Sans"));
        Assert.True(fonts.HasShipped("dejavu.ttf"));
    }

    [FactWhenFamilies("DejaVu Sans")]
    public void An_unreadable_shipped_file_is_logged_and_the_installed_fonts_stand_in()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var fonts = new FontLibrary();
            // Bad data must give false and not an exception, and must add nothing to ShippedBytes.
            Assert.False(fonts.AddFace("broken.ttf", [0, 1, 0, 0, 9, 9, 9]));
            Assert.Equal("DejaVu Sans", fonts.Get("DejaVu Sans").familyName);
            Assert.Equal(0, fonts.ShippedBytes);
            Assert.Contains(log.Messages, m => m.Contains("\"broken.ttf\" cannot be read"));
        }
        finally { Log.RemoveSink(log); }
    }
}
