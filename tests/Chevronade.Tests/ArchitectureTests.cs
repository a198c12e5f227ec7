using System.Reflection;
using Chevronade.Content.art;
using Chevronade.shell.startup;
using NetArchTest.Rules;

namespace Chevronade.Tests;

/// <summary>
/// Which part of the game may use which. Dependencies point one way — the executable onto the
/// game, the game onto its content, both onto the engine — and inside the game the rules and
/// the record (state) sit below the scenes. The few references the rules need upwards are named.
/// </summary>
public class ArchitectureTests
{
    static readonly Assembly Engine = typeof(GameHost).Assembly;
    static readonly Assembly Content = typeof(SpriteCatalog).Assembly;
    static readonly Assembly Game = typeof(GameBoot).Assembly;

    static readonly string[] GameFolders =
        ["state", "persistence", "battle", "army", "progression", "shell", "services", "platform", "demos"];

    static string Folder(string name) => "Chevronade." + name;

    public static TheoryData<string, string[], string[]> FolderRules => new()
    {
        // The record and its rules: never the scenes. The ball colours read the battle's weapon
        // flags, picture names the insignia set, and the timers' remaining times the service.
        { "state", ["shell", "battle", "demos"], ["Chevronade.battle.GameManager", "Chevronade.shell.localization.LocalizationText"] },
        // The save: the record and the settings it stores; start-up's launch flag guards it.
        { "persistence", ["shell", "demos", "services"], ["Chevronade.shell.startup.GameStart"] },
        // The services: a watched video's reward is shown and paid through the lobby's managers, and
        // the briefing and the watch-ad button are built with the UI kit.
        { "services", ["shell", "battle", "army", "progression", "persistence", "demos"],
            ["Chevronade.shell.effects.EffectManager", "Chevronade.shell.effects.DestTarget", "Chevronade.shell.localization.LocalizationText",
             "Chevronade.shell.panels.UIControlManager", "Chevronade.shell.panels.GameBoardPanel", "Chevronade.shell.popups.PopupManager",
             "Chevronade.shell.sound.SoundEffectManager", "Chevronade.shell.ui"] },
        // The thin layer over the engine everything else builds on.
        { "platform", ["state", "persistence", "battle", "army", "progression", "shell", "services", "demos"], [] },
    };

    [Theory]
    [MemberData(nameof(FolderRules))]
    public void A_folder_uses_only_what_lies_beneath_it(string folder, string[] forbidden, string[] exceptions)
    {
        var banned = Game.GetTypes()
            .Where(t => t.Namespace is { } ns && forbidden.Any(f => ns == Folder(f) || ns.StartsWith(Folder(f) + ".", StringComparison.Ordinal)))
            .Select(t => t.FullName!.Split('`')[0].Replace('+', '.'))
            .Where(name => !exceptions.Any(e => name == e || name.StartsWith(e + ".", StringComparison.Ordinal)))
            .Distinct()
            .ToArray();
        var result = Types.InAssembly(Game).That().ResideInNamespace(Folder(folder))
            .ShouldNot().HaveDependencyOnAny(banned).GetResult();
        Assert.True(result.IsSuccessful, $"{folder}/ uses what it must not: {string.Join(", ", result.FailingTypeNames ?? [])}");
    }

    [Fact]
    public void Only_the_start_up_builds_a_demo()
    {
        var result = Types.InAssembly(Game).That().DoNotResideInNamespace(Folder("demos"))
            .And().DoNotResideInNamespace(Folder("shell.startup"))
            .ShouldNot().HaveDependencyOn(Folder("demos")).GetResult();
        Assert.True(result.IsSuccessful, "a demo is used outside start-up: " + string.Join(", ", result.FailingTypeNames ?? []));
    }

    [Fact]
    public void The_engine_and_the_content_know_nothing_of_the_game()
    {
        string[] game = [.. GameFolders.Select(Folder), "Chevronade.Content", "Raylib_cs"];
        var engine = Types.InAssembly(Engine).ShouldNot().HaveDependencyOnAny(game).GetResult();
        var content = Types.InAssembly(Content).ShouldNot().HaveDependencyOnAny([.. GameFolders.Select(Folder), "Raylib_cs"]).GetResult();

        Assert.True(engine.IsSuccessful, "the engine uses the game: " + string.Join(", ", engine.FailingTypeNames ?? []));
        Assert.True(content.IsSuccessful, "the content uses the game: " + string.Join(", ", content.FailingTypeNames ?? []));
        Assert.DoesNotContain(Engine.GetReferencedAssemblies(), a => a.Name is "Chevronade" or "Chevronade.Content");
        Assert.DoesNotContain(Content.GetReferencedAssemblies(), a => a.Name is "Chevronade");
    }

    [Fact]
    public void The_game_never_draws_through_the_window_library()
    {
        var result = Types.InAssembly(Game).ShouldNot().HaveDependencyOn("Raylib_cs").GetResult();
        Assert.True(result.IsSuccessful, string.Join(", ", result.FailingTypeNames ?? []));
        Assert.DoesNotContain(Game.GetReferencedAssemblies(), a => a.Name is "Raylib-cs" or "Chevronade.Engine.Raylib");
    }

    [Fact]
    public void Every_type_of_the_game_lives_in_a_folder()
    {
        var loose = Game.GetTypes()
            .Where(t => t.Namespace is not null && !t.Name.StartsWith('<') && !GameFolders.Any(f => t.Namespace == Folder(f) || t.Namespace.StartsWith(Folder(f) + ".", StringComparison.Ordinal)))
            .Select(t => t.FullName)
            .ToArray();
        Assert.Empty(loose);
    }
}
