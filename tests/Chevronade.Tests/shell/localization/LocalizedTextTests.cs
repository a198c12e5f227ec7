/*
 * Checks how a label gets its text from the localization table, both when its object is first
 * activated and on an explicit refresh. The constructor starts a headless host and serves a
 * two-entry table, one key with English and Japanese text and one with English alone. Label then
 * builds an inactive label, which the tests activate, switch language around and refresh.
 */
using Chevronade.shell.localization;

namespace Chevronade.Tests.shell.localization;

public class LocalizedTextTests : LocalizationFixture
{
    public LocalizedTextTests()
    {
        new HeadlessHost(540, 960);
        Serve(LocalizationText.GeneralResource, Doc(
            Entry("BOTH", "<EN>Attack</EN><JP>攻撃</JP>"),
            Entry("EN_ONLY", "<EN>Retreat</EN>")));
    }

    static (Text label, LocalizedText localized) Label(string key, string initial)
    {
        var go = UI.Create("Label");
        // Inactive while the components are added, so the key and the initial text are in place
        // before the activation the tests are about.
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        label.text = initial;
        var localized = go.AddComponent<LocalizedText>();
        localized.localizedText = key;
        return (label, localized);
    }

    [Fact]
    public void A_label_takes_its_text_when_first_shown_and_keeps_it_where_the_table_has_none()
    {
        var (label, _) = Label("BOTH", "placeholder");
        label.gameObject.SetActive(true);
        Assert.Equal("Attack", label.text);

        var (missing, _) = Label("NO_SUCH_KEY", "placeholder");
        missing.gameObject.SetActive(true);
        Assert.Equal("placeholder", missing.text);
    }

    [Fact]
    public void A_refresh_follows_a_change_of_language_and_keeps_the_label_where_that_language_has_no_text()
    {
        var (both, bothText) = Label("BOTH", "");
        var (enOnly, enOnlyText) = Label("EN_ONLY", "");
        both.gameObject.SetActive(true);
        enOnly.gameObject.SetActive(true);

        // Overwrites the English text taken on activation; otherwise an untouched label and one
        // refilled from English would look the same below.
        enOnly.text = "stale";

        LocalizationText.SetLanguage("JP");
        bothText.Refresh();
        enOnlyText.Refresh();
        Assert.Equal("攻撃", both.text);
        Assert.Equal("stale", enOnly.text);         // no fallback to English: the label stays as it was

        LocalizationText.SetLanguage("EN");
        bothText.Refresh();
        Assert.Equal("Attack", both.text);
    }
}
