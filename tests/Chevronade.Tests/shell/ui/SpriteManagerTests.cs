/*
 * Checks the sprite manager against the game's real art: that the names the game asks for lead to
 * pictures with something drawn on them, and that stages, specialties and languages pick the right
 * ones. The constructor registers the catalog, makes a manager and starts capturing the log;
 * Resolve then does the lookup and the blank check for most name tests. An empty log counts as
 * part of a pass in several tests. The log switch and the language are static, so Dispose puts
 * both back.
 */
using Chevronade.Content.art;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;
using Chevronade.Tests.content;

namespace Chevronade.Tests.shell.ui;

/// <summary>
/// Test classes in one xunit collection share its fixture and do not run in parallel with each
/// other, so the art is not loaded anew for each test.
/// </summary>
[Collection("art")]
public class SpriteManagerTests : IDisposable
{
    readonly MemoryLogSink log = new();
    readonly HeadlessHost host = new(540, 960);
    readonly SpriteManager manager;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before
    /// the test switches logging on.
    /// </summary>
    readonly bool logWasEnabled = Log.Enabled;

    static readonly string[] InsigniaSets = ["US", "USN", "USMC", "USAF", "KR", "KRN", "JP", "GB", "FR", "DE", "AU", "CA", "RU", "CN", "TW", "HI"];

    public static TheoryData<string> Sets => [.. InsigniaSets];

    public SpriteManagerTests(ArtFixture art)
    {
        SpriteCatalog.Register();
        manager = new GameObject("SpriteManager").AddComponent<SpriteManager>();
        // Getting the very same object proves that the manager reads from the fixture's catalog.
        // It runs before the sink is added, so the tests' log checks start from nothing.
        Assert.Same(art.Catalog.Find("us_rank_1"), manager.CheckAndLoadSprite("us_rank_1"));
        Log.Enabled = true;
        Log.AddSink(log);
    }

    public void Dispose()
    {
        // The sink goes first, so later tests do not write into this instance's list.
        Log.RemoveSink(log);
        Log.Enabled = logWasEnabled;
        LocalizationText.Reset();
    }

