using SkiaSharp;

namespace Chevronade.Tests.engine.Text;

/// <summary>
/// Machine facts about fonts, so a test that needs a script skips cleanly on a developer's machine
/// where none draws it. In CI (CI=true), which installs every font the tests need, a missing
/// font fails the run instead of hiding the tests that need it.
/// </summary>
static class InstalledFonts
{
    /// <summary>The reason to skip, or null when nothing is missing; in CI a missing font fails discovery.</summary>
    public static string? SkipUnlessCI(string? missing)
    {
        if (missing is null) return null;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException($"{missing}; CI must install it (.ci/run)");
        return missing;
    }

    // The installed fonts alone, as the engine finds them: no shipped face answers for them.
    static readonly FontLibrary Installed = new();

    public static bool Draws(string sample)
    {
        int cp = char.ConvertToUtf32(sample, 0);
        return Installed.FaceFor(Installed.Default, cp, null).Covers(cp);
    }

    public static bool Has(string family) => Installed.IsInstalled(family);

    /// <summary>The installed face of a family, for reading its metrics apart from the engine's layout.</summary>
    public static SKTypeface Typeface(string family) => Installed.Get(family).primary.Typeface;
}

/// <summary>A fact that needs some installed font to draw <c>sample</c>.</summary>
sealed class FactWhenFontDrawsAttribute : FactAttribute
{
    public FactWhenFontDrawsAttribute(string sample, string package)
    {
        if (!InstalledFonts.Draws(sample)) Skip = InstalledFonts.SkipUnlessCI($"No installed font draws \"{sample}\"; install {package}");
    }
}

/// <summary>A fact that needs the named families installed.</summary>
sealed class FactWhenFamiliesAttribute : FactAttribute
{
    public FactWhenFamiliesAttribute(params string[] families)
    {
        var missing = families.Where(f => !InstalledFonts.Has(f)).ToArray();
        if (missing.Length > 0) Skip = InstalledFonts.SkipUnlessCI($"Font families not installed: {string.Join(", ", missing)}");
    }
}

/// <summary>A theory that needs the named families installed.</summary>
sealed class TheoryWhenFamiliesAttribute : TheoryAttribute
{
    public TheoryWhenFamiliesAttribute(params string[] families)
    {
        var missing = families.Where(f => !InstalledFonts.Has(f)).ToArray();
        if (missing.Length > 0) Skip = InstalledFonts.SkipUnlessCI($"Font families not installed: {string.Join(", ", missing)}");
    }
}
