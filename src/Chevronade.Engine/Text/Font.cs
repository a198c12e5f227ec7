namespace Chevronade.Engine;

/// <summary>
/// A font as the game addresses it ("Body", "Heading"), resolved by a
/// <see cref="FontLibrary"/> onto an installed family. Characters the family lacks are drawn from
/// fallback fonts chosen per character. Instances are shared: compare them by reference.
/// </summary>
public sealed class Font
{
    internal Font(string name, FontFace primary, bool bold, string? language, FontLibrary library)
    {
        this.name = name;
        this.primary = primary;
        this.bold = bold;
        this.language = language;
        this.library = library;
    }

    /// <summary>The name the font was asked for by.</summary>
    public string name { get; }

    /// <summary>The installed family that draws it.</summary>
    public string familyName => primary.FamilyName;

    public bool bold { get; }

    /// <summary>The language the font was made for (BCP 47), steering the fallback for Han.</summary>
    public string? language { get; }

    /// <summary>The face that draws it, for code that draws text with Skia itself.</summary>
    public SkiaSharp.SKTypeface typeface => primary.Typeface;

    internal FontFace primary { get; }
    internal FontLibrary library { get; }

    /// <summary>Bold asked for but the family has no bold face: Skia thickens the outlines.</summary>
    internal bool Embolden(FontFace face) => bold && !face.IsBold;

    public override string ToString() => name == familyName ? name : $"{name} ({familyName})";
}
