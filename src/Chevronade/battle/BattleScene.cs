/*
 * Assembles the battle's object tree in code and hands the finished parts to GameManager, which
 * runs the battle with them. Build makes the controller inactive, fills its fields with pictures,
 * walls, templates, pools, the launcher, labels and buttons, and only then activates it. Things
 * needed many times, such as blocks, balls and badges, are registered as templates. The LayOut
 * methods place what depends on the screen and run again whenever GroundLaidOut fires.
 * AimingTypeButton is the one control here with behaviour of its own: it flips the aiming mode
 * kept in GameDataManager.
 */
using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.shell.effects;
using Chevronade.shell.localization;
using Chevronade.shell.sound;
using Chevronade.shell.tutorial;
using Chevronade.shell.ui;
using Chevronade.state;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.battle;

/// <summary>
/// The battle's scene content: camera, walls and lines, backgrounds, the launcher, the block,
/// ball, dot and queue templates, the labels and the battle buttons, wired to the controller.
/// </summary>
public static class BattleScene
{
    const string PoolName = "Battle";
    static readonly Color LabelColor = Color.FromBytes(240, 236, 220);
    static readonly Color CountColor = Color.FromBytes(255, 255, 255);

    /// <summary>
    /// Builds the battle with every object it makes under one root, so a host scene (the lobby)
    /// shows, hides and stops the whole battle by that root alone.
    /// </summary>
    public static GameManager BuildUnder(Transform root)
    {
        var scene = root.gameObject.scene;
        // Build leaves its objects at the top of the scene, so comparing the roots before and
        // after finds the new ones, whichever helper made them. Objects with a parent follow it.
        var before = new HashSet<Transform>(scene.Roots);
        var gm = Build();
        // Iterates over a copy because SetParent takes objects out of the scene's root list during
        // the loop. World positions are kept, so the move does not shift the battle.
        foreach (var t in scene.Roots.ToArray())
            if (t != root && !before.Contains(t)) t.SetParent(root, worldPositionStays: true);
        return gm;
    }

