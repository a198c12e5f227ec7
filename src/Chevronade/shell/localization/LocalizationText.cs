using System.Xml;
using Chevronade.platform;
using Chevronade.state;

namespace Chevronade.shell.localization;

/// <summary>
/// The player's two text choices and their tables: the general texts in the chosen language and the
/// rank names of the chosen insignia set, each built from its XML resource when first read and
/// rebuilt at once when its code changes. A key missing for the current code gives null: there is
/// no fallback to another language.
/// </summary>
public static class LocalizationText
{
    /// <summary>Preference key of the language (the name is historical: it holds a language code).</summary>
    public const string COUNTRY = "COUNTRY";

    /// <summary>Preference key of the insignia set.</summary>
    public const string INSIGNIA_TYPE = "INSIGNIA_TYPE";

    public const string GeneralResource = "LocalizationText";
    public const string InsigniaResource = "InsigniaText";

    // The general texts per language and the rank names per insignia set: one table each.
    static readonly TextTable _content = new(GeneralResource, "language", "EN", Enum.GetNames<LanguageType>());
    static readonly TextTable _insigniaContent = new(InsigniaResource, "insignia set", "US", Enum.GetNames<Countrytype>());

    /// <summary>Where the two choices are stored: the masked store.</summary>
    public static IPreferenceStore Preferences => Chevronade.platform.Preferences.Masked;

    /// <summary>Back to the first-start choices ("EN", "US") with both tables unbuilt, as when a new game boots.</summary>
    public static void Reset()
    {
        _content.Reset();
        ApplyTextLanguage();
        _insigniaContent.Reset();
    }

    /// <summary>
    /// Starts reading both documents from <paramref name="load"/> on workers, for the tables' first
    /// builds to take (parsing the texts of every language costs about 50 ms); the boot does this
    /// beside the save, from the resources it registers later.
    /// </summary>
    public static void ReadAhead(Func<string, byte[]?> load)
    {
        _content.ReadAhead(load);
        _insigniaContent.ReadAhead(load);
    }

    public static string Language
    {
        get => _content.Code;
        set { _content.SetCode(value); ApplyTextLanguage(); }
    }

    public static string InsigniaType
    {
        get => _insigniaContent.Code;
        set => _insigniaContent.SetCode(value);
    }

    public static IReadOnlyDictionary<string, string> Content => _content.Entries;

    public static IReadOnlyDictionary<string, string> InsigniaContent => _insigniaContent.Entries;

    public static IReadOnlyDictionary<string, string> GetContent() => Content;

    public static IReadOnlyDictionary<string, string> GetInsigniaContent() => InsigniaContent;

    public static string GetLanguage() => Language;

    public static string GetInsgniaType() => InsigniaType;

    public static bool IsLanguageCode(string? code) => _content.IsCode(code);

    public static bool IsInsigniaCode(string? code) => _insigniaContent.IsCode(code);

    /// <summary>Stores the language under "COUNTRY", then switches to it.</summary>
    public static void SetLanguage(string language)
    {
        _content.StoreAndSetCode(Preferences, COUNTRY, language);
        ApplyTextLanguage();
    }

    /// <summary>The text language tag of a game language, so Han characters take that language's shapes.</summary>
    public static string TextLanguageOf(string language) => language switch
    {
        "KR" => "ko",
        "JP" => "ja",
        "CN" => "zh-Hans",
        "TW" => "zh-Hant",
        "HI" => "hi",
        _ => language.ToLowerInvariant(),
    };

    static void ApplyTextLanguage() => TextDefaults.language = TextLanguageOf(Language);

    /// <summary>Stores the insignia set under "INSIGNIA_TYPE", then switches to it.</summary>
    public static void SetInsigniaType(string insigniaType) => _insigniaContent.StoreAndSetCode(Preferences, INSIGNIA_TYPE, insigniaType);

    /// <summary>The text of a key in the current language, or null when it has none.</summary>
    public static string? GetText(string key) =>
        Content.TryGetValue(key, out var text) ? text : null;

    /// <summary>The text of a key in the current insignia set, or null when it has none.</summary>
    public static string? GetInsigniaText(string key) =>
        InsigniaContent.TryGetValue(key, out var text) ? text : null;

    /// <summary>
    /// The text a label takes for its key: false when the key has no text, so the label keeps what it
    /// showed before. A localized label's refresh sets its text from this, then its font.
    /// </summary>
    public static bool TryGetText(string key, out string text)
    {
        text = GetText(key) ?? "";
        return text.Length > 0;
    }

    /// <summary>
    /// The text of a key with its placeholders filled in, or null when the key has no text. A text
    /// whose placeholders do not fit the values is logged and shown unformatted rather than thrown.
    /// </summary>
    public static string? FormatText(string key, params object?[] args)
    {
        var text = GetText(key);
        if (text is null) return null;
        try
        {
            return string.Format(GameCulture.Current, text, args);
        }
        catch (FormatException)
        {
            Log.Warning($"Text \"{key}\" does not fit its {args.Length} value(s): \"{text}\"");
            return text;
        }
    }

