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
    public void The_game_service_settings_come_from_the_file_the_environment_or_the_option()
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("appsettings.json"), """
            { "GameService": { "PlayerName": "Sam", "Boards": { "HIGHEST_STAGE": "board-episode" },
                               "Achievements": { "PROMOTE_TO_RANK_7": "ach-7" } } }
            """);

        var options = DesktopOptions.Parse(["--game-service-folder", "/mnt/shared"], folder.Path, out var error);

        Assert.Null(error);
        var services = options!.ToRun().Services;
        Assert.Equal(("/mnt/shared", "Sam"), (services.GameServiceFolder, services.GameServicePlayerName));
        Assert.Equal("board-episode", Assert.Single(services.GameServiceBoardIds).Value);
        Assert.Equal(("PROMOTE_TO_RANK_7", "ach-7"), (Assert.Single(services.GameServiceAchievementIds).Key, services.GameServiceAchievementIds["PROMOTE_TO_RANK_7"]));
    }

    [Fact]
    public void An_empty_game_service_folder_is_named_as_a_mistake()
    {
        using var folder = new TempDataFolder();

        Assert.Null(DesktopOptions.Parse(["--game-service-folder="], folder.Path, out var error));
        Assert.Equal("--game-service-folder is empty", error);
    }
}