    /// <summary>
    /// The order matters: what the controller refers to is created before it is activated, and the
    /// layout calls come after, since they read its measures.
    /// </summary>
    public static GameManager Build()
    {
        LayerMask.SetLayerName(Ball.Layer, "Ball");
        // A host scene's camera serves the battle too: one camera, one space for world and UI.
        if (Camera.main is null)
        {
            // The tag is what makes Camera.main find this camera, here and in AutoAimer. An
            // orthographic size of 8 is half the visible height, so the view is 16 units high.
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.orthographicSize = 8f;
            cam.backgroundColor = Color.FromBytes(22, 26, 20);
        }
        // A host scene may already have one; a second would compete for the same Instance.
        if (!EffectManager.HasInstance) new GameObject("EffectManager").AddComponent<EffectManager>();
        var sprites = SpriteManager.Instance;

        var go = new GameObject("GameManager");
        // Inactive while its fields are filled, so code that runs on activation finds the
        // controller wired.
        go.SetActive(false);
        var gm = go.AddComponent<GameManager>();
        gm.cellColors = [.. ArtPalette.BlockRamp];

        gm.backdrop = Picture("Backdrop", sprites.CheckAndLoadSprite("bg_backdrop"), DrawLayer.Backdrop, 0);
        gm.plainBackground = Picture("Plain Background", sprites.CheckAndLoadSprite("bg_1"), DrawLayer.Background, 0);
        gm.plainBackground.color = Color.FromBytes(60, 64, 56);
        // The toned-down picture covers it wholly: drawing it would only fill the same pixels twice.
        gm.plainBackground.enabled = false;
        // Order 1 puts the stage picture over the plain background at 0, and the decorations
        // follow at 2. The tint multiplies the picture's colours and so darkens it a little.
        gm.tonedBackground = Picture("Toned Background", sprites.GetBgSprite(GameDataManager.currentStage), DrawLayer.Background, 1);
        gm.tonedBackground.color = new Color(0.78f, 0.8f, 0.74f, 1f);
        gm.backdrop.coveredBy = gm.tonedBackground;

        // The tags decide what a ball does on contact: the floor ends its flight, the sides turn
        // it with a horizontal normal, and the top reflects it by the normal the ray reports.
        gm.topWall = Wall("Top Wall", Ball.TOP_TAG);
        gm.bottomWall = Wall("Bottom Wall", Ball.FLOOR_TAG);
        gm.leftWall = Wall("Left Wall", Ball.SIDE_TAG);
        gm.rightWall = Wall("Right Wall", Ball.SIDE_TAG);
        gm.topLine = Picture("Top Line", sprites.CheckAndLoadSprite("line_top"), DrawLayer.Decoration, 5);
        gm.bottomLine = Picture("Bottom Line", sprites.CheckAndLoadSprite("line_bottom"), DrawLayer.Decoration, 5);
        gm.leftWallImage = Picture("Left Wall Image", sprites.CheckAndLoadSprite("wall_side"), DrawLayer.Decoration, 4);
        gm.rightWallImage = Picture("Right Wall Image", sprites.CheckAndLoadSprite("wall_side"), DrawLayer.Decoration, 4);

        // The index in the array equals the number in the picture's name, from 0 to 23.
        gm.blockTemplates = [.. Enumerable.Range(0, 24).Select(t => BlockTemplate($"Block {t}", sprites.CheckAndLoadSprite($"enemy_{t}"), boss: false))];
        // Boss names count from 1 but the array from 0, so boss_1 is at index 0.
        gm.bossTemplates = [.. Enumerable.Range(1, GameDefine.maxBossCount).Select(b => BlockTemplate($"Boss {b}", sprites.CheckAndLoadSprite($"boss_{b}"), boss: true))];
        // Only the renderer is prepared here; Deco.Show chooses the picture for the stage and sets
        // the scale from it.
        gm.decoTemplate = new Prefab("Deco", parent =>
        {
            var d = new GameObject("Deco", parent);
            var img = d.AddComponent<SpriteRenderer>();
            img.sortingLayer = DrawLayer.Background;
            img.sortingOrder = 2;
            img.color = new Color(1f, 1f, 1f, 0.85f);
            d.AddComponent<Deco>().image = img;
            return d;
        });

        var pool = PoolManager.Create(PoolName);
        pool.AddTemplate(new Prefab("StandbyRank", parent => StandbyRankTemplate(parent)));
        // The picture is a child, so fitting it to 1.7 units wide leaves the cell's own scale
        // alone.
        pool.AddTemplate(new Prefab("StandbyCell", parent =>
        {
            var c = new GameObject("StandbyCell", parent);
            var img = new GameObject("Image", c.transform).AddComponent<SpriteRenderer>();
            img.sprite = sprites.CheckAndLoadSprite("standby_cell");
            img.sortingLayer = DrawLayer.BattleUI;
            if (img.sprite is { } s) img.transform.localScale = new Vector3(1.7f / s.WorldSize.X);
            return c;
        }));
        pool.AddTemplate(new Prefab("InsigniaCount", parent =>
        {
            var c = new GameObject("InsigniaCount", parent);
            // StandbyRank gives its pictures orders of 101 and below, so 200 keeps the counter
            // readable over the queue badges.
            var text = Text(c.transform, "Text", 0.32f, LabelColor, DrawLayer.BattleUI, 200);
            c.AddComponent<InsigniaCount>().text = text;
            return c;
        }));
        gm.pool = pool;
        gm.standbyRoot = new GameObject("Standby Root").transform;

        // Balls have a pool of their own, under the names Player declares, so the launcher and
        // this builder agree on them.
        var ballPool = PoolManager.Create(Player.BallPoolName);
        ballPool.AddTemplate(new Prefab(Player.BallTemplate, parent => BallTemplate(parent, sprites.CheckAndLoadSprite("ball"))));

        var launcher = new GameObject("Launcher");
        // Held inactive for the same reason as the controller: the Player needs its wall, pool and
        // texts before it wakes.
        launcher.SetActive(false);
        var player = launcher.AddComponent<Player>();
        var launcherImage = new GameObject("Image", launcher.transform).AddComponent<SpriteRenderer>();
        launcherImage.sprite = sprites.CheckAndLoadSprite("launcher");
        launcherImage.sortingLayer = DrawLayer.Balls;
        launcherImage.sortingOrder = 10;
        // Brings the picture to 0.9 units wide whatever its size: one 1.8 units wide gets a scale
        // of 0.5. The label of remaining balls hangs on the launcher, not on this image, and is
        // not scaled with it.
        if (launcherImage.sprite is { } ls) launcherImage.transform.localScale = new Vector3(0.9f / ls.WorldSize.X);
        player.spriteRenderer = launcherImage;
        player.nRemainingBalls = Text(launcher.transform, "Remaining Balls", 0.3f, CountColor, DrawLayer.BattleUI, 10);
        player.nRemainingBalls.transform.localPosition = new Vector3(0, 0.62f, 0);
        player.bottomWall = gm.bottomWall;
        player.gameManager = gm;
        player.ballPool = ballPool;
        // Loaded once and shared by all the dots the template makes.
        var dot = sprites.CheckAndLoadSprite("trajectory_dot");
        player.dotTemplate = new Prefab("Dot", parent =>
        {
            var d = new GameObject("Dot", parent);
            var img = new GameObject("Image", d.transform).AddComponent<SpriteRenderer>();
            img.sprite = dot;
            img.sortingLayer = DrawLayer.BattleEffects;
            if (dot is not null) img.transform.localScale = new Vector3(0.16f / dot.WorldSize.X);
            return d;
        });
        // The launcher wakes before the controller, which is still inactive, and gm.player is set
        // only afterwards. Activation code in Player must not count on either.
        launcher.SetActive(true);
        gm.player = player;

        // These four have no parent and no position yet; LayOutLabels places them once the
        // controller is active.
        gm.stageText = Text(null, "Stage Text", 0.42f, LabelColor, DrawLayer.BattleUI, 0);
        gm.extraLineIcon = Picture("Extra Line Icon", sprites.CheckAndLoadSprite("icon_extra_line"), DrawLayer.BattleUI, 0);
        gm.extraLineLabel = Text(null, "Extra Line Label", 0.26f, LabelColor, DrawLayer.BattleUI, 0);
        gm.extraLineCount = Text(null, "Extra Line Count", 0.4f, Color.FromBytes(255, 214, 90), DrawLayer.BattleUI, 0);

        var canvas = UI.CreateCanvas("Battle Canvas", DrawLayer.BattleUI, 50);
        var (left, right) = BattleButtonGroups(canvas.rectTransform);
        // Positions are relative to the right group. The two stand 150 apart and are 130 wide,
        // which leaves a gap of 20. Both actions run only after BattleButton has darkened the
        // pressed button.
        gm.passButton = Button(right, "Pass Button", sprites.CheckAndLoadSprite("weapon_fast"), -65, 0, gm.PassTurn);
        gm.recallButton = Button(right, "Recall Button", sprites.CheckAndLoadSprite("weapon_extra_ball"), -215, 0, gm.RemoveAllBallsByForce);

        // From here on GameManager may be asked for its state. The aim button does so while it is
        // being built, through Allowed, and by now the player is set.
        go.SetActive(true);
        AimingTypeButton.Build(left, 65, 0);
        WeaponButtons.Build(left, gm, 65 + WeaponButtons.Pitch, 0);
        var (jewelIcon, jewelText) = JewelLabel(canvas.rectTransform, sprites);
        gm.jewelText = jewelText;
        // Needs jewelText from the line before; the label was created empty.
        gm.RefreshJewelText();
        // Only the labels need this first call, because the button groups and the jewel label were
        // placed by their own builders. The handler below repeats all three when the ground is
        // laid out anew.
        LayOutLabels(gm);
        gm.GroundLaidOut += () =>
        {
            LayOutLabels(gm);
            LayOutButtonGroups(left, right);
            LayOutJewelLabel(jewelIcon, jewelText);
        };
        // Created last, when the launcher it steers and the controls are in place.
        var input = new GameObject("InputManager").AddComponent<InputManager>();
        input.player = player;
        return gm;
    }

