/*
 * Checks that a sprite manager bound to the drawn catalogue finds each picture name the tests
 * list, and picks the right one for a stage, specialty or language. The catalogue is drawn once
 * and shared, while each test gets its own manager and log. Most tests call Bind first, then look
 * names up through Resolve, which also rejects pictures that are nearly blank. The log tells
 * whether a lookup missed, so Bind empties it before the test proper begins.
 */
namespace Chevronade.Tests.shell;

[Collection("art")]
public class SpriteManagerTests(ArtFixture art) : IDisposable
{
    /// <summary>
    /// The test class is created anew for each test case, so log lines and the manager's memory of
    /// missing names do not carry over.
    /// </summary>
    readonly MemoryLogSink log = new();
    readonly SpriteManager manager = new();
    readonly bool logWasEnabled = Log.Enabled;

    // Each insignia set's picture names as the display rules build them: the rank prefix for
    // ranks 1 to 20 by rank, the academy picture prefix by upgrade number, the merge-info picture.
    // Ranks above 20 are "un_rank_" in every set.
    public static readonly TheoryData<string, Func<int, string>, Func<int, string>, string> Sets = new()
    {
        { "US", _ => "us_rank_", _ => "us_upgrade_", "us_info_2" },
        { "USN", _ => "us2_rank_", _ => "us2_upgrade_", "us2_info_2" },
        { "USMC", r => r < 10 ? "us3_rank_" : "us_rank_", u => u == 5 ? "us3_upgrade_" : "us_upgrade_", "us3_info_2" },
        { "USAF", r => r < 10 ? "us4_rank_" : "us_rank_", u => u == 5 ? "us4_upgrade_" : "us_upgrade_", "us4_info_2" },
        { "KR", _ => "kr_rank_", _ => "kr_upgrade_", "kr_info_2" },
        { "KRN", r => r is >= 5 and <= 8 ? "kr_rank_" : "kr2_rank_", u => u is 6 or 16 or 17 or 18 or 25 ? "kr2_upgrade_" : "kr_upgrade_", "kr2_info_2" },
        { "JP", _ => "jp_rank_", _ => "jp_upgrade_", "jp_info_2" },
        { "GB", _ => "gb_rank_", _ => "gb_upgrade_", "gb_info_2" },
        { "FR", _ => "fr_rank_", _ => "fr_upgrade_", "fr_info_2" },
        { "DE", _ => "de_rank_", _ => "de_upgrade_", "de_info_2" },
        { "AU", _ => "au_rank_", _ => "au_upgrade_", "au_info_2" },
        { "CA", _ => "ca_rank_", _ => "ca_upgrade_", "ca_info_2" },
        { "RU", _ => "ru_rank_", _ => "ru_upgrade_", "ru_info_2" },
        { "CN", _ => "cn_rank_", _ => "cn_upgrade_", "cn_info_2" },
        { "TW", _ => "tw_rank_", _ => "tw_upgrade_", "tw_info_2" },
        { "HI", _ => "hi_rank_", _ => "hi_upgrade_", "hi_info_2" },
    };

    /// <summary>
    /// Logging must be on and the sink attached before lookups start. The log is cleared last, so a
    /// later check for an empty log speaks only of what the test itself did.
    /// </summary>
    void Bind()
    {
        Log.Enabled = true;
        Log.AddSink(log);
        manager.Bind(art.Catalog);
        log.Clear();
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Log.Enabled = logWasEnabled;
    }

