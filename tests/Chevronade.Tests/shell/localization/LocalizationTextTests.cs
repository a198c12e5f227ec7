/*
 * Tests the text tables from parsing to lookup, first with small documents written in the tests
 * and then with the shipped ones. The tables, resources, preferences and log are static and
 * shared, so the fixture resets them before a test and again after it, and the test classes all
 * derive from it. A test serves a document, picks a language or insignia set and looks a key up,
 * which builds the table; the read counter and the log then tell whether it was parsed again and
 * what was reported.
 */
using System.Text;
using System.Xml.Linq;
using Chevronade.platform;
using Chevronade.shell.localization;
using Chevronade.state;

namespace Chevronade.Tests.shell.localization;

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
    /// Read when the instance is created, before the constructor turns logging on, so that Dispose
    /// can put back the setting it found.
    /// </summary>
    readonly bool logWasEnabled = Log.Enabled;

    /// <summary>
    /// The old resources and tables are dropped before the provider is registered, so a lookup
    /// can't be answered with what an earlier test left behind. xUnit makes a new instance for each
    /// test, hence this runs before every one, and so does the Dispose that follows it.
    /// </summary>
    protected LocalizationFixture()
    {
        Resources.Clear();
        LocalizationText.Reset();
        Preferences.Use(store, new MemoryPreferenceStore());
        Log.Enabled = true;
        Log.AddSink(log);
        Resources.RegisterBytes(name =>
        {
            // The request is counted before the document is looked for, so asking for a name that
            // was not served counts too. Such a name gets null, which is how a missing resource is
            // played.
            reads[name] = Reads(name) + 1;
            return documents.GetValueOrDefault(name);
        });
    }

    /// <summary>
    /// Undoes the constructor on the shared static state. The sink has to go as well, or later
    /// tests would keep writing into this test's log.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        Log.Enabled = logWasEnabled;
        Resources.Clear();
        LocalizationText.Reset();
        Preferences.Close();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// A resource that was not requested gives 0, so a test can assert that nothing has been read
    /// yet.
    /// </summary>
    protected int Reads(string resource) => reads.GetValueOrDefault(resource);

    /// <summary>
    /// Serving a name again replaces its document, but a table already built keeps its texts until
    /// it is rebuilt. The bytes carry no byte-order mark, since Encoding.UTF8.GetBytes does not
    /// write one.
    /// </summary>
    protected void Serve(string resource, string xml) => documents[resource] = Encoding.UTF8.GetBytes(xml);

    protected void Serve(string resource, byte[] bytes) => documents[resource] = bytes;

    /// <summary>A document of the expected shape around the given entries.</summary>
    protected static string Doc(params string[] entries) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Root>\n  <Entries>\n" + string.Join("\n", entries) + "\n  </Entries>\n</Root>\n";

    /// <summary>
    /// Nothing is escaped, so the elements are raw XML and a test can pass character references or
    /// leave a language out.
    /// </summary>
    protected static string Entry(string key, string elements) => $"    <TextKey name=\"{key}\">{elements}</TextKey>";

    /// <summary>
    /// The query runs anew at each use, so an assertion sees the lines logged up to that moment.
    /// </summary>
    protected IEnumerable<string> Warnings => log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    protected IEnumerable<string> Errors => log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
}

/// <summary>
/// Covers how a document becomes a table: duplicates, empty and absent texts, encodings, malformed
/// input, and when a resource is read.
/// </summary>
public class LocalizationTableTests : LocalizationFixture
{
    [Fact]
    public void A_key_found_twice_shows_the_duplicate_message_instead_of_either_text()
    {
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
        // The message stands in for the text on the label and is logged as a warning as well, so
        // the mistake shows up in both places.
        Assert.Contains(message, Warnings);
    }

