using SkiaSharp;

namespace Chevronade.Tests.engine.Text;

/// <summary>Machine facts about fonts, so a test that needs a script skips cleanly where none draws it.</summary>
static class InstalledFonts
{
    public static bool Draws(string sample)
    {
        int cp = char.ConvertToUtf32(sample, 0);
        using var typeface = SKFontManager.Default.MatchCharacter(cp);
        return typeface != null;
    }

    public static bool Has(string family)
    {
        using var typeface = SKFontManager.Default.MatchFamily(family);
        return typeface != null && string.Equals(typeface.FamilyName, family, StringComparison.OrdinalIgnoreCase);
    }
}

/// <summary>A fact that needs some installed font to draw <c>sample</c>.</summary>
sealed class FactWhenFontDrawsAttribute : FactAttribute
{
    public FactWhenFontDrawsAttribute(string sample, string package)
    {
        if (!InstalledFonts.Draws(sample)) Skip = $"No installed font draws \"{sample}\"; install {package}";
    }
}

/// <summary>A fact that needs the named families installed.</summary>
sealed class FactWhenFamiliesAttribute : FactAttribute
{
    public FactWhenFamiliesAttribute(params string[] families)
    {
        var missing = families.Where(f => !InstalledFonts.Has(f)).ToArray();
        if (missing.Length > 0) Skip = $"Font families not installed: {string.Join(", ", missing)}";
    }
}

/// <summary>A theory that needs the named families installed.</summary>
sealed class TheoryWhenFamiliesAttribute : TheoryAttribute
{
    public TheoryWhenFamiliesAttribute(params string[] families)
    {
        var missing = families.Where(f => !InstalledFonts.Has(f)).ToArray();
        if (missing.Length > 0) Skip = $"Font families not installed: {string.Join(", ", missing)}";
    }
}
