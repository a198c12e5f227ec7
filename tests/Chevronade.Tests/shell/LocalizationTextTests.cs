/*
 * Feeds XML documents from memory to the localization tables and checks lookups, language choice
 * and error reports. The base fixture registers a reader with the static resource store, so the
 * first lookup in a table leads back to the bytes a test has served. Tables, preferences,
 * resources and log are static state, so the fixture resets them before and after each test. Serve
 * a document before the lookup or language change that is to read it. The derived classes cover
 * parsing, the stored choices, and the lookups built on both tables.
 */
using System.Text;

namespace Chevronade.Tests.shell;

/// <summary>
/// Gives each test fresh tables, a fresh store and a log to read; documents are fed in by name and
/// each read of a resource is counted, so a test can tell when a table was parsed.
/// </summary>
public abstract class LocalizationFixture : IDisposable
{
    protected readonly MemoryLogSink log = new();
    protected readonly MemoryPreferenceStore store = new();
    readonly Dictionary<string, byte[]> documents = [];
    readonly Dictionary<string, int> reads = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// fixture switches the log on.
    /// </summary>
    readonly bool logWasEnabled = Log.Enabled;

    protected LocalizationFixture()
    {
        Resources.Clear();
        LocalizationText.Reset();
        LocalizationText.Preferences = store;
        LocalizationText.SpecialtyOfRank = null;
        Log.Enabled = true;
        Log.AddSink(log);
        // The reader counts a request even when no document has that name. It then returns null,
        // which the tables treat as a missing resource.
        Resources.RegisterBytes(name =>
        {
            reads[name] = Reads(name) + 1;
            return documents.GetValueOrDefault(name);
        });
    }

    /// <summary>
    /// Puts the static state back for the next test. Clearing the resources also drops the reader,
    /// which would otherwise keep this fixture and its documents in use, and the new store keeps
    /// later tests from seeing this one's choices.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        Log.Enabled = logWasEnabled;
        Resources.Clear();
        LocalizationText.Reset();
        LocalizationText.Preferences = new MemoryPreferenceStore();
        LocalizationText.SpecialtyOfRank = null;
        GC.SuppressFinalize(this);
    }

    protected int Reads(string resource) => reads.GetValueOrDefault(resource);

    /// <summary>
    /// Replaces an earlier document of the same name, but a table already built shows the new one
    /// only after it is read again. The bytes carry no byte-order mark, since GetBytes does not add
    /// one.
    /// </summary>
    protected void Serve(string resource, string xml) => documents[resource] = Encoding.UTF8.GetBytes(xml);

    protected void Serve(string resource, byte[] bytes) => documents[resource] = bytes;

    /// <summary>A document of the expected shape around the given entries.</summary>
    protected static string Doc(params string[] entries) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Root>\n  <Entries>\n" + string.Join("\n", entries) + "\n  </Entries>\n</Root>\n";

    /// <summary>
    /// Key and elements go into the XML unescaped, so a test can pass entities, empty elements or
    /// several languages, and must itself write "&amp;amp;" for an ampersand.
    /// </summary>
    protected static string Entry(string key, string elements) => $"    <TextKey name=\"{key}\">{elements}</TextKey>";

    /// <summary>
    /// Filters the log anew at each enumeration, so it also shows warnings written after an earlier
    /// look.
    /// </summary>
    protected IEnumerable<string> Warnings => log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    protected IEnumerable<string> Errors => log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
}

public class LocalizationTableTests : LocalizationFixture
{
    [Fact]
    public void A_key_found_twice_shows_the_duplicate_message_instead_of_either_text()
    {
        // TWICE has an EN text in both entries and so counts as a duplicate. The table must not
        // quietly prefer the first or the last one.
        Serve(LocalizationText.GeneralResource, Doc(
            Entry("TWICE", "<EN>first</EN>"),
            Entry("ONCE", "<EN>alone</EN>"),
            Entry("TWICE", "<EN>second</EN>"),
            Entry("OTHER_LANGUAGE_ONLY", "<EN>kept</EN>"),
            Entry("OTHER_LANGUAGE_ONLY", "<KR>not an EN entry</KR>")));

        const string message = "TWICE has been found multiple times in the XML allowed only once!";
        Assert.Equal(message, LocalizationText.GetText("TWICE"));
        Assert.Equal("alone", LocalizationText.GetText("ONCE"));
        // The second entry has no child for EN, so it adds nothing and is no duplicate.
        Assert.Equal("kept", LocalizationText.GetText("OTHER_LANGUAGE_ONLY"));
        Assert.Contains(message, Warnings);
    }