    // The bottom row: the aim switch and the weapons from the left, recall and fast-forward from
    // the right; the groups shrink on screens narrower than 9:16.
    static (RectTransform left, RectTransform right) BattleButtonGroups(RectTransform canvas)
    {
        var left = UI.CreateRect("BottomLeftBattleUI", canvas);
        var right = UI.CreateRect("BottomRightBattleUI", canvas);
        LayOutButtonGroups(left, right);
        return (left, right);
    }

    static void LayOutButtonGroups(RectTransform left, RectTransform right)
    {
        // Capped at 1, so wide screens keep the full size and position. At 0.8 the groups move in
        // to -424 and 424 and shrink to 0.56 and 0.68, while their height on the screen stays.
        float ratio = Math.Min(1f, GameUtils.GetScreenRatio());
        left.anchoredPosition = new Vector2(-530 * ratio, -870);
        left.localScale = new Vector3(0.7f * ratio, 0.7f * ratio, 1);
        right.anchoredPosition = new Vector2(530 * ratio, -870);
        right.localScale = new Vector3(0.85f * ratio, 0.85f * ratio, 1);
    }

    // The jewels the weapons are bought with, at the top left.
    static (Image icon, Text label) JewelLabel(RectTransform canvas, SpriteManager sprites)
    {
        var icon = UI.Add<Image>("Jewel Icon", canvas);
        icon.sprite = sprites.CheckAndLoadSprite("icon_jewel");
        // The icon is only a picture: it must not catch presses meant for what lies under it.
        icon.raycastTarget = false;
        var label = Label(canvas, "", 44, TextAnchor.MiddleLeft, LabelColor);
        label.gameObject.name = "Jewel Text";
        LayOutJewelLabel(icon, label);
        return (icon, label);
    }

