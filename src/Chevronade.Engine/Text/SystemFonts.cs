/*
 * Looks up installed typefaces through fontconfig's C functions and loads the chosen file with
 * Skia. Callers start at Open, which probes the library once, caches one instance or null, and
 * hands back the same answer afterwards. Both public lookups go through Match, which builds a
 * native pattern, lets fontconfig complete it, and turns the best match into a file path and face
 * index. Native objects made during a lookup are released before it returns, while the loaded
 * configuration stays with the shared instance.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Chevronade.Engine;

/// <summary>
/// The installed fonts, asked of fontconfig where the system has it. Skia's native library is the
/// one built without fontconfig (text needs no system library), so the engine asks fontconfig
/// itself, by name at run time: a machine without it simply has no installed fonts.
/// </summary>
internal sealed class SystemFonts
{
    const int FcMatchPattern = 0;
    /// <summary>
    /// Weights on fontconfig's own scale, not the 400 and 700 of CSS.
    /// </summary>
    const int WeightRegular = 80, WeightBold = 200;

    /// <summary>
    /// Never zero: Open builds an instance only from a non-zero handle.
    /// </summary>
    readonly IntPtr config;

    SystemFonts(IntPtr config) => this.config = config;

    static SystemFonts? shared;
    /// <summary>
    /// Set before the attempt, so a failure is remembered too; this tells "not tried yet" from
    /// "tried, and shared is null".
    /// </summary>
    static bool probed;

    /// <summary>The system's fonts, or null where fontconfig is missing or has no configuration.</summary>
    public static SystemFonts? Open()
    {
        if (probed) return shared;
        probed = true;
        try
        {
            // Testing first lets a missing library end quietly in null, without an exception or
            // the warning below.
            if (!NativeLibrary.TryLoad("libfontconfig.so.1", out _)) return null;
            var config = Fc.FcInitLoadConfigAndFonts();
            shared = config != IntPtr.Zero ? new SystemFonts(config) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"fontconfig could not be used ({e.Message}); only shipped fonts draw text");
        }
        return shared;
    }

    /// <summary>The installed face fontconfig picks for a family name (which may be a near name).</summary>
    public SKTypeface? MatchFamily(string family, bool bold) => Match(family, bold, codepoint: null, language: null);

    /// <summary>The installed face fontconfig picks to draw a character, near a family and steered by a language.</summary>
    public SKTypeface? MatchCharacter(string? family, bool bold, int codepoint, string? language) =>
        Match(family, bold, codepoint, language);

    /// <summary>
    /// Fontconfig returns its nearest font, not an exact one, so the result can be another family
    /// or lack the requested character. A null argument leaves that property out of the pattern.
    /// </summary>
    SKTypeface? Match(string? family, bool bold, int? codepoint, string? language)
    {
        var pattern = Fc.FcPatternCreate();
        IntPtr charset = IntPtr.Zero, langset = IntPtr.Zero, match = IntPtr.Zero;
        try
        {
            if (family != null) Fc.FcPatternAddString(pattern, "family", family);
            Fc.FcPatternAddInteger(pattern, "weight", bold ? WeightBold : WeightRegular);
            if (codepoint is int cp)
            {
                // The pattern holds its own reference to the set, so the one created here still
                // has to be destroyed in the finally block.
                charset = Fc.FcCharSetCreate();
                Fc.FcCharSetAddChar(charset, (uint)cp);
                Fc.FcPatternAddCharSet(pattern, "charset", charset);
            }
            if (language != null)
            {
                langset = Fc.FcLangSetCreate();
                Fc.FcLangSetAdd(langset, language);
                Fc.FcPatternAddLangSet(pattern, "lang", langset);
            }
            // FcFontMatch needs both substitutions first: the configuration's rules, such as
            // aliases, then defaults for whatever is still unset.
            Fc.FcConfigSubstitute(config, pattern, FcMatchPattern);
            Fc.FcDefaultSubstitute(pattern);
            match = Fc.FcFontMatch(config, pattern, out _);
            // Zero means the property was found. The string belongs to the match, so it must be
            // copied before the match is destroyed.
            if (match == IntPtr.Zero || Fc.FcPatternGetString(match, "file", 0, out var file) != 0) return null;
            // The index selects a face inside a collection file; without one, the first face is
            // used.
            if (Fc.FcPatternGetInteger(match, "index", 0, out int index) != 0) index = 0;
            string? path = Marshal.PtrToStringUTF8(file);
            return path != null ? SKTypeface.FromFile(path, index) : null;
        }
        finally
        {
            if (match != IntPtr.Zero) Fc.FcPatternDestroy(match);
            if (charset != IntPtr.Zero) Fc.FcCharSetDestroy(charset);
            if (langset != IntPtr.Zero) Fc.FcLangSetDestroy(langset);
            Fc.FcPatternDestroy(pattern);
        }
    }

    /// <summary>
    /// Functions bind on first call. For the Add functions zero reports failure, but for the Get
    /// functions zero is success.
    /// </summary>
    static class Fc
    {
        const string Lib = "libfontconfig.so.1";

        [DllImport(Lib)] public static extern IntPtr FcInitLoadConfigAndFonts();
        [DllImport(Lib)] public static extern IntPtr FcPatternCreate();
        [DllImport(Lib)] public static extern void FcPatternDestroy(IntPtr p);
        [DllImport(Lib)] public static extern int FcPatternAddString(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, [MarshalAs(UnmanagedType.LPUTF8Str)] string s);
        [DllImport(Lib)] public static extern int FcPatternAddInteger(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, int i);
        [DllImport(Lib)] public static extern int FcPatternAddCharSet(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, IntPtr c);
        [DllImport(Lib)] public static extern int FcPatternAddLangSet(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, IntPtr ls);
        [DllImport(Lib)] public static extern int FcPatternGetString(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, int n, out IntPtr s);
        [DllImport(Lib)] public static extern int FcPatternGetInteger(IntPtr p, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, int n, out int i);
        [DllImport(Lib)] public static extern IntPtr FcCharSetCreate();
        [DllImport(Lib)] public static extern int FcCharSetAddChar(IntPtr c, uint ucs4);
        [DllImport(Lib)] public static extern void FcCharSetDestroy(IntPtr c);
        [DllImport(Lib)] public static extern IntPtr FcLangSetCreate();
        [DllImport(Lib)] public static extern int FcLangSetAdd(IntPtr ls, [MarshalAs(UnmanagedType.LPUTF8Str)] string lang);
        [DllImport(Lib)] public static extern void FcLangSetDestroy(IntPtr ls);
        [DllImport(Lib)] public static extern int FcConfigSubstitute(IntPtr config, IntPtr p, int kind);
        [DllImport(Lib)] public static extern void FcDefaultSubstitute(IntPtr p);
        /// <summary>
        /// The caller owns the returned pattern and must destroy it.
        /// </summary>
        [DllImport(Lib)] public static extern IntPtr FcFontMatch(IntPtr config, IntPtr p, out int result);
    }
}
