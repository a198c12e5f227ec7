using System.Xml;

namespace Chevronade;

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

    const string EntryName = "TextKey";
    const string KeyAttribute = "name";

    static readonly HashSet<string> languageCodes = [.. Enum.GetNames<LanguageType>()];
    static readonly HashSet<string> insigniaCodes = [.. Enum.GetNames<Countrytype>()];

    static string _language = "EN";
    static readonly Dictionary<string, string> _content = new(StringComparer.Ordinal);
    static string? _contentCode;

    static string _insigniaType = "US";
    static readonly Dictionary<string, string> _insigniaContent = new(StringComparer.Ordinal);
    static string? _insigniaContentCode;

    /// <summary>Where the two choices are stored; the host points it at the masked store.</summary>
    public static IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();

    /// <summary>
    /// The specialty code (1 to 7) chosen for a rank, read from the state record. The host wires it;
    /// unwired, no rank has a specialty to name.
    /// </summary>
    public static Func<int, int>? SpecialtyOfRank { get; set; }

    /// <summary>Back to the first-start choices ("EN", "US") with both tables unbuilt, as when a new game boots.</summary>
    public static void Reset()
    {
        _language = "EN";
        _insigniaType = "US";
        _content.Clear();
        _insigniaContent.Clear();
        _contentCode = null;
        _insigniaContentCode = null;
    }

    public static string Language
    {
        get => _language;
        set
        {
            if (value == _language) return;
            if (!IsLanguageCode(value))
            {
                Log.Warning($"Unknown language code \"{value}\": keeping {_language}");
                return;
            }
            _language = value;
            CreateContent();
        }
    }

    public static string InsigniaType
    {
        get => _insigniaType;
        set
        {
            if (value == _insigniaType) return;
            if (!IsInsigniaCode(value))
            {
                Log.Warning($"Unknown insignia set code \"{value}\": keeping {_insigniaType}");
                return;
            }
            _insigniaType = value;
            CreateInsigniaContent();
        }
    }

    // Built when first read for the current code, so the first start, whose stored language equals
    // the initial one, parses on its first lookup. A table that came out empty (a language without
    // texts yet, a broken resource) is not parsed again on every lookup.
    public static IReadOnlyDictionary<string, string> Content
    {
        get
        {
            if (_contentCode != _language) CreateContent();
            return _content;
        }
    }

    public static IReadOnlyDictionary<string, string> InsigniaContent
    {
        get
        {
            if (_insigniaContentCode != _insigniaType) CreateInsigniaContent();
            return _insigniaContent;
        }
    }

    public static IReadOnlyDictionary<string, string> GetContent() => Content;

    public static IReadOnlyDictionary<string, string> GetInsigniaContent() => InsigniaContent;

    public static string GetLanguage() => _language;

    public static string GetInsgniaType() => _insigniaType;

    public static bool IsLanguageCode(string? code) => code is not null && languageCodes.Contains(code);

    public static bool IsInsigniaCode(string? code) => code is not null && insigniaCodes.Contains(code);

    /// <summary>Stores the language under "COUNTRY", then switches to it.</summary>
    public static void SetLanguage(string language)
    {
        if (!IsLanguageCode(language))
        {
            Log.Warning($"Unknown language code \"{language}\": not stored");
            return;
        }
        Preferences.SetString(COUNTRY, language);
        Preferences.Save();
        Language = language;
    }

    /// <summary>Stores the insignia set under "INSIGNIA_TYPE", then switches to it.</summary>
    public static void SetInsigniaType(string insigniaType)
    {
        if (!IsInsigniaCode(insigniaType))
        {
            Log.Warning($"Unknown insignia set code \"{insigniaType}\": not stored");
            return;
        }
        Preferences.SetString(INSIGNIA_TYPE, insigniaType);
        Preferences.Save();
        InsigniaType = insigniaType;
    }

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
        if (SpecialtyOfRank is null || rank < 1 || rank > 40) return null;
        return GetText("SPECIALTY_TITLE_" + SpecialtyOfRank(rank));
    }

    static void CreateContent()
    {
        BuildTable(GeneralResource, _language, _content);
        _contentCode = _language;
    }

    static void CreateInsigniaContent()
    {
        BuildTable(InsigniaResource, _insigniaType, _insigniaContent);
        _insigniaContentCode = _insigniaType;
    }

    static void BuildTable(string resource, string code, Dictionary<string, string> table)
    {
        table.Clear();
        var container = LoadContainer(resource);
        if (container is null) return;

        foreach (XmlNode node in container.ChildNodes)
        {
            if (node is not XmlElement { Name: EntryName } entry) continue;
            var key = entry.GetAttribute(KeyAttribute);
            if (key.Length == 0)
            {
                Log.Warning($"Text resource \"{resource}\": a {EntryName} without a {KeyAttribute} is skipped");
                continue;
            }
            if (FirstChildNamed(entry, code) is not { } element) continue;

            if (table.Remove(key))
            {
                var duplicate = key + " has been found multiple times in the XML allowed only once!";
                Log.Warning(duplicate);
                table.Add(key, duplicate);
                continue;
            }
            var text = element.InnerText;
            if (text.Length == 0)
            {
                text = "No Text for " + key + " found";
                Log.Warning(text);
            }
            table.Add(key, text);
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
    static XmlElement? LoadContainer(string resource)
    {
        var bytes = Resources.LoadBytes(resource);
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
