using Chevronade.Desktop;

namespace Chevronade.Tests.desktop;

/// <summary>Settings inside a section ("Debug:Enabled"), read from the file and from their option.</summary>
public class SectionedSettingsTests
{
    [Theory]
    [InlineData("""{ "Debug": { "Enabled": true } }""", new string[0], true)]
    [InlineData("""{ "debug": { "enabled": "1" } }""", new string[0], true)]
    [InlineData("""{ "Debug": { "Enabled": true } }""", new[] { "--debug=false" }, false)]
    [InlineData("{}", new[] { "--debug" }, true)]
    [InlineData("{}", new string[0], false)]
    public void A_section_setting_comes_from_the_file_or_its_option(string json, string[] args, bool expected)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("appsettings.json"), json);

        var options = DesktopOptions.Parse(args, folder.Path, out var error);

        Assert.Null(error);
        Assert.Equal(expected, options!.Services.DebugEnabled);
        Assert.Equal(expected, options.ToRun().Services.DebugEnabled);
    }

    [Fact]
    public void A_wrong_section_value_is_named_where_it_was_given()
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("appsettings.json"), """{ "Debug": { "Enabled": "maybe" } }""");

        Assert.Null(DesktopOptions.Parse([], folder.Path, out var error));
        Assert.Equal($"\"Debug:Enabled\" in {folder.File("appsettings.json")} must be true or false (or 1 or 0), not 'maybe'", error);
    }

    [Fact]
    public void Analytics_is_on_and_offline_by_default_and_its_settings_are_read()
    {
        using var folder = new TempDataFolder();
        var defaults = DesktopOptions.Parse([], folder.Path, out var error)!.Services;
        Assert.Null(error);
        Assert.True(defaults.AnalyticsEnabled);
        Assert.Null(defaults.AnalyticsUploadUrl);
        Assert.Equal(1024 * 1024, defaults.AnalyticsMaxFileBytes);

        File.WriteAllText(folder.File("appsettings.json"),
            """{ "Analytics": { "Enabled": false, "UploadUrl": "https://events.example/in", "UploadKey": "k-123", "MaxFileBytes": 8192 } }""");
        var set = DesktopOptions.Parse([], folder.Path, out error)!.ToRun().Services;
        Assert.Null(error);
        Assert.Equal((false, "https://events.example/in", "k-123", 8192L),
            (set.AnalyticsEnabled, set.AnalyticsUploadUrl, set.AnalyticsUploadKey, set.AnalyticsMaxFileBytes));
        Assert.DoesNotContain("k-123", set.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("UploadUrl", "\"http://events.example/in\"", "plain http is allowed only to this machine")]
    [InlineData("UploadUrl", "\"ftp://events.example\"", "not an http(s) address")]
    [InlineData("MaxFileBytes", "100", "must be a whole number of at least 4096, not '100'")]
    [InlineData("Enabled", "\"sometimes\"", "must be true or false")]
    public void A_wrong_analytics_setting_stops_the_start(string name, string value, string problem)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("appsettings.json"), $$"""{ "Analytics": { "{{name}}": {{value}} } }""");

        Assert.Null(DesktopOptions.Parse([], folder.Path, out var error));
        Assert.StartsWith($"\"Analytics:{name}\" in {folder.File("appsettings.json")}", error);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }
}