    // From the field's left edge: the view's on screens narrower than 9:16.
    static void LayOutJewelLabel(Image icon, Text label)
    {
        // A canvas 1080 or more wide gives -540. One 900 wide gives -450, which puts the icon at
        // -390 and the label at -240.
        float left = -Math.Min(Canvas.ScreenWidthUnits / 2f, 540f);
        Place(icon.rectTransform, left + 60, 880, 56, 56);
        Place(label.rectTransform, left + 210, 880, 220, 60);
    }

    // Above the top wall: the stage label in the middle, the lines left at the right.
    static void LayOutLabels(GameManager gm)
    {
        // The top wall's height and the width of a column; the offsets below are multiples of the
        // column, so the labels keep their proportions when the field is resized.
        float top = gm.GetTopEndPosY(), s = gm.stepX;
        // In the lobby's battle the upper bar stays on screen: centre the labels in what it leaves.
        float roof = GameObject.Find("UpperBar") is { transform: RectTransform bar } ? bar.WorldRect.yMin : gm.screenRect.yMax;
        // Halfway between the top wall and the roof, which never counts as higher than the view.
        // With the wall at 6 and the view's top at 8 the labels stand at 7; a bar whose lower edge
        // is at 7 moves them to 6.5.
        float y = (top + Math.Min(roof, gm.screenRect.yMax)) / 2f;
        // The labels are assumed to exist, so Build must create them before it calls this.
        gm.stageText!.transform.position = new Vector3(0, y, 0);
        gm.extraLineIcon!.transform.position = new Vector3(2.6f * s, y + 0.25f * s, 0);
        if (gm.extraLineIcon.sprite is { } icon) gm.extraLineIcon.transform.localScale = new Vector3(0.5f * s / icon.WorldSize.X);
        gm.extraLineLabel!.transform.position = new Vector3(3.5f * s, y + 0.3f * s, 0);
        gm.extraLineCount!.transform.position = new Vector3(3.5f * s, y - 0.15f * s, 0);
    }

    /// <summary>
    /// Makes a root object at the origin. A null sprite is accepted and leaves the renderer without
    /// a picture.
    /// </summary>
    static SpriteRenderer Picture(string name, Sprite? sprite, int layer, int order)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayer = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// With a null parent the text becomes a root object, which BuildUnder then moves under the
    /// host's root.
    /// </summary>
    static WorldText Text(Transform? parent, string name, float size, Color color, int layer, int order)
    {
        var t = new GameObject(name, parent).AddComponent<WorldText>();
        t.fontName = GameFonts.Default;
        t.fontSize = size;
        t.color = color;
        t.sortingLayer = layer;
        t.sortingOrder = order;
        return t;
    }

    /// <summary>
    /// Left on the default layer, which the balls' ray test includes. Neither size nor position is
    /// set here.
    /// </summary>
    static BoxCollider2D Wall(string name, string tag)
    {
        var go = new GameObject(name) { tag = tag };
        return go.AddComponent<BoxCollider2D>();
    }