    [Fact]
    public void An_empty_text_shows_the_no_text_message()
    {
        // An element with no content and a self-closed one are different XML forms and must give
        // the same message.
        Serve(LocalizationText.GeneralResource, Doc(Entry("BLANK", "<EN></EN>"), Entry("SELF_CLOSED", "<EN/>")));

        Assert.Equal("No Text for BLANK found", LocalizationText.GetText("BLANK"));
        Assert.Equal("No Text for SELF_CLOSED found", LocalizationText.GetText("SELF_CLOSED"));
        Assert.Contains("No Text for BLANK found", Warnings);
    }

    [Fact]
    public void A_key_without_the_current_language_gives_nothing_and_never_the_text_of_another()
    {
        Serve(LocalizationText.GeneralResource, Doc(
            Entry("BOTH", "<EN>English</EN><KR>Korean</KR>"),
            Entry("EN_ONLY", "<EN>English only</EN>")));

        LocalizationText.Language = "KR";

        Assert.Equal("Korean", LocalizationText.GetText("BOTH"));
        // EN_ONLY exists in the document but has no KR text. Null, rather than the English text,
        // is what tells the caller that nothing was found.
        Assert.Null(LocalizationText.GetText("EN_ONLY"));
        Assert.Null(LocalizationText.GetText("NOT_A_KEY"));
        Assert.False(LocalizationText.TryGetText("EN_ONLY", out _));
        Assert.Empty(Warnings);   // a missing key is not an error
    }

    [Fact]
    public void Only_the_first_element_of_the_code_counts_and_other_children_are_skipped()
    {
        Serve(LocalizationText.GeneralResource, Doc(
            "    <!-- a note for translators -->",
            "    <Section name=\"SKIPPED\"><EN>not an entry</EN></Section>",
            Entry("FIRST", "<KR>k</KR><EN>one</EN><EN>two</EN>"),
            Entry("LINES", "<EN>top&#10;bottom &amp; more</EN>")));

        // The KR child stands first and is passed over, then the first EN gives "one" and the
        // second EN is ignored without counting as a duplicate.
        Assert.Equal("one", LocalizationText.GetText("FIRST"));
        Assert.Equal("top\nbottom & more", LocalizationText.GetText("LINES"));
        // The name sits on a Section element, and only TextKey elements make entries.
        Assert.Null(LocalizationText.GetText("SKIPPED"));
    }