    /// <summary>Ranks up to 20 are named by the insignia set; the names above do not depend on it.</summary>
    public static string? GetRankText(int rank) =>
        rank <= 20 ? GetInsigniaText("RANK_" + rank) : GetText("RANK_" + rank);

    /// <summary>The title of the specialty a rank has chosen ("SPECIALTY_TITLE_" + its code).</summary>
    public static string? GetSpecialtyText(int rank)
    {
        if (rank < 1 || rank > GameDefine.maxRankStep) return null;
        return GetText("SPECIALTY_TITLE_" + GameUtils.GetRankSpecialty(rank));
    }

    /// <summary>
    /// One key-to-text table and the code it is read for. Built when first read for its code, so the
    /// first start, whose stored code equals the initial one, parses on its first lookup; rebuilt at
    /// once when the code changes. A table that came out empty (a language without texts yet, a
    /// broken resource) is not parsed again on every lookup.
    /// </summary>
    sealed class TextTable(string resource, string kind, string initialCode, string[] knownCodes)
    {
        const string EntryName = "TextKey";
        const string KeyAttribute = "name";

        readonly HashSet<string> codes = [.. knownCodes];
        readonly string initialCode = initialCode;
        readonly Dictionary<string, string> entries = new(StringComparer.Ordinal);
        string? builtFor;
        Task<XmlElement?>? ahead;

        public string Code { get; private set; } = initialCode;

        public IReadOnlyDictionary<string, string> Entries
        {
            get
            {
                if (builtFor != Code) Build();
                return entries;
            }
        }

        public bool IsCode(string? code) => code is not null && codes.Contains(code);

        public void SetCode(string code)
        {
            if (code == Code) return;
            if (!IsCode(code))
            {
                Log.Warning($"Unknown {kind} code \"{code}\": keeping {Code}");
                return;
            }
            Code = code;
            Build();
        }

        public void StoreAndSetCode(IPreferenceStore preferences, string preferenceKey, string code)
        {
            if (!IsCode(code))
            {
                Log.Warning($"Unknown {kind} code \"{code}\": not stored");
                return;
            }
            preferences.SetString(preferenceKey, code);
            preferences.Save();
            SetCode(code);
        }

        public void Reset()
        {
            Code = initialCode;
            entries.Clear();
            builtFor = null;
            ahead = null;
        }

        public void ReadAhead(Func<string, byte[]?> load) => ahead = Task.Run(() => LoadContainer(resource, load));

        void Build()
        {
            entries.Clear();
            builtFor = Code;
            // A document read ahead serves the first build only: a later one reads it afresh.
            var container = ahead is { } read ? read.GetAwaiter().GetResult() : LoadContainer(resource, Resources.LoadBytes);
            ahead = null;
            if (container is not null) Fill(container);
        }

        void Fill(XmlElement container)
        {
            foreach (XmlNode node in container.ChildNodes)
            {
                if (node is not XmlElement { Name: EntryName } entry) continue;
                var key = entry.GetAttribute(KeyAttribute);
                if (key.Length == 0)
                {
                    Log.Warning($"Text resource \"{resource}\": a {EntryName} without a {KeyAttribute} is skipped");
                    continue;
                }
                if (FirstChildNamed(entry, Code) is not { } element) continue;

                if (entries.Remove(key))
                {
                    var duplicate = key + " has been found multiple times in the XML allowed only once!";
                    Log.Warning(duplicate);
                    entries.Add(key, duplicate);
                    continue;
                }
                var text = element.InnerText;
                if (text.Length == 0)
                {
                    text = "No Text for " + key + " found";
                    Log.Warning(text);
                }
                entries.Add(key, text);
            }
        }

        static XmlElement? FirstChildNamed(XmlElement entry, string name)
        {
            foreach (XmlNode child in entry.ChildNodes)
                if (child is XmlElement element && element.Name == name) return element;
            return null;
        }

        // The layout is positional: declaration, root element, and the root's first child holding the
        // entries. Anything else is reported and gives an empty table.
        static XmlElement? LoadContainer(string resource, Func<string, byte[]?> load)
        {
            var bytes = load(resource);
            if (bytes is null)
            {
                Log.Error($"Text resource \"{resource}\" is missing: its table stays empty");
                return null;
            }

            var document = new XmlDocument { XmlResolver = null };
            try
            {
                var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreWhitespace = true };
                using var reader = XmlReader.Create(new StringReader(Resources.DecodeText(bytes)), settings);
                document.Load(reader);
            }
            catch (XmlException e)
            {
                Log.Error($"Text resource \"{resource}\" is not well-formed XML ({e.Message}): its table stays empty");
                return null;
            }

            string? fault =
                document.FirstChild is not XmlDeclaration ? "it does not start with the XML declaration"
                : document.ChildNodes.Count < 2 || document.ChildNodes[1] is not XmlElement ? "its second node is not the root element"
                : document.ChildNodes[1]!.FirstChild is not XmlElement ? "the root's first child is not the element holding the entries"
                : null;
            if (fault is not null)
            {
                Log.Error($"Text resource \"{resource}\" is malformed, {fault}: its table stays empty");
                return null;
            }
            return (XmlElement)document.ChildNodes[1]!.FirstChild!;
        }
    }
}