    // One block: the picture tinted by its count, the count, the trait icon and the health bar.
    static Prefab BlockTemplate(string name, Sprite? picture, bool boss) => new(name, parent =>
    {
        // Ball checks this tag first and only then looks for the component that takes the hit.
        var go = new GameObject(name, parent) { tag = Cell.HITABLE_TAG };
        // Kept inactive until the Cell has its renderers, number and health bar.
        go.SetActive(false);
        var cell = go.AddComponent<Cell>();
        // The collider sits on the block itself and the picture's scale on a child, so the hit
        // area is one unit square for any picture.
        go.AddComponent<BoxCollider2D>().size = Vector2.One;
        // An ordinary picture comes out 0.9 units wide: one of 180 pixels at 100 pixels a unit is
        // 1.8 units wide and gets a scale of 0.5. Bosses have a fixed scale, so their width
        // follows their picture.
        var image = new GameObject("Image", go.transform).AddComponent<SpriteRenderer>();
        image.sprite = picture;
        image.sortingLayer = DrawLayer.Blocks;
        // Ordinary pictures are drawn as wide as a 90-pixel image; bosses at 0.8.
        if (picture is not null) image.transform.localScale = new Vector3(boss ? 0.8f : BlockImageScale(picture));
        cell.spriteRenderer = image;

        // A half-transparent dark plate between the picture and the number, at the same place as
        // the number, so the count stays readable on any tint. Sliced mode takes its measures from
        // size instead of stretching the borders.
        var plate = new GameObject("Number Plate", go.transform).AddComponent<SpriteRenderer>();
        plate.sprite = SpriteManager.Instance.CheckAndLoadSprite("hp_bar_back");
        plate.drawMode = SpriteDrawMode.Sliced;
        plate.size = new Vector2(0.5f, 0.3f);
        plate.color = new Color(0f, 0f, 0f, 0.55f);
        plate.sortingLayer = DrawLayer.Blocks;
        plate.sortingOrder = 2;
        plate.transform.localPosition = new Vector3(0, -0.05f, 0);
        cell.number = Text(go.transform, "Number", 0.3f, CountColor, DrawLayer.Blocks, 3);
        cell.number.transform.localPosition = new Vector3(0, -0.05f, 0);

        var icon = new GameObject("Trait", go.transform).AddComponent<SpriteRenderer>();
        icon.sortingLayer = DrawLayer.Blocks;
        icon.sortingOrder = 4;
        icon.transform.localPosition = new Vector3(0.3f, 0.3f, 0);
        // A picture 0.64 units wide is drawn 0.36 wide. The icon starts disabled, so a block
        // without a trait shows none.
        icon.transform.localScale = new Vector3(0.36f / 0.64f);
        icon.enabled = false;
        cell.traitIcon = icon;

        var back = new GameObject("HP Back", go.transform);
        back.transform.localPosition = new Vector3(0, -0.4f, 0);
        var backImage = back.AddComponent<SpriteRenderer>();
        backImage.sprite = SpriteManager.Instance.CheckAndLoadSprite("hp_bar_back");
        backImage.drawMode = SpriteDrawMode.Sliced;
        backImage.size = new Vector2(0.92f, 0.09f);
        backImage.sortingLayer = DrawLayer.Blocks;
        backImage.sortingOrder = 5;
        // A child of the back bar, so hiding or moving the back takes both along. The front is
        // 0.02 narrower and 0.03 lower than the back, which leaves a thin rim around it.
        var front = new GameObject("HP Front", back.transform).AddComponent<SpriteRenderer>();
        front.sprite = SpriteManager.Instance.CheckAndLoadSprite("hp_bar_front");
        front.drawMode = SpriteDrawMode.Sliced;
        front.size = new Vector2(0.9f, 0.06f);
        front.sortingLayer = DrawLayer.Blocks;
        front.sortingOrder = 6;
        cell.hpBarBackObj = back;
        cell.hpBarFront = front;
        go.SetActive(true);
        return go;
    });

    /// <summary>The ordinary block scaler: 90 / the picture's width in pixels, at 100 pixels a unit.</summary>
    public static float BlockImageScale(Sprite picture) => 90f / picture.rect.width * (picture.pixelsPerUnit / 100f);

    /// <summary>
    /// A ball gets no collider, because it finds what it hits with its own ray. Its only activation
    /// code resets a flag, so it can be built while active, unlike the blocks.
    /// </summary>
    static GameObject BallTemplate(Transform? parent, Sprite? picture)
    {
        var go = new GameObject("Ball", parent) { layer = Ball.Layer };
        var ball = go.AddComponent<Ball>();
        var img = new GameObject("Image", go.transform) { layer = Ball.Layer }.AddComponent<SpriteRenderer>();
        img.sprite = picture;
        img.sortingLayer = DrawLayer.Balls;
        // The picture is brought to one unit wide on the child; the ball's own scale then sets its
        // size directly.
        if (picture is not null) img.transform.localScale = new Vector3(1f / picture.WorldSize.X);
        ball.spr = img;
        return go;
    }