    /// <summary>
    /// Each encoding is built with its byte-order mark switched on. Otherwise GetPreamble would
    /// return no bytes and the test would have nothing to detect.
    /// </summary>
    public static TheoryData<string, Encoding> Encodings => new()
    {
        { "UTF-8 with a byte-order mark", new UTF8Encoding(true) },
        { "UTF-16 little-endian", new UnicodeEncoding(false, true) },
        { "UTF-16 big-endian", new UnicodeEncoding(true, true) },
        { "UTF-32", new UTF32Encoding(false, true) },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void The_byte_order_mark_chooses_the_encoding(string _, Encoding encoding)
    {
        var xml = Doc(Entry("HELLO", "<EN>Привет, 안녕, नमस्ते</EN>"));
        // GetBytes leaves out the mark, so it is put in front by hand. The declaration in the
        // document says utf-8 in every case, so for UTF-16 and UTF-32 the mark has to outweigh it.
        Serve(LocalizationText.GeneralResource, [.. encoding.GetPreamble(), .. encoding.GetBytes(xml)]);

        Assert.Equal("Привет, 안녕, नमस्ते", LocalizationText.GetText("HELLO"));
    }

    /// <summary>
    /// Several of these are valid XML and are still refused, because the reader insists on an exact
    /// shape: a declaration, then the root, then the container, with no comment between them and no
    /// document type.
    /// </summary>
    public static TheoryData<string, string> MalformedDocuments => new()
    {
        { "not well-formed", "<?xml version=\"1.0\"?>\n<Root><Entries><TextKey name=\"A\"><EN>a</EN></Entries></Root>" },
        { "no declaration", "<Root><Entries><TextKey name=\"A\"><EN>a</EN></TextKey></Entries></Root>" },
        { "a comment before the root", "<?xml version=\"1.0\"?>\n<!-- c --><Root><Entries><TextKey name=\"A\"><EN>a</EN></TextKey></Entries></Root>" },
        { "a comment before the container", "<?xml version=\"1.0\"?>\n<Root><!-- c --><Entries><TextKey name=\"A\"><EN>a</EN></TextKey></Entries></Root>" },
        { "a root without entries", "<?xml version=\"1.0\"?>\n<Root/>" },
        { "an empty resource", "" },
        { "a document type with entities", "<?xml version=\"1.0\"?>\n<!DOCTYPE Root [<!ENTITY a \"aaaa\">]><Root><Entries><TextKey name=\"A\"><EN>&a;</EN></TextKey></Entries></Root>" },
    };

    [Theory]
    [MemberData(nameof(MalformedDocuments))]
    public void A_malformed_resource_is_reported_and_leaves_an_empty_table(string _, string xml)
    {
        Serve(LocalizationText.GeneralResource, xml);

        Assert.Null(LocalizationText.GetText("A"));
        // The repeated lookup matters for the count below: a failed table must be remembered as
        // empty, or each lookup would read the resource and log the error again.
        Assert.Null(LocalizationText.GetText("A"));

        Assert.Empty(LocalizationText.Content);
        Assert.Contains(Errors, e => e.Contains("\"LocalizationText\""));
        Assert.Equal(1, Reads(LocalizationText.GeneralResource));   // not parsed again on every lookup
    }

    [Fact]
    public void A_missing_resource_is_reported_and_leaves_an_empty_table()
    {
        // Nothing has been served, so the reader returns null for the insignia resource.
        Assert.Null(LocalizationText.GetInsigniaText("RANK_1"));
        Assert.Contains(Errors, e => e.Contains("\"InsigniaText\" is missing"));
    }

    [Fact]
    public void A_table_is_built_on_its_first_lookup_and_rebuilt_only_when_its_code_changes()
    {
        Serve(LocalizationText.GeneralResource, Doc(Entry("HELLO", "<EN>Hello</EN><FR>Bonjour</FR>")));

        LocalizationText.Language = "EN";   // the first start: the stored language is the initial one
        Assert.Equal(0, Reads(LocalizationText.GeneralResource));

        Assert.Equal("Hello", LocalizationText.GetText("HELLO"));
        Assert.Equal("Hello", LocalizationText.GetText("HELLO"));
        Assert.Equal(1, Reads(LocalizationText.GeneralResource));

        // The table is already built for EN, so the new code makes the setter read the document a
        // second time.
        LocalizationText.Language = "FR";   // rebuilt at once, before any lookup
        Assert.Equal(2, Reads(LocalizationText.GeneralResource));
        Assert.Equal("Bonjour", LocalizationText.GetText("HELLO"));

        // Setting the code already in force must leave the count at 2.
        LocalizationText.Language = "FR";
        Assert.Equal(2, Reads(LocalizationText.GeneralResource));
    }

    [Fact]
    public void The_two_tables_follow_their_own_codes()
    {
        // Both documents hold the same key with different texts, so the answer shows which table
        // was asked and which code it used.
        Serve(LocalizationText.GeneralResource, Doc(Entry("KR", "<EN>general in English</EN><KR>general in Korean</KR>")));
        Serve(LocalizationText.InsigniaResource, Doc(Entry("KR", "<US>US set</US><KR>KR set</KR>")));

        LocalizationText.Language = "KR";

        Assert.Equal("general in Korean", LocalizationText.GetText("KR"));
        // The insignia table still uses its initial code US. Changing the language must not move
        // it.
        Assert.Equal("US set", LocalizationText.GetInsigniaText("KR"));

        LocalizationText.InsigniaType = "KR";
        Assert.Equal("KR set", LocalizationText.GetInsigniaText("KR"));
        Assert.Equal("general in Korean", LocalizationText.GetText("KR"));
    }
}

public class LocalizationChoiceTests : LocalizationFixture
{
    [Fact]
    public void The_language_is_stored_under_COUNTRY_and_the_insignia_set_under_INSIGNIA_TYPE()
    {
        // The two codes differ, so values stored under each other's key would show up.
        LocalizationText.SetLanguage("HI");
        LocalizationText.SetInsigniaType("GB");

        Assert.Equal("HI", store.GetString("COUNTRY"));
        Assert.Equal("GB", store.GetString("INSIGNIA_TYPE"));
        Assert.Equal("HI", LocalizationText.GetLanguage());
        Assert.Equal("GB", LocalizationText.GetInsgniaType());
    }

    [Fact]
    public void Choosing_the_current_code_again_stores_it_without_rebuilding()
    {
        Serve(LocalizationText.GeneralResource, Doc(Entry("A", "<EN>a</EN>")));
        Assert.Equal("a", LocalizationText.GetText("A"));

        // EN is already the current language. The choice still has to reach the store, while the
        // table built by the lookup above stays as it is, with one read.
        LocalizationText.SetLanguage("EN");

        Assert.Equal("EN", store.GetString("COUNTRY"));
        Assert.Equal(1, Reads(LocalizationText.GeneralResource));
    }

