using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.shell.localization;
using Chevronade.state;

namespace Chevronade.shell.ui;

/// <summary>
/// The game's pictures and the colours that go with them. Every named picture is found through
/// <see cref="CheckAndLoadSprite"/>; the fields hold the pictures and colours the scene refers to
/// directly. The pictures come from the shared <see cref="SpriteCatalog"/>, bound when the
/// manager initialises.
/// </summary>
public partial class SpriteManager : MonoSingleton<SpriteManager>
{
    /// <summary>Board slots, list rows and rays change colour with a rank's colour step (0 to 4).</summary>
    public const int ColorSteps = 5;

    SpriteCatalog? catalog;
    readonly HashSet<string> reportedMissingFrames = new(StringComparer.Ordinal);

    // ---- sources ----
    public SpriteAtlas atlasShopIcons = new(ArtFamily.ShopIcons);
    public SpriteAtlas[] atlasLocalizingArr = [];

    // ---- language resources ----
    /// <summary>The font the labels use in the current language.</summary>
    public Font? localizedFont;
    public Sprite? localizedTitleSpr, localizedTitleStartSpr, localizedTitleIllustSpr3, localizedTitleIllustSpr4;

    public const string DefaultFont = GameFonts.Default;
    public const string BuiltInFont = GameFonts.BuiltIn;

    // ---- UI skin ----
    public Sprite? buttonColorYellow, buttonColorGray, buttonColorWhite, buttonColorGreen, buttonColorBlue, buttonNewBlue;
    public Sprite? cellEmptySpr;
    public Sprite?[] cellFullCommanderSprs = new Sprite?[ColorSteps];
    public Sprite?[] itemBgCommanderSprs = new Sprite?[ColorSteps];
    public Sprite? itemSideSpr, shopBgGray, shopBgWhite, shopBgToggleRow;
    public Sprite? enlistGreenSpr, enlistNormalSpr, enlistRedSpr, enlistFireSpr, enlistBlueSpr, enlistBlueFireSpr;
    public Sprite? lockWhiteSpr, unlockWhiteSpr;
    public Sprite? mobilizationIcon, generalMobilizationIcon;

    // ---- battle ----
    /// <summary>Icons of the block traits, indexed by <c>BlockTrait</c> (0 to 9; None has no icon).</summary>
    public Sprite?[] traitIconsSpr = new Sprite?[10];
    /// <summary>The gauge bomb's four looks, from empty to full.</summary>
    public Sprite?[] m_BombImage = new Sprite?[4];
    /// <summary>Background themes 1 to 6, at index theme − 1.</summary>
    public Sprite?[] bgSprs = new Sprite?[6];
    /// <summary>The fifteen decorations, grouped by theme as <see cref="GetDecoSprite"/> draws them.</summary>
    public Sprite?[] decoSprs = new Sprite?[15];
    /// <summary>The bosses as the boss list shows them, boss 1 at index 0.</summary>
    public Sprite?[] bossImage = new Sprite?[18];

    // ---- rewards and specialties ----
    /// <summary>Four sizes of gold pile, for one to four times the lucky box's base reward.</summary>
    public Sprite?[] goldRewardSprs = new Sprite?[4];
    /// <summary>Specialty pictures indexed by specialty − 1; index 0 ("none") is every new insignia's badge.</summary>
    public Sprite?[] m_Specilty_Icon = new Sprite?[7];
    public Sprite?[] m_Specilty_Character = new Sprite?[7];
    public Sprite?[] m_Specilty_CharBox = new Sprite?[7];

    // ---- colours ----
    public Color[] ridialCommanderColors = [.. ArtPalette.ColorSteps];
    public Color ridialGreenColor = ArtPalette.RayGreen;