    /// <summary>
    /// Pictures, scales and orders are left to StandbyRank.Set, which knows the turn. The specialty
    /// icon is a sibling of the insignia, not its child, so fitting the one does not resize the
    /// other.
    /// </summary>
    static GameObject StandbyRankTemplate(Transform? parent)
    {
        var go = new GameObject("StandbyRank", parent);
        var rank = go.AddComponent<StandbyRank>();
        rank.image = new GameObject("Image", go.transform).AddComponent<SpriteRenderer>();
        rank.image.sortingLayer = DrawLayer.BattleUI;
        rank.specialty = new GameObject("Specialty", go.transform).AddComponent<SpriteRenderer>();
        rank.specialty.sortingLayer = DrawLayer.BattleUI;
        rank.specialty.transform.localPosition = new Vector3(0.9f, -0.9f, 0);
        return go;
    }

    static BattleButton Button(RectTransform parent, string name, Sprite? icon, float x, float y, Action press)
    {
        var sprites = SpriteManager.Instance;
        var face = UI.Add<Image>(name, parent);
        face.sprite = sprites.buttonColorGray;
        face.type = ImageType.Sliced;
        Place(face.rectTransform, x, y, 130, 130);
        var image = UI.Add<Image>("Icon", face.rectTransform);
        image.sprite = icon;
        image.raycastTarget = false;
        Place(image.rectTransform, 0, 0, 96, 96);
        // Must come before BattleButton, whose Awake looks the Button up to attach its press
        // handler; added later, the button would not react and could not be switched off.
        face.gameObject.AddComponent<Button>();
        var b = face.gameObject.AddComponent<BattleButton>();
        b.face = face;
        b.icon = image;
        b.onPress = press;
        // Starts dark, which also gives face and icon their disabled look.
        b.SetEnabled(false);
        return b;
    }
}

/// <summary>Switches the aiming mode between A (toward the finger) and B (pulled back like a slingshot).</summary>
public sealed class AimingTypeButton : BattleButtonBase
{
    public Image? face;
    public Text? label;
    static readonly Color ColorA = Color.FromBytes(90, 170, 90), ColorB = Color.FromBytes(80, 130, 200);

    public static AimingTypeButton Build(RectTransform parent, float x, float y)
    {
        var face = UI.Add<Image>("Aiming Type Button", parent);
        face.sprite = SpriteManager.Instance.buttonColorWhite;
        face.type = ImageType.Sliced;
        Place(face.rectTransform, x, y, 130, 130);
        var label = Label(face.rectTransform, "", 60, TextAnchor.MiddleCenter, Color.white);
        label.rectTransform.Stretch();
        var b = face.gameObject.AddComponent<AimingTypeButton>();
        b.face = face;
        b.label = label;
        // The click is attached here, since this class, unlike BattleButton, does not look for a
        // Button itself. Holding it still blocks aiming through the base class.
        face.gameObject.AddComponent<Button>().onClick.AddListener(b.OnClick);
        b.Refresh();
        return b;
    }

    /// <summary>
    /// HasInstance is tested before Instance is used, and the static flags before both.
    /// </summary>
    static bool Allowed => !GameManager.isDuringAirStrike && !GameManager.isDuringFirstCreating && !GameManager.isDuringCreateBossUndering
        && GameManager.HasInstance && GameManager.Instance.IsScbscribed();

    /// <summary>
    /// The Button component stays interactable all the time, so a press at the wrong moment has to
    /// be turned away here.
    /// </summary>
    public void OnClick()
    {
        if (!Allowed) return;
        GameManager.isAfterButtonClicked = true;
        if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayButtonClick();
        GameDataManager.aimingType = GameDataManager.aimingType == AimingType.A ? AimingType.B : AimingType.A;
        // The hint on show is cleared on either switch, and only mode A then gets one of its own.
        TutorialManager.Clear();
        if (GameDataManager.aimingType == AimingType.A && TutorialManager.HasInstance) TutorialManager.Instance.SetTutorial(TutorialType.ShootA_7);
        Refresh();
    }

    /// <summary>
    /// Allowed rests on flags that change without telling the button, so the look is checked again
    /// each frame.
    /// </summary>
    protected override void Update() => Refresh();

    void Refresh()
    {
        if (face is null || label is null) return;
        bool a = GameDataManager.aimingType == AimingType.A;
        label.text = a ? "A" : "B";
        // Read once, so face and letter agree. While switching is not allowed both turn gray, but
        // the letter still tells the current mode.
        bool allowed = Allowed;
        face.color = allowed ? (a ? ColorA : ColorB) : SpriteManager.Instance.darkGrayColor;
        label.color = allowed ? Color.white : SpriteManager.Instance.ftxButtonGrayColor;
    }
}