    [Theory]
    [InlineData("XX")]
    [InlineData("en")]        // codes are exact
    [InlineData("3")]         // a number is no code, though the enum would parse it
    [InlineData("EN,KR")]
    [InlineData("")]
    public void An_unknown_code_is_neither_stored_nor_applied(string code)
    {
        // Starts from valid codes other than the initial EN and US, so that falling back to the
        // initial values would be noticed as well as applying the bad code.
        LocalizationText.SetLanguage("FR");
        LocalizationText.SetInsigniaType("DE");

        LocalizationText.SetLanguage(code);
        LocalizationText.SetInsigniaType(code);
        // The properties are a second way to change the codes and must refuse the same values as
        // the Set methods.
        LocalizationText.Language = code;
        LocalizationText.InsigniaType = code;

        Assert.Equal("FR", LocalizationText.Language);
        Assert.Equal("DE", LocalizationText.InsigniaType);
        Assert.Equal("FR", store.GetString("COUNTRY"));
        Assert.Equal("DE", store.GetString("INSIGNIA_TYPE"));
        Assert.Contains(Warnings, w => w.Contains($"\"{code}\""));
    }

    [Fact]
    public void Every_enum_value_name_is_a_code()
    {
        Assert.All(Enum.GetNames<LanguageType>(), code => Assert.True(LocalizationText.IsLanguageCode(code)));
        Assert.All(Enum.GetNames<Countrytype>(), code => Assert.True(LocalizationText.IsInsigniaCode(code)));
        Assert.False(LocalizationText.IsLanguageCode("USMC"));   // a set code is no language
        // Null is answered with false and not with an exception.
        Assert.False(LocalizationText.IsInsigniaCode(null));
    }
}

public class LocalizationLookupTests : LocalizationFixture
{
    /// <summary>
    /// The base constructor has already registered the reader, and the tables are built only on
    /// lookup, so serving the documents here is early enough. Ranks 20 and 21 appear in both
    /// documents, so the returned text tells which table it came from.
    /// </summary>
    public LocalizationLookupTests()
    {
        Serve(LocalizationText.GeneralResource, Doc(
            Entry("RANK_20", "<EN>general 20</EN>"),
            Entry("RANK_21", "<EN>general 21</EN>"),
            Entry("SPECIALTY_TITLE_1", "<EN>None</EN>"),
            Entry("SPECIALTY_TITLE_4", "<EN>Artillery</EN>"),
            Entry("TWO", "<EN>{1} before {0}</EN>"),
            Entry("BROKEN", "<EN>{0 and more</EN>")));
        Serve(LocalizationText.InsigniaResource, Doc(
            Entry("RANK_20", "<US>set 20</US>"),
            Entry("RANK_21", "<US>set 21</US>")));
    }

    [Theory]
    [InlineData(20, "set 20")]
    [InlineData(21, "general 21")]   // names above 20 do not depend on the set
    [InlineData(0, null)]
    public void Rank_names_come_from_the_set_up_to_20_and_from_the_general_texts_above(int rank, string? expected) =>
        Assert.Equal(expected, LocalizationText.GetRankText(rank));

    [Fact]
    public void The_specialty_text_names_the_specialty_the_rank_has_chosen()
    {
        // Ranks count from 1 and the array from 0, so index 11 is rank 12. Its value 4 leads to
        // SPECIALTY_TITLE_4, "Artillery", while rank 13 keeps the value 1 and gives "None".
        int[] specialties = [.. Enumerable.Repeat(1, 40)];
        specialties[11] = 4;
        LocalizationText.SpecialtyOfRank = rank => specialties[rank - 1];

        Assert.Equal("Artillery", LocalizationText.GetSpecialtyText(12));
        Assert.Equal("None", LocalizationText.GetSpecialtyText(13));
        // For ranks 41 and 0 the delegate would index outside its 40 entries. The caller must get
        // null and no exception.
        Assert.Null(LocalizationText.GetSpecialtyText(41));
        Assert.Null(LocalizationText.GetSpecialtyText(0));
    }

    [Fact]
    public void Formatting_fills_placeholders_and_survives_a_text_that_does_not_fit()
    {
        // The text "{1} before {0}" swaps its arguments, so "a", "b" gives "b before a". This
        // shows that placeholders are filled by number and not by position.
        Assert.Equal("b before a", LocalizationText.FormatText("TWO", "a", "b"));
        Assert.Null(LocalizationText.FormatText("NOT_A_KEY", "a"));

        // The brace is never closed, so the text cannot be formatted and comes back unchanged,
        // with a warning that names the key.
        Assert.Equal("{0 and more", LocalizationText.FormatText("BROKEN", "a"));
        // The text asks for argument 1 but only argument 0 is given. The raw text is returned here
        // too.
        Assert.Equal("{1} before {0}", LocalizationText.FormatText("TWO", "only one"));
        Assert.Contains(Warnings, w => w.Contains("\"BROKEN\""));
    }

    [Fact]
    public void A_label_takes_only_a_text_that_exists()
    {
        Assert.True(LocalizationText.TryGetText("TWO", out var text));
        Assert.Equal("{1} before {0}", text);
        Assert.False(LocalizationText.TryGetText("NOT_A_KEY", out text));
        // On failure the out value is an empty string and not null, and it replaces the text left
        // by the successful call.
        Assert.Equal("", text);
    }
}