    /// <summary>
    /// Looks a picture up and demands that more than 2 percent of its area is visible: a picture of
    /// 100 by 100 needs over 200 visible pixels. The name is part of both messages, since one test
    /// resolves many pictures.
    /// </summary>
    Sprite Resolve(string name)
    {
        var sprite = manager.CheckAndLoadSprite(name);
        Assert.True(sprite is not null, $"no picture named {name}");
        Assert.True(ArtFixture.VisiblePixels(sprite!) > sprite!.rect.width * sprite.rect.height * 0.02f, $"{name} is blank");
        return sprite;
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_set_has_its_ranks_academies_and_merge_info(string set, Func<int, string> rankPrefix, Func<int, string> upgradePrefix, string info)
    {
        Bind();
        // The prefix may change within one set. For USMC, rank 9 asks for "us3_rank_9", rank 10
        // for "us_rank_10" and rank 21 for "un_rank_21".
        for (int rank = 1; rank <= 40; rank++)
            Resolve(rank <= 20 ? rankPrefix(rank) + rank : "un_rank_" + rank);
        // Upgrade prefixes can differ by number as well: KRN takes "kr_upgrade_5" but
        // "kr2_upgrade_6".
        foreach (int upgrade in new[] { 5, 6, 16, 17, 18, 25 })
            Resolve(upgradePrefix(upgrade) + upgrade);
        Resolve(info);
        Assert.True(log.Lines.Count == 0, $"{set}: {string.Join("; ", log.Messages)}");
    }

    [Fact]
    public void Every_list_picture_resolves()
    {
        Bind();
        var names = new List<string> { "upgrade_19_2", "shop_1", "shop_16" };
        // The second argument of Range is a count and not an end: Range(1, 26) gives 1 to 26, and
        // Range(0, 10) below gives medals 0 to 9.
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
        Bind();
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
        // Flattening hides which array a null came from, and an empty array would pass, so lengths
        // need asserts of their own.
        Assert.All(arrays.SelectMany(a => a), s => Assert.NotNull(s));
        Assert.Equal(18, manager.bossImage.Length);
        Assert.Equal(7, manager.m_Specilty_Icon.Length);
        // The decoration groups tested further down slice this array up to index 15, so its length
        // and those ranges must change together.
        Assert.Equal(15, manager.decoSprs.Length);
        Assert.Equal(SpriteManager.ColorSteps, manager.ridialCommanderColors.Length);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Enemy_blocks_and_bosses_exist_for_every_type()
    {
        Bind();
        // Enemy types count from 0 to 23, while bosses count from 1 to 18.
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
        Bind();
        // The two lookups take different names: "gif_us_nco" is passed as "us_nco", but an effect
        // keeps its whole prefix.
        var frames = prefix.StartsWith("gif_") ? manager.GetGifFrames(prefix[4..]) : manager.GetEffectFrames(prefix);
        Assert.True(frames.Length >= 4);
        // Compares names position by position, so the frames must run 0, 1, 2 without gaps.
        // Sorting by text would put frame 10 before frame 2 and fail here.
        Assert.Equal(Enumerable.Range(0, frames.Length).Select(i => $"{prefix}_{i}"), frames.Select(f => f.name));
        Assert.All(frames, f => Assert.True(ArtFixture.VisiblePixels(f) > 0, $"{f.name} is blank"));
    }

    [Fact]
    public void A_missing_name_gives_no_sprite_and_one_log_line()
    {
        Bind();
        Assert.Null(manager.CheckAndLoadSprite("no_such_picture"));
        // The repeated lookup must stay silent: the manager remembers a missing name, so a picture
        // asked for again and again does not fill the log.
        Assert.Null(manager.CheckAndLoadSprite("no_such_picture"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("no_such_picture", line.Message);
    }

    [Fact]
    public void An_unbound_manager_finds_nothing_and_does_not_throw()
    {
        // Logging is set up by hand because Bind would also attach the catalogue, which this test
        // must leave out.
        Log.Enabled = true;
        Log.AddSink(log);
        Assert.Null(manager.CheckAndLoadSprite("us_rank_1"));
        Assert.Null(manager.GetBgSprite(1));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// The cases fit ten stages to an episode and eighteen episodes to a theme. Stage 1071 is
    /// episode 108, and 107 / 18 gives index 5; stage 1081 is episode 109, where the six themes
    /// start over. Above 1000000 the rest is the boss number, three to a theme: boss 4 gives (4 -
    /// 1) / 3 = 1. Boss 19 would give 6, which is past the end, and gets index 0 rather than a
    /// wrapped cycle.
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
        Bind();
        Assert.Same(manager.bgSprs[bgIndex], manager.GetBgSprite(stage));
    }

    /// <summary>
    /// Each case names a slice of the decorations, with the start included and the end left out.
    /// Stage 181 lies in the second theme and may draw indexes 2, 3 and 4. The six groups have
    /// different sizes and together cover all 15 pictures.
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
        Bind();
        // A fixed seed makes the draws repeatable. One draw could land in the right group by luck,
        // so forty are checked.
        Random.InitState(42);
        var allowed = manager.decoSprs[from..to];
        for (int i = 0; i < 40; i++) Assert.Contains(manager.GetDecoSprite(stage), allowed);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 6)]
    public void Specialty_badges_are_indexed_from_one(int specialty, int index)
    {
        Bind();
        Assert.Same(manager.m_Specilty_Icon[index], manager.GetSpeialtySpr(specialty));
    }

    /// <summary>
    /// These are the values just outside 1 to 7. Counted from one they would become indexes -1 and
    /// 7, and both must give null and no exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void A_specialty_outside_the_list_has_no_badge(int specialty)
    {
        Bind();
        Assert.Null(manager.GetSpeialtySpr(specialty));
    }

    /// <summary>
    /// Font, title and start picture are chosen separately. HI has its own start picture but the US
    /// title, TW changes only the font, and PT uses the same resources as EN.
    /// </summary>
    [Theory]
    [InlineData("EN", SpriteManager.DefaultFont, "title_us", "start_us")]
    [InlineData("KR", SpriteManager.DefaultFont, "title_kr", "start_kr")]
    [InlineData("HI", SpriteManager.BuiltInFont, "title_us", "start_hi")]
    [InlineData("TW", SpriteManager.BuiltInFont, "title_us", "start_us")]
    [InlineData("PT", SpriteManager.DefaultFont, "title_us", "start_us")]
    public void Language_resources_follow_the_language(string language, string font, string title, string start)
    {
        Bind();
        // Comes after Bind because the title and start pictures are taken from the catalogue.
        manager.SetLanguageResources(language);
        Assert.Equal(font, manager.localizedFont);
        Assert.Equal(title, manager.localizedTitleSpr?.name);
        Assert.Equal(start, manager.localizedTitleStartSpr?.name);
        Assert.Equal("illust_03", manager.localizedTitleIllustSpr3?.name);
    }
}