    /// <summary>The ray colour of a colour step; the first for a step that is none.</summary>
    public Color GetCommanderColor(int step) =>
        step >= 0 && step < ridialCommanderColors.Length ? ridialCommanderColors[step] : ridialCommanderColors[0];
    // The ball colours are the palette's, which the display rules read too.
    public Color ballColorCustom1 => ArtPalette.BySpecialty[0];
    public Color ballColorCustom2 => ArtPalette.BySpecialty[1];
    public Color ballColorCustom3 => ArtPalette.BySpecialty[2];
    public Color ballColorCustom4 => ArtPalette.BySpecialty[3];
    public Color ballColorCustom5 => ArtPalette.BySpecialty[4];
    public Color ballColorCustom6 => ArtPalette.BySpecialty[5];
    public Color ballColorCustom7 => ArtPalette.BySpecialty[6];
    public Color simpleExplosionColor => ArtPalette.ExplosionBall;
    public Color simpleMegablastColor => ArtPalette.MegablastBall;
    public Color simpleStrengthenColor => ArtPalette.StrengthenBall;
    public Color darkGrayColor = ArtPalette.DarkGray;
    public Color deepDarkGrayColor = ArtPalette.DeepDarkGray;
    public Color darkRedColor = ArtPalette.DarkRed;
    public Color ftxButtonGrayColor = ArtPalette.ButtonGrayText;
    public Color hpColorGreen = ArtPalette.HpGreen;
    public Color lockColor = ArtPalette.LockRed, unlockColor = ArtPalette.UnlockGreen;
    public Color lockColorDark = ArtPalette.LockRedDark, unlockColorDark = ArtPalette.UnlockGreenDark;

    public override void Init()
    {
        base.Init();
        Bind(SpriteCatalog.Shared);
        SetLanguageResources();
    }

    bool firstScreenNoted;

    // The second frame runs once the first is on screen: by then its pictures have all been made.
    protected override void Update()
    {
        if (firstScreenNoted || Time.frameCount < 2) return;
        firstScreenNoted = true;
        catalog?.RememberFirstScreen();
    }

    /// <summary>
    /// Takes the pictures of a catalogue: the shop icons are the first atlas looked in, then the
    /// insignia and the interface; every other picture is a sprite resource by name.
    /// </summary>
    public void Bind(SpriteCatalog pictures)
    {
        catalog = pictures;
        reportedMissingFrames.Clear();
        atlasShopIcons = pictures.Atlas(ArtFamily.ShopIcons);
        atlasLocalizingArr = [pictures.Atlas(ArtFamily.Insignia), pictures.Atlas(ArtFamily.Ui), pictures.Atlas(ArtFamily.Icons)];

        buttonColorYellow = Named("button_yellow");
        buttonColorGray = Named("button_gray");
        buttonColorWhite = Named("button_white");
        buttonColorGreen = Named("button_green");
        buttonColorBlue = Named("button_blue");
        buttonNewBlue = Named("button_new_blue");
        cellEmptySpr = Named("cell_empty");
        for (int s = 0; s < ColorSteps; s++)
        {
            cellFullCommanderSprs[s] = Named($"cell_full_{s}");
            itemBgCommanderSprs[s] = Named($"item_bg_{s}");
        }
        itemSideSpr = Named("item_side");
        shopBgGray = Named("shop_bg_gray");
        shopBgWhite = Named("shop_bg_white");
        shopBgToggleRow = Named("shop_bg_toggle_row");
        enlistGreenSpr = Named("enlist_green");
        enlistNormalSpr = Named("enlist_normal");
        enlistRedSpr = Named("enlist_red");
        enlistFireSpr = Named("enlist_fire");
        enlistBlueSpr = Named("enlist_blue");
        enlistBlueFireSpr = Named("enlist_blue_fire");
        lockWhiteSpr = Named("lock_white");
        unlockWhiteSpr = Named("unlock_white");
        mobilizationIcon = Named("mobilization");
        generalMobilizationIcon = Named("general_mobilization");

        Fill(traitIconsSpr, i => $"trait_{i}");
        Fill(m_BombImage, i => $"bomb_{i}");
        Fill(bgSprs, i => $"bg_{i + 1}");
        Fill(decoSprs, i => $"deco_{i}");
        Fill(bossImage, i => $"boss_icon_{i + 1}");
        Fill(goldRewardSprs, i => $"gold_pile_{i}");
        Fill(m_Specilty_Icon, i => $"specialty_{i + 1}");
        Fill(m_Specilty_Character, i => $"specialty_character_{i + 1}");
        Fill(m_Specilty_CharBox, i => $"specialty_charbox_{i + 1}");

        localizedTitleIllustSpr3 = Named("illust_03");
        localizedTitleIllustSpr4 = Named("illust_04");
        SetLanguageResources("EN");
    }

