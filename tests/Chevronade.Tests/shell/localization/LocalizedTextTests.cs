using Chevronade.platform;
using Chevronade.shell.localization;

namespace Chevronade.Tests.shell.localization;

public class LocalizedTextTests : IDisposable
{
    public LocalizedTextTests()
    {
        new HeadlessHost(540, 960);
        EmbeddedResources.Register();
        LocalizationText.Reset();
        Preferences.Close();
    }

    public void Dispose()
    {
        LocalizationText.Reset();
        GC.SuppressFinalize(this);
    }

    static (Text label, LocalizedText localized) Label(string key, string initial)
    {
        var go = UI.Create("Label");
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        label.text = initial;
        var localized = go.AddComponent<LocalizedText>();
        localized.localizedText = key;
        return (label, localized);
    }

    [Fact]
    public void A_label_takes_its_text_when_first_shown_and_keeps_it_where_the_language_has_none()
    {
        var known = LocalizationText.Content.Keys.First();
        var (label, _) = Label(known, "placeholder");
        label.gameObject.SetActive(true);
        Assert.Equal(LocalizationText.GetText(known), label.text);

        var (missing, _) = Label("NO_SUCH_KEY", "placeholder");
        missing.gameObject.SetActive(true);
        Assert.Equal("placeholder", missing.text);
    }

    [Fact]
    public void A_refresh_follows_a_change_of_language()
    {
        var key = LocalizationText.Content.Keys.First();
        var (label, localized) = Label(key, "");
        label.gameObject.SetActive(true);
        label.text = "stale";

        LocalizationText.SetLanguage("JP");     // no Japanese texts yet: no fallback, the label stays
        localized.Refresh();
        Assert.Equal("stale", label.text);

        LocalizationText.SetLanguage("EN");
        localized.Refresh();
        Assert.Equal(LocalizationText.GetText(key), label.text);
    }
}