    /// <summary>
    /// An element that is present but empty, in either spelling, is a mistake and yields a message.
    /// An element that is absent yields null, which the next test covers.
    /// </summary>
    [Fact]
    public void An_empty_text_shows_the_no_text_message()
    {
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
        Assert.Null(LocalizationText.GetText("EN_ONLY"));
        Assert.Null(LocalizationText.GetText("NOT_A_KEY"));
        // EN_ONLY is in the document but has no KR child, so to the caller it looks the same as a
        // key that does not exist.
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

        // Two EN children inside one entry are no duplicate: the first wins, without a message.
        // Duplicates are counted between entries.
        Assert.Equal("one", LocalizationText.GetText("FIRST"));
        // The character reference becomes a real newline and the ampersand is unescaped, as an XML
        // parser does it.
        Assert.Equal("top\nbottom & more", LocalizationText.GetText("LINES"));
        Assert.Null(LocalizationText.GetText("SKIPPED"));
    }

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
        // GetBytes leaves the mark out, so the preamble is put in front by hand. The declaration
        // inside the document still says utf-8 for all four encodings, so the mark has to win over
        // it.
        Serve(LocalizationText.GeneralResource, [.. encoding.GetPreamble(), .. encoding.GetBytes(xml)]);

        Assert.Equal("Привет, 안녕, नमस्ते", LocalizationText.GetText("HELLO"));
    }

    /// <summary>
    /// Some rows are not XML at all, while others are well-formed but stray from the expected
    /// layout of declaration, root and container. Both kinds must end the same way, and where a row
    /// holds the key A its text must not get through.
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
        // The repeated lookup is deliberate: a failed parse that left no table behind would read
        // the resource a second time here, and the count below would be 2.
        Assert.Null(LocalizationText.GetText("A"));

        Assert.Empty(LocalizationText.Content);
        Assert.Contains(Errors, e => e.Contains("\"LocalizationText\""));
        Assert.Equal(1, Reads(LocalizationText.GeneralResource));   // not parsed again on every lookup
    }

    // The boot reads both documents beside the save, before the resources are registered.
    [Fact]
    public void A_document_read_ahead_serves_the_first_build_and_a_later_one_reads_afresh()
    {
        var ahead = new Dictionary<string, string>
        {
            [LocalizationText.GeneralResource] = Doc(Entry("HELLO", "<EN>ahead</EN><JP>先</JP>")),
            [LocalizationText.InsigniaResource] = Doc(Entry("RANK_1", "<US>Private</US>")),
        };
        // The registered document holds the same key with other words, so the text itself tells
        // which source a table was built from.
        Serve(LocalizationText.GeneralResource, Doc(Entry("HELLO", "<EN>registered</EN><JP>登録</JP>")));

        LocalizationText.ReadAhead(name => ahead.TryGetValue(name, out var xml) ? Encoding.UTF8.GetBytes(xml) : null);

        Assert.Equal("ahead", LocalizationText.GetText("HELLO"));
        Assert.Equal("Private", LocalizationText.GetInsigniaText("RANK_1"));
        // No read through the registered provider proves that the first table came from the bytes
        // fetched ahead.
        Assert.Equal(0, Reads(LocalizationText.GeneralResource));
        LocalizationText.Language = "JP";                              // rebuilt: from the resources
        Assert.Equal("登録", LocalizationText.GetText("HELLO"));
        Assert.Equal(1, Reads(LocalizationText.GeneralResource));

        // Read ahead once more but not looked up, so that Reset finds bytes still waiting. If it
        // kept them, the next lookup would say "ahead".
        LocalizationText.ReadAhead(name => ahead.TryGetValue(name, out var xml) ? Encoding.UTF8.GetBytes(xml) : null);
        LocalizationText.Reset();                                      // a new run drops what was read for the last
        Assert.Equal("registered", LocalizationText.GetText("HELLO"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_missing_resource_is_reported_and_leaves_an_empty_table()
    {
        // Nothing is served here, so the provider returns null. That is reported as missing, and
        // the lookup still returns null instead of throwing.
        Assert.Null(LocalizationText.GetInsigniaText("RANK_1"));
        Assert.Contains(Errors, e => e.Contains("\"InsigniaText\" is missing"));
    }

    [Fact]
    public void A_table_is_built_on_its_first_lookup_and_rebuilt_only_when_its_code_changes()
    {
        Serve(LocalizationText.GeneralResource, Doc(Entry("HELLO", "<EN>Hello</EN><FR>Bonjour</FR>")));

        // Setting the code that is already in force must not build the table, so the read count
        // stays at 0 until the first lookup.
        LocalizationText.Language = "EN";   // the first start: the stored language is the initial one
        Assert.Equal(0, Reads(LocalizationText.GeneralResource));

        Assert.Equal("Hello", LocalizationText.GetText("HELLO"));
        Assert.Equal("Hello", LocalizationText.GetText("HELLO"));
        Assert.Equal(1, Reads(LocalizationText.GeneralResource));

        LocalizationText.Language = "FR";   // rebuilt at once, before any lookup
        Assert.Equal(2, Reads(LocalizationText.GeneralResource));
        Assert.Equal("Bonjour", LocalizationText.GetText("HELLO"));

        // The same code again leaves the count at 2, so a rebuild depends on a change of code and
        // not on the assignment.
        LocalizationText.Language = "FR";
        Assert.Equal(2, Reads(LocalizationText.GeneralResource));
    }

    [Fact]
    public void The_two_tables_follow_their_own_codes()
    {
        // Both documents use the same key, and that key is also a code, so a mix-up of the tables
        // or of key and code would show in the text.
        Serve(LocalizationText.GeneralResource, Doc(Entry("KR", "<EN>general in English</EN><KR>general in Korean</KR>")));
        Serve(LocalizationText.InsigniaResource, Doc(Entry("KR", "<US>US set</US><KR>KR set</KR>")));

        LocalizationText.Language = "KR";

        Assert.Equal("general in Korean", LocalizationText.GetText("KR"));
        Assert.Equal("US set", LocalizationText.GetInsigniaText("KR"));

        LocalizationText.InsigniaType = "KR";
        Assert.Equal("KR set", LocalizationText.GetInsigniaText("KR"));
        Assert.Equal("general in Korean", LocalizationText.GetText("KR"));
    }
}

/// <summary>
/// Covers the choice of language and insignia set: what is stored, what is applied and which codes
/// are accepted.
/// </summary>
public class LocalizationChoiceTests : LocalizationFixture
{
    [Fact]
    public void The_language_is_stored_under_COUNTRY_and_the_insignia_set_under_INSIGNIA_TYPE()
    {
        LocalizationText.SetLanguage("HI");
        LocalizationText.SetInsigniaType("GB");

        // The store is the one the fixture gave to Preferences, so these lines look at what was
        // really written and not at a value the class remembers.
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

        // EN is in force without having been chosen, so the store gains its entry here while the
        // table built above stays in use.
        LocalizationText.SetLanguage("EN");

        Assert.Equal("EN", store.GetString("COUNTRY"));
        Assert.Equal(1, Reads(LocalizationText.GeneralResource));
    }

    /// <summary>
    /// The comma row matters because .NET's enum parser accepts a list of names, so a check built
    /// on parsing would let "EN,KR" through.
    /// </summary>
    [Theory]
    [InlineData("XX")]
    [InlineData("en")]        // codes are exact
    [InlineData("3")]         // a number is no code, though the enum would parse it
    [InlineData("EN,KR")]
    [InlineData("")]
    public void An_unknown_code_is_neither_stored_nor_applied(string code)
    {
        // Known codes are set first, so an unknown one that slipped in would replace FR or DE and
        // be seen. The bad code is then tried on both setter methods and on both properties.
        LocalizationText.SetLanguage("FR");
        LocalizationText.SetInsigniaType("DE");

        LocalizationText.SetLanguage(code);
        LocalizationText.SetInsigniaType(code);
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
        // The enums are the source of the codes, so a value added to either one is covered here
        // without changing the test.
        Assert.All(Enum.GetNames<LanguageType>(), code => Assert.True(LocalizationText.IsLanguageCode(code)));
        Assert.All(Enum.GetNames<Countrytype>(), code => Assert.True(LocalizationText.IsInsigniaCode(code)));
        Assert.False(LocalizationText.IsLanguageCode("USMC"));   // a set code is no language
        Assert.False(LocalizationText.IsInsigniaCode(null));
    }
}

/// <summary>
/// Covers the lookups built on the two tables: rank names, specialties, formatting and the form
/// that labels use.
/// </summary>
public class LocalizationLookupTests : LocalizationFixture
{
    public LocalizationLookupTests()
    {
        // RANK_20 and RANK_21 stand in both documents with different words, so a result shows
        // which table answered. The base constructor has run by now, so the provider is already in
        // place.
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

    /// <summary>
    /// The border lies between 20 and 21. Rank 0 has no entry in either document and gives null.
    /// </summary>
    [Theory]
    [InlineData(20, "set 20")]
    [InlineData(21, "general 21")]   // names above 20 do not depend on the set
    [InlineData(0, null)]
    public void Rank_names_come_from_the_set_up_to_20_and_from_the_general_texts_above(int rank, string? expected) =>
        Assert.Equal(expected, LocalizationText.GetRankText(rank));

    [Fact]
    public void The_specialty_text_names_the_specialty_the_rank_has_chosen()
    {
        // The record is static, so it is reset first; otherwise the "None" expected for rank 13
        // could depend on an earlier test.
        GameDataManager.ResetToInitialValues();
        // The array starts at 0 and ranks start at 1, so index 11 belongs to rank 12. The value 4
        // picks SPECIALTY_TITLE_4, which is "Artillery".
        GameDataManager.rankSpecialties[11] = 4;

        Assert.Equal("Artillery", LocalizationText.GetSpecialtyText(12));
        Assert.Equal("None", LocalizationText.GetSpecialtyText(13));
        // Ranks outside the range, 41 above and 0 below, give null and do not throw.
        Assert.Null(LocalizationText.GetSpecialtyText(41));
        Assert.Null(LocalizationText.GetSpecialtyText(0));
    }

    [Fact]
    public void Formatting_fills_placeholders_and_survives_a_text_that_does_not_fit()
    {
        // The placeholders are filled by number and not by position: {1} takes "b" and {0} takes
        // "a".
        Assert.Equal("b before a", LocalizationText.FormatText("TWO", "a", "b"));
        Assert.Null(LocalizationText.FormatText("NOT_A_KEY", "a"));

        // When formatting fails, the text comes back untouched. In the second case {1} has no
        // value, and even {0}, which has one, stays unfilled.
        Assert.Equal("{0 and more", LocalizationText.FormatText("BROKEN", "a"));
        Assert.Equal("{1} before {0}", LocalizationText.FormatText("TWO", "only one"));
        Assert.Contains(Warnings, w => w.Contains("\"BROKEN\""));
    }

    [Fact]
    public void A_label_takes_only_a_text_that_exists()
    {
        Assert.True(LocalizationText.TryGetText("TWO", out var text));
        Assert.Equal("{1} before {0}", text);
        // The out value is overwritten with an empty string on failure, not left at the earlier
        // text and not null, so a caller has to go by the returned bool.
        Assert.False(LocalizationText.TryGetText("NOT_A_KEY", out text));
        Assert.Equal("", text);
    }
}

/// <summary>The shipped resources against every key the game looks up.</summary>
public class ShippedTextTests : LocalizationFixture
{
    /// <summary>
    /// These tests serve no document of their own, so the fixture's provider returns null for every
    /// name and the texts come from the embedded resources. Its read counter still works, but the
    /// wording is now the shipped one.
    /// </summary>
    public ShippedTextTests() => EmbeddedResources.Register();

    /// <summary>
    /// Both ends are included: "RANK_" with 21 and 40 gives 20 keys, RANK_21 to RANK_40.
    /// </summary>
    static IEnumerable<string> Range(string prefix, int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(i => prefix + i);

    /// <summary>
    /// Keys the game asks for one by one, while numbered families are generated below. A key must
    /// match the resource letter for letter, so renaming one means changing the document and its
    /// callers along with this list.
    /// </summary>
    static readonly string[] FixedKeys =
    [
        "UPDATE_CHECK", "LANGUAGE_CHANGE", "INSIGNIA_TYPE_CHANGE", "CHEVRONADE",
        "POPUP_COMMON_OPEN_TITLE", "POPUP_COMMON_OPEN_DESC", "POPUP_COMMON_OPEN_BUTTON_DESC",
        "POPUP_FTX_OPEN_TITLE", "POPUP_FTX_OPEN_DESC", "POPUP_FTX_OPEN_BUTTON_DESC",
        "POPUP_JEWEL_DUNGEON_OPEN_TITLE", "POPUP_JEWEL_DUNGEON_OPEN_DESC", "POPUP_JEWEL_DUNGEON_OPEN_BUTTON_DESC",
        "COMMON_OK", "COMMON_REMAIN_TIME", "POPUP_CONFIRM_BUTTON_YES", "POPUP_CONFIRM_BUTTON_NO",
        "POPUP_DISABLE_CLOUD_LOAD_TITLE", "POPUP_DISABLE_CLOUD_LOAD_DESC", "PLEASE_LOGIN_GOOGLE",
        "PLEASE_WAIT_SAVE", "SAVE_COMPLETE", "PLEASE_WAIT_LOAD", "LOAD_COMPLETE",
        "STAGE", "BOSS", "JEWEL_DUNGEON", "COMBAT_POWER_VALUATION", "GOLD_SUPPLY_OPERATION", "BATTLE_OF_HONOR",
        "KILLING_FIELD", "UNLOCK_CONDITION", "COMMON_OPEN_CONDITION_EFFECT", "FIRE_POWER", "COMBAT_POWER",
        "REPUTATION", "REWARD", "DIAMOND",
        "EARNED_GOLD", "EARNED_REPUTATION", "DESTROYED_ENEMY_COUNT", "REMAIN_LINES",
        "POPUP_FAILED_DESC_1", "POPUP_FAILED_DESC_2", "POPUP_FAILED_DESC_3", "POPUP_FAILED_DESC_JEWEL",
        "POPUP_FAILED_COMBAT_POWER_VALUATION", "POPUP_FAILED_COMBAT_POWER", "NEW_RECORD_REWARD",
        "GOLD_COLLECT_BONUS", "JEWEL_COLLECT_BONUS", "POPUP_RETRY_DESC", "POPUP_RETRY_DESC_BOSS",
        "AIR_STRIKE", "EMP_BOMB", "STRENGTHEN_BULLET", "SPRAYED_BULLET", "EXPLOSIVE_BULLET",
        "AIR_STRIKE_LIMIT", "EMP_BOMB_LIMIT", "STRENGTHEN_LIMIT", "SPRAYED_BULLET_LIMIT", "EXPLOSIVE_LIMIT",
        "PLEASE_WEAPON_UNLOCK", "EMP_LOCKED", "WEAPON_LOCK", "WEAPON_UNLOCK",
        "ENLIST", "MERGE", "ENLIST_EMPTY", "CAPACITY_FULL", "SPECIAL_PROMOTION",
        "POPUP_REMOVE_INSIGNIA_DESC", "JUST_ONE_LEFT_INSIGNIA", "REMOVE_INSIGNIA_COMPLETE",
        "SELECT_SPECIALTY", "SELECT_SPECIALTY_2", "SELECT_SPECIALTY_3", "SPECIALTY_INFO",
        "SPECIALTY_CONFIRM", "SPECIALTY_CONFIRM2",
        "UPGRADE", "TRAINING", "PURCHASE", "BUILD", "WATCH", "FREE", "WAITING", "GET_PRESENT", "GET_REWARD",
        "BUTTON_CLAIM", "BUTTON_OPEN", "NOT_ENOUGH_COIN", "NOT_ENOUGH_JEWEL", "NOT_ENOUGH_JEWEL_LOBBY",
        "ATTACK", "POWER", "MAX_LEVEL", "AFTER_TRAILER", "UPGRADE_DESC1_ENLIST_AS", "UPGRADE_DESC1_ENLIST_AS_2",
        "SEC", "COOL_TIME", "READY", "BUILD_COMPLETE", "COMPLETED", "PURCHASE_COMPLETE",
        "SHOP_TITLE_1", "SHOP_DESC1_1", "SHOP_TITLE_16", "SHOP_DESC2_16",
        "EXCEPTION_QUEST_MERGE", "EXCEPTION_QUEST_REWARD_ADS",
        "MEDAL_RIGHT_TITLE", "GET_MEDAL_CONDITION", "MEDAL_BUY_ENABLE", "MEDAL_BUY_MAX",
        "ALL_MEDALS_COLLECTED", "ALL_MEDALS_COLLECTED_FOR_CURRENT_REPUTATION",
        "POPUP_LUCKYBOX_TITLE", "POPUP_LUCKYBOX_BUTTON", "POPUP_MEDAL_UNLOCK_TITLE", "POPUP_MEDAL_UNLOCK_BUTTON",
        "POPUP_AIRDROP_DESC", "POPUP_GOLD_LUCKY_BOX_UNLOCK_DESC", "TEXT_EFFECT_GOLD_LUCKY_BOX_REWARD",
        "TEXT_EFFECT_MOBILIZATION_ORDER", "TEXT_EFFECT_GENERAL_MOBILIZATION_ORDER", "LIMIT_TIME", "SECONDS",
        "NCO_ACADEMY_ON", "NCO_ACADEMY_OFF", "ACADEMY_ON", "ACADEMY_OFF",
        "GENRAL_MOBILIZATION_ON", "GENRAL_MOBILIZATION_OFF", "REMOVE_AD_ON", "REMOVE_AD_OFF",
        "SPECIAL_ROMOTION_ON", "SPECIAL_ROMOTION_OFF",
        "NOT_READY_AD", "REWARD_ADS_FREE", "TEXT_EFFECT_DOUGLE_GOLD", "TEXT_EFFECT_REMOVE_AD",
        "TEXT_EFFECT_JEWEL_REWARD", "TEXT_EFFECT_RETRY", "TEXT_EFFECT_RETRY_BOSS",
        "LOCAL_PUSH_1", "LOCAL_PUSH_2", "LOCAL_PUSH_3", "LOCAL_PUSH_11", "LOCAL_PUSH_12", "LOCAL_PUSH_13",
        "LOCAL_PUSH_14", "LOCAL_PUSH_101",
        // The lobby, its lists and popups, the way into battle and the save's notices.
        "TOUCH_TO_START", "BATTLE", "TAB_TRAINING", "TAB_UPGRADE", "TAB_SHOP", "TAB_MEDAL", "TAB_PRESENT", "TAB_QUEST",
        "TAB_INFO", "LIST_EMPTY", "POPUP_QUIT_TITLE", "POPUP_QUIT_DESC", "POPUP_QUIT_BUTTON", "POPUP_UPDATE_TITLE",
        "POPUP_UPDATE_DESC", "POPUP_STAGE_SELECT_TITLE", "POPUP_MORE_TITLE", "EPISODE", "BACK_TO_LOBBY",
        "POPUP_QUIT_BATTLE_TITLE", "POPUP_QUIT_BATTLE_DESC", "POPUP_QUIT_BATTLE_STAY",
        "POPUP_SAVE_NOTICE_TITLE", "POPUP_SAVE_RESTORED_DESC", "POPUP_SAVE_NEW_DESC", "POPUP_SAVE_VALUES_KEPT_DESC",
        "SAVE_PART_BOARD", "SAVE_PART_TRAINING",
        // The field briefing and the update popup's button.
        "BRIEFING_TITLE", "BRIEFING_COUNTDOWN", "BRIEFING_CLOSE", "POPUP_UPDATE_BUTTON",
    ];

    // Families by the numbers their lists and flows use: upgrades 1..26 (index + 1), specialties
    // 1..7 (1 = none), medals 0..9 (0 is the draw row), the 4 presents, 9 quests, 6 info rows, 8
    // tutorial steps, the lucky-box and general-mobilization descriptions 20..24, ranks above 20.
    static IEnumerable<string> GeneralKeys =>
        FixedKeys
            .Concat(Range("RANK_", 21, 40))
            .Concat(Range("SPECIALTY_TITLE_", 1, 7)).Concat(Range("SPECIALTY_DESC_", 1, 7))
            .Concat(Range("UPGRADE_TITLE_", 1, 26)).Concat(Range("UPGRADE_DESC1_", 20, 24))
            .Concat(Range("PRESENT_TITLE_", 1, 4)).Concat(Range("PRESENT_DESC1_", 1, 4)).Concat(Range("PRESENT_DESC2_", 1, 4))
            .Concat(Range("QUEST_TITLE_", 1, 9)).Concat(Range("QUEST_DESC1_", 1, 9))
            .Concat(Range("INFO_TITLE_", 1, 6)).Concat(Range("INFO_DESC_", 1, 6))
            .Concat(Range("MEDAL_TITLE_", 0, 9)).Concat(Range("MEDAL_DESC1_", 0, 9)).Concat(Range("MEDAL_DESC2_", 2, 4))
            .Concat(Range("TUTORIAL_", 1, 8)).Concat(Range("TUTORIAL_DESC_", 1, 8));

    // Keys whose text is filled in by the game: the values a call site passes, and the placeholders
    // the text must show (a quest goal of 1 need not be written out).
    static readonly (string Key, int Values, int[] Shown)[] FormattedKeys =
    [
        ("LANGUAGE_CHANGE", 1, [0]), ("INSIGNIA_TYPE_CHANGE", 1, [0]),
        ("POPUP_COMMON_OPEN_TITLE", 1, [0]), ("POPUP_COMMON_OPEN_DESC", 1, [0]),
        ("COMMON_OPEN_CONDITION_EFFECT", 2, [0, 1]),
        ("UPGRADE_DESC1_ENLIST_AS", 1, [0]), ("UPGRADE_DESC1_ENLIST_AS_2", 1, [0]),
        ("SPECIALTY_CONFIRM", 3, [0, 1, 2]), ("SPECIALTY_CONFIRM2", 4, [0, 1, 2, 3]),
        ("SELECT_SPECIALTY_3", 2, [0, 1]),
        ("POPUP_REMOVE_INSIGNIA_DESC", 1, [0]), ("REMOVE_INSIGNIA_COMPLETE", 1, [0]),
        ("SHOP_DESC2_16", 1, [0]), ("GET_MEDAL_CONDITION", 1, [0]),
        ("POPUP_AIRDROP_DESC", 2, [0, 1]), ("POPUP_GOLD_LUCKY_BOX_UNLOCK_DESC", 1, [0]),
        ("TEXT_EFFECT_GOLD_LUCKY_BOX_REWARD", 1, [0]),
        ("QUEST_DESC1_1", 2, [1]), ("QUEST_DESC1_2", 2, [0, 1]), ("QUEST_DESC1_3", 2, [1]),
        ("QUEST_DESC1_4", 2, [0]), ("QUEST_DESC1_5", 2, [1]), ("QUEST_DESC1_6", 2, [1]),
        ("QUEST_DESC1_7", 2, [1]), ("QUEST_DESC1_8", 2, [1]), ("QUEST_DESC1_9", 2, [1]),
        ("POPUP_SAVE_RESTORED_DESC", 2, [0, 1]), ("POPUP_SAVE_VALUES_KEPT_DESC", 1, [0]),
        ("BRIEFING_COUNTDOWN", 1, [0]),
        ("ACHIEVEMENT_PROMOTE", 1, [0]),
    ];

    /// <summary>
    /// The 21 keys that each insignia set fills in itself: its name and ranks 1 to 20. Higher ranks
    /// are among the general keys, since they do not change with the set.
    /// </summary>
    static IEnumerable<string> InsigniaKeys => Range("RANK_", 1, 20).Prepend("INSIGNIA_NAME");

    [Fact]
    public void Every_key_the_game_looks_up_has_an_English_text()
    {
        var missing = GeneralKeys.Where(key => string.IsNullOrWhiteSpace(LocalizationText.GetText(key))).ToList();

        Assert.Empty(missing);
        // The filter above can't see an empty or duplicated entry, because such a lookup returns a
        // message and not a blank. The message is logged as a warning too, so this line catches
        // it.
        Assert.Empty(Warnings);   // no duplicated key, no empty text
    }

    /// <summary>
    /// The counterpart of the general keys, which demand second descriptions for medals 2 to 4. A
    /// text added for one of the numbers here would put an extra line in that medal's row.
    /// </summary>
    [Fact]
    public void Only_medals_with_a_second_stat_have_a_second_description()
    {
        // The medal row prints a second line whenever the key has a text.
        Assert.All(new[] { 1, 5, 6, 7, 8, 9 }, i => Assert.Null(LocalizationText.GetText("MEDAL_DESC2_" + i)));
    }

    [Fact]
    public void Formatted_texts_show_their_placeholders_and_no_other_text_has_braces()
    {
        foreach (var (key, values, shown) in FormattedKeys)
        {
            var text = LocalizationText.GetText(key)!;
            // Not every value passed has to appear: QUEST_DESC1_1 gets two but must show just {1}.
            Assert.All(shown, i => Assert.Contains("{" + i + "}", text));
            // The sample values contain no braces, so a brace left after formatting comes from the
            // text. It means a placeholder beyond the values passed, or a format that failed and
            // was returned as it was.
            var args = Enumerable.Range(0, values).Select(i => (object)$"<value {i}>").ToArray();
            Assert.DoesNotContain("{", LocalizationText.FormatText(key, args));
        }
        Assert.Empty(Warnings);

        var formatted = FormattedKeys.Select(f => f.Key).ToHashSet();
        // Looks from the other side, through the whole table: a text with braces whose key is not
        // listed above would reach the player unfilled, so a new formatted text has to be added to
        // that list.
        var braced = LocalizationText.Content.Where(p => !formatted.Contains(p.Key) && (p.Value.Contains('{') || p.Value.Contains('}')));
        Assert.Empty(braced);
    }

    [Fact]
    public void Every_insignia_set_names_itself_and_each_of_its_twenty_ranks_differently()
    {
        foreach (var set in Enum.GetNames<Countrytype>())
        {
            LocalizationText.SetInsigniaType(set);
            // The list is built at once, while this set is in force. Left as a lazy query, it
            // would look the names up again on each use below.
            var names = InsigniaKeys.Select(LocalizationText.GetInsigniaText).ToList();

            Assert.All(names, name => Assert.False(string.IsNullOrWhiteSpace(name), $"{set} lacks a name"));
            // Names have to differ within one set; two sets may share a name, as they are compared
            // separately.
            Assert.Equal(names.Count, names.Distinct().Count());
        }
        Assert.Empty(Warnings);

        var above20 = Range("RANK_", 21, 40).Select(LocalizationText.GetText).ToList();
        // The set chosen last in the loop is still in force here, which does not matter because
        // ranks above 20 come from the general table.
        Assert.Equal(20, above20.Distinct().Count());
    }

    [Fact]
    public void The_rank_name_follows_the_chosen_set_up_to_20_only()
    {
        LocalizationText.SetInsigniaType("USN");
        Assert.Equal("Fleet Admiral", LocalizationText.GetRankText(20));
        // Kept from before the switch, so the last line can show that rank 21 stays the same while
        // rank 20 goes from one set's name to the other's.
        var above = LocalizationText.GetRankText(21);

        LocalizationText.SetInsigniaType("GB");
        Assert.Equal("Field Marshal", LocalizationText.GetRankText(20));
        Assert.Equal(above, LocalizationText.GetRankText(21));
    }

    /// <summary>
    /// Pairs a document with the root element it must have and the enum whose names are its
    /// permitted codes.
    /// </summary>
    public static TheoryData<string, string, string[]> ShippedDocuments => new()
    {
        { LocalizationText.GeneralResource, "LocalizationText", Enum.GetNames<LanguageType>() },
        { LocalizationText.InsigniaResource, "InsigniaText", Enum.GetNames<Countrytype>() },
    };

    // A misspelt code (<En>, <UK>) would silently drop its text from every table.
    [Theory]
    [MemberData(nameof(ShippedDocuments))]
    public void Shipped_entries_use_only_known_codes(string resource, string root, string[] codes)
    {
        var document = XDocument.Parse(Resources.LoadText(resource)!);
        Assert.Equal(root, document.Root!.Name.LocalName);

        // Single throws unless the root has exactly one child element, so the shape of the
        // document is checked along with the codes.
        var children = document.Root.Elements().Single().Elements("TextKey").SelectMany(e => e.Elements());
        Assert.All(children, child => Assert.Contains(child.Name.LocalName, codes));
    }

    /// <summary>
    /// Japanese and both forms of Chinese share code points for many Han characters, and the
    /// language tag lets the text be drawn with the right regional shapes. Chinese needs a script
    /// in its tag, Hant or Hans, because "zh" alone does not tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("JP", "ja")]
    [InlineData("TW", "zh-Hant")]
    [InlineData("CN", "zh-Hans")]
    [InlineData("EN", "en")]
    public void Labels_follow_the_chosen_language_so_Han_takes_its_shapes(string language, string tag)
    {
        LocalizationText.SetLanguage(language);
        // The tag is a shared default and is updated by SetLanguage itself, with no lookup or
        // label in between.
        Assert.Equal(tag, TextDefaults.language);
    }
}