    /// <summary>The title pictures and the font of the current language.</summary>
    public void SetLanguageResources() => SetLanguageResources(LocalizationText.GetLanguage());

    /// <summary>The title pictures and the font of a language (its code, as the language choice stores it).</summary>
    public void SetLanguageResources(string language)
    {
        (string font, string title, string start) = language switch
        {
            "JP" => (BuiltInFont, "title_us", "start_jp"),
            "KR" => (DefaultFont, "title_kr", "start_kr"),
            "RU" => (BuiltInFont, "title_us", "start_ru"),
            "CN" => (BuiltInFont, "title_us", "start_cn"),
            "HI" => (BuiltInFont, "title_us", "start_hi"),
            "FR" => (BuiltInFont, "title_us", "start_fr"),
            "DE" => (BuiltInFont, "title_us", "start_de"),
            "TW" => (BuiltInFont, "title_us", "start_us"),
            _ => (DefaultFont, "title_us", "start_us"),
        };
        localizedFont = FontLibrary.Shared.Get(font);
        localizedTitleSpr = CheckAndLoadSprite(title);
        localizedTitleStartSpr = CheckAndLoadSprite(start);
        localizedTitleIllustSpr3 = CheckAndLoadSprite("illust_03");
        localizedTitleIllustSpr4 = CheckAndLoadSprite("illust_04");
    }

    /// <summary>
    /// The picture of that name: the shop icons first, then each localizing atlas in order, then
    /// the sprite resource of that name. A name nobody drew gives null and one log line (the
    /// resource lookup reports each missing name once).
    /// </summary>
    public Sprite? CheckAndLoadSprite(string name)
    {
        if (atlasShopIcons.GetSprite(name) is { } shop) return shop;
        foreach (var atlas in atlasLocalizingArr)
            if (atlas.GetSprite(name) is { } hit) return hit;
        return Resources.Load<Sprite>(name);
    }

    /// <summary>The battle background of a stage's theme (boss stages: three bosses per theme).</summary>
    public Sprite? GetBgSprite(int stage)
    {
        int t = BattleTheme(stage);
        return t - 1 >= 0 && t - 1 < bgSprs.Length ? bgSprs[t - 1] : bgSprs[0];
    }

    /// <summary>A decoration of the stage's theme, drawn at random from that theme's group.</summary>
    public Sprite? GetDecoSprite(int stage)
    {
        (int from, int to) = BattleTheme(stage) switch
        {
            1 => (0, 2),
            2 => (2, 5),
            3 => (5, 9),
            4 => (9, 12),
            5 => (12, 13),
            6 => (13, 15),
            _ => (0, 1),
        };
        int index = Random.Range(from, to);
        return index >= 0 && index < decoSprs.Length ? decoSprs[index] : decoSprs[0];
    }

    public Sprite? GetSpeialtySpr(int specialty) =>
        specialty - 1 >= 0 && specialty - 1 < m_Specilty_Icon.Length ? m_Specilty_Icon[specialty - 1] : null;

    /// <summary>The frames of the purchase confirmation's animation for a trigger ("nco", "us_officer", ...).</summary>
    public Sprite[] GetGifFrames(string trigger) => Frames($"gif_{trigger}");

    /// <summary>Numbered frames of a battle effect ("fx_nova_red", ...), in order.</summary>
    public Sprite[] GetEffectFrames(string effect) => Frames(effect);

    Sprite[] Frames(string prefix)
    {
        var frames = new List<Sprite>();
        for (int i = 0; catalog?.Find($"{prefix}_{i}") is { } frame; i++) frames.Add(frame);
        if (frames.Count == 0 && reportedMissingFrames.Add(prefix)) Log.Warning($"Frames not found: {prefix}");
        return [.. frames];
    }

    // Boss stages take three bosses per theme; other stages the theme of the stage rules.
    static int BattleTheme(int stage) =>
        stage > GameDefine.bossLevelStart ? (stage % GameDefine.bossLevelStart - 1) / 3 + 1 : GameUtils.GetThemeIndex(stage);

    Sprite? Named(string name) => CheckAndLoadSprite(name);

    void Fill(Sprite?[] array, Func<int, string> name)
    {
        for (int i = 0; i < array.Length; i++) array[i] = Named(name(i));
    }
}