    Sprite Resolve(string name)
    {
        var sprite = manager.CheckAndLoadSprite(name);
        Assert.True(sprite is not null, $"no picture named {name}");
        // More than two per cent of the picture's area must be visible: a 100 by 100 sprite needs
        // over 200 visible pixels. An existing but empty picture therefore fails too.
        Assert.True(ArtFixture.VisiblePixels(sprite!) > sprite!.rect.width * sprite.rect.height * 0.02f, $"{name} is blank");
        return sprite;
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_picture_a_set_names_exists(string set)
    {
        // Ranks run from 1 to 40 in each set, and the set decides the file name.
        for (int rank = 1; rank <= 40; rank++) Resolve(GameUtils.GetRankImageNameByLang(rank, set));
        // The academies are the upgrades asked for by set: the rows, the buff buttons and the offer.
        foreach (int upgrade in new[] { 5, 6, 16, 17, 18, 25 }) Resolve(GameUtils.GetUpgradeIndexImageNameByLang(upgrade, set));
        Resolve(GameUtils.GetInfo2ImageNameByLang(set));
        // A lookup may succeed and still log, so an empty log is asked for as well; the messages
        // go into the failure text.
        Assert.True(log.Lines.Count == 0, $"{set}: {string.Join("; ", log.Messages)}");
    }

    [Fact]
    public void Every_list_picture_resolves()
    {
        var names = new List<string> { "upgrade_19_2", "shop_1", "shop_16" };
        // The second argument of Range is a count, not an end: this gives upgrade_1 to upgrade_26,
        // and the medals below run from medal_0 to medal_9.
        names.AddRange(Enumerable.Range(1, 26).Select(i => $"upgrade_{i}"));
        names.AddRange(Enumerable.Range(0, 10).Select(i => $"medal_{i}"));
        names.AddRange(Enumerable.Range(1, 4).Select(i => $"present_{i}"));
        names.AddRange(Enumerable.Range(1, 9).Select(i => $"quest_{i}"));
        names.AddRange(Enumerable.Range(1, 6).Select(i => $"info_{i}"));
        names.AddRange(["title_us", "title_kr", "illust_03", "illust_04", "app_icon"]);
        names.AddRange(new[] { "us", "jp", "kr", "ru", "cn", "hi", "fr", "de" }.Select(l => $"start_{l}"));
        foreach (var name in names) Resolve(name);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Binding_fills_every_picture_the_scene_refers_to()
    {
        // Nothing is loaded by the test, so these fields must already be filled when the
        // constructor has finished.
        Sprite?[] singles =
        [
            manager.buttonColorYellow, manager.buttonColorGray, manager.buttonColorWhite, manager.buttonColorGreen,
            manager.buttonColorBlue, manager.buttonNewBlue, manager.cellEmptySpr, manager.itemSideSpr, manager.shopBgGray,
            manager.shopBgWhite, manager.shopBgToggleRow, manager.enlistGreenSpr, manager.enlistNormalSpr, manager.enlistRedSpr,
            manager.enlistFireSpr, manager.enlistBlueSpr, manager.enlistBlueFireSpr, manager.lockWhiteSpr, manager.unlockWhiteSpr,
            manager.mobilizationIcon, manager.generalMobilizationIcon, manager.localizedTitleSpr, manager.localizedTitleStartSpr,
            manager.localizedTitleIllustSpr3, manager.localizedTitleIllustSpr4,
        ];
        Sprite?[][] arrays =
        [
            manager.cellFullCommanderSprs, manager.itemBgCommanderSprs, manager.traitIconsSpr, manager.m_BombImage, manager.bgSprs,
            manager.decoSprs, manager.bossImage, manager.goldRewardSprs, manager.m_Specilty_Icon, manager.m_Specilty_Character,
            manager.m_Specilty_CharBox,
        ];
        Assert.All(singles, s => Assert.NotNull(s));
        // Assert.All has nothing to fail on in an empty array, so the exact lengths checked below
        // matter for the arrays they cover.
        Assert.All(arrays.SelectMany(a => a), s => Assert.NotNull(s));
        Assert.Equal(18, manager.bossImage.Length);
        Assert.Equal(7, manager.m_Specilty_Icon.Length);
        Assert.Equal(15, manager.decoSprs.Length);
        Assert.Equal(SpriteManager.ColorSteps, manager.ridialCommanderColors.Length);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Enemy_blocks_and_bosses_exist_for_every_type()
    {
        // Block types count from 0 to 23, but bosses from 1 to 18.
        for (int type = 0; type < 24; type++) Resolve($"enemy_{type}");
        for (int boss = 1; boss <= 18; boss++)
        {
            var block = Resolve($"boss_{boss}");
            // A boss covers three by three cells: its picture is drawn larger than an ordinary block.
            Assert.True(block.rect.width > Resolve("enemy_0").rect.width * 2);
        }
        foreach (var name in new[] { "launcher", "ball", "trajectory_dot", "wall_side", "wall_top", "line_top", "line_bottom", "rays", "fx_rocket", "fx_circle" })
            Resolve(name);
    }

    [Theory]
    [InlineData("gif_nco")]
    [InlineData("gif_officer")]
    [InlineData("gif_general")]
    [InlineData("gif_us_nco")]
    [InlineData("gif_us_officer")]
    [InlineData("gif_us_general")]
    [InlineData("fx_nova_red")]
    [InlineData("fx_nova_blue")]
    [InlineData("fx_sparkle_green")]
    [InlineData("fx_powerup_ring_green")]
    [InlineData("fx_muzzle_round_purple")]
    [InlineData("fx_muzzle_spiky_purple")]
    [InlineData("fx_explosion")]
    [InlineData("fx_bomb_0")]
    [InlineData("fx_bomb_3")]
    [InlineData("fx_portal_blue")]
    [InlineData("fx_fast")]
    [InlineData("fx_refresh_balls")]
    [InlineData("fx_rocket_trail")]
    public void Animations_have_frames_in_order(string prefix)
    {
        // GetGifFrames takes the name without its gif_ prefix, so gif_us_nco is asked for as
        // us_nco, while effects are asked for by the full name.
        var frames = prefix.StartsWith("gif_") ? manager.GetGifFrames(prefix[4..]) : manager.GetEffectFrames(prefix);
        Assert.True(frames.Length >= 4);
        // Names must count up from 0 without a gap, in playing order: fx_bomb_3 has to give
        // fx_bomb_3_0, fx_bomb_3_1 and so on. Sorting by text would put _10 before _2 and fail
        // here.
        Assert.Equal(Enumerable.Range(0, frames.Length).Select(i => $"{prefix}_{i}"), frames.Select(f => f.name));
        Assert.All(frames, f => Assert.True(ArtFixture.VisiblePixels(f) > 0, $"{f.name} is blank"));
    }

    [Fact]
    public void A_missing_name_gives_no_sprite_and_one_log_line()
    {
        // A new name each run cannot have been reported before, so the warning is sure to be due.
        string name = "no_such_picture_" + Guid.NewGuid().ToString("N");
        Assert.Null(manager.CheckAndLoadSprite(name));
        // The second miss must stay silent, or a picture missing from a redrawn screen would flood
        // the log.
        Assert.Null(manager.CheckAndLoadSprite(name));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(name, line.Message);
    }

    /// <summary>
    /// The rows fit ten stages to an episode and eighteen episodes to a theme: stage 1071 is
    /// episode 108, and 107 / 18 gives index 5. Bosses go three to a theme: boss 4 gives (4 - 1) /
    /// 3 = 1, while boss 19 gives 6, past the last background, and falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]          // first episode: theme 1
    [InlineData(181, 1)]        // episode 19 starts the second block of 18 episodes
    [InlineData(1071, 5)]       // episode 108: the sixth theme
    [InlineData(1081, 0)]       // the cycle of 108 episodes starts again
    [InlineData(1000001, 0)]    // bosses 1 to 3 fight on theme 1
    [InlineData(1000004, 1)]    // boss 4: theme 2
    [InlineData(1000018, 5)]
    [InlineData(1000019, 0)]    // beyond the last theme: the first background
    public void Background_follows_the_stage_theme(int stage, int bgIndex)
    {
        Assert.Same(manager.bgSprs[bgIndex], manager.GetBgSprite(stage));
    }

    /// <summary>
    /// The upper bound is exclusive, so 2 to 5 means decorations 2, 3 and 4. The six groups follow
    /// on from each other and together cover all fifteen.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(181, 2, 5)]
    [InlineData(361, 5, 9)]
    [InlineData(541, 9, 12)]
    [InlineData(721, 12, 13)]
    [InlineData(901, 13, 15)]
    [InlineData(1000019, 0, 1)] // theme 7 does not exist: the first decoration
    public void Decorations_are_drawn_from_the_theme_group(int stage, int from, int to)
    {
        // A fixed seed makes the draws the same in every run, so a failure can be repeated.
        Random.InitState(42);
        var allowed = manager.decoSprs[from..to];
        // Forty draws show that nothing comes from outside the group, not that each member turns
        // up.
        for (int i = 0; i < 40; i++) Assert.Contains(manager.GetDecoSprite(stage), allowed);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 6)]
    public void Specialty_badges_are_indexed_from_one(int specialty, int index)
    {
        // Specialty n sits at index n - 1, so 1 to 7 cover the seven icons.
        Assert.Same(manager.m_Specilty_Icon[index], manager.GetSpeialtySpr(specialty));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void A_specialty_outside_the_list_has_no_badge(int specialty)
    {
        // 0 and 8 lie just outside either end and must give null, not an index error.
        Assert.Null(manager.GetSpeialtySpr(specialty));
    }

    /// <summary>
    /// Font, title and start picture are chosen separately: HI has its own start picture but the US
    /// title, and TW changes only the font. PT has nothing of its own and gets the defaults.
    /// </summary>
    [Theory]
    [InlineData("EN", SpriteManager.DefaultFont, "title_us", "start_us")]
    [InlineData("KR", SpriteManager.DefaultFont, "title_kr", "start_kr")]
    [InlineData("HI", SpriteManager.BuiltInFont, "title_us", "start_hi")]
    [InlineData("TW", SpriteManager.BuiltInFont, "title_us", "start_us")]
    [InlineData("PT", SpriteManager.DefaultFont, "title_us", "start_us")]
    public void Language_resources_follow_the_language(string language, string font, string title, string start)
    {
        LocalizationText.SetLanguage(language);
        // The language has to be set first, as this call picks the resources for whichever one is
        // current.
        manager.SetLanguageResources();
        Assert.Equal(font, manager.localizedFont?.name);
        Assert.Equal(title, manager.localizedTitleSpr?.name);
        Assert.Equal(start, manager.localizedTitleStartSpr?.name);
        Assert.Equal("illust_03", manager.localizedTitleIllustSpr3?.name);
    }
}
