/*
 * Build makes the camera, the art and the canvas, then calls one method for each section of the
 * screen. The sections create their elements once and leave the moving ones in the fields of a
 * single DemoDriver, which is the only link between the building code and what happens afterwards.
 * Each frame the driver's Update derives most of the motion from the clock, so the demo needs no
 * other state than the last count step and whether the lists still scroll by themselves. Buttons
 * and the toggle work apart from the driver, and the recycling list asks Episodes for its rows.
 */
using Chevronade.Content.art;
using Chevronade.platform;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.demos;

/// <summary>
/// A screen that shows every UI element at work (`--demo ui`): images of each kind, buttons, a
/// toggle, labels in every script the game's languages use, layout groups, a scroll view, a
/// recycling list of a thousand rows, and world-space texts sorted among sprites.
/// </summary>
public static class UiDemo
{
    static readonly Color Ink = Color.FromBytes(240, 236, 220);
    static readonly Color Dim = Color.FromBytes(178, 184, 160);
    static readonly Color Khaki = Color.FromBytes(150, 160, 96);
    static readonly Color Panel = Color.FromBytes(58, 68, 48);

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 8f;
        cam.backgroundColor = Color.FromBytes(30, 36, 26);

        var art = new DemoArt();
        var canvas = UI.CreateCanvas("Demo Canvas", DrawLayer.Lobby);
        var root = canvas.rectTransform;
        // The driver is added before the sections run, so that they can fill its fields. Its lists
        // start empty and its references null, and Update checks for null before using those.
        var driver = canvas.gameObject.AddComponent<DemoDriver>();

        var title = Sliced(root, "Title Bar", art.panel, 0, 890, 1040, 120);
        Label(title, "Chevronade · UI toolkit", 56, TextAnchor.MiddleCenter, Ink).rectTransform.Stretch();

        Images(root, art, driver);
        Controls(root, art);
        Scripts(root);
        World(art, driver);
        Lists(root, art, driver);
    }

    // ---- images ---------------------------------------------------------------------------------

    static void Images(RectTransform root, DemoArt art, DemoDriver driver)
    {
        var row = UI.CreateRect("Images", root);
        Place(row, 0, 690, 1040, 230);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 16;
        h.childAlignment = TextAnchor.MiddleCenter;

        // Each cell is 134 wide, so seven of them with six gaps of 16 take 1034 of the row's 1040;
        // an eighth would not fit. The picture is returned rather than the cell, which lets a
        // caller resize it without disturbing the caption or the row.
        Image Cell(string caption)
        {
            var cell = UI.CreateRect(caption, row);
            cell.sizeDelta = new Vector2(134, 230);
            var img = UI.Add<Image>("Image", cell);
            Place(img.rectTransform, 0, 28, 124, 124);
            var text = Label(cell, caption, 24, TextAnchor.UpperCenter, Dim);
            Place(text.rectTransform, 0, -80, 134, 60);
            return img;
        }

        var simple = Cell("simple");
        simple.sprite = art.badge;
        simple.preserveAspect = true;

        var sliced = Cell("sliced");
        sliced.sprite = art.button;
        sliced.type = ImageType.Sliced;
        sliced.rectTransform.sizeDelta = new Vector2(124, 80);

        var tiled = Cell("tiled");
        tiled.sprite = art.tile;
        tiled.type = ImageType.Tiled;

        var fillH = Cell("fill →");
        fillH.sprite = art.bar;
        fillH.type = ImageType.Filled;
        fillH.fillMethod = FillMethod.Horizontal;
        fillH.rectTransform.sizeDelta = new Vector2(124, 40);

        var fillV = Cell("fill ↑");
        fillV.sprite = art.bar;
        fillV.type = ImageType.Filled;
        fillV.fillMethod = FillMethod.Vertical;
        fillV.rectTransform.sizeDelta = new Vector2(40, 124);

        var radial = Cell("radial");
        radial.sprite = art.badge;
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.color = Color.FromBytes(255, 214, 92);

        var rotated = Cell("rotated");
        rotated.sprite = art.chevron;
        rotated.preserveAspect = true;

        // Update writes fillAmount on these three, the ones whose type is Filled.
        driver.fills = [fillH, fillV, radial];
        driver.spinner = rotated.rectTransform;
    }

    // ---- controls -------------------------------------------------------------------------------

    static void Controls(RectTransform root, DemoArt art)
    {
        var dark = Color.FromBytes(36, 40, 28);
        var tap = Sliced(root, "Tap Button", art.button, -330, 480, 340, 110);
        var tapLabel = Label(tap, "Tap me", 40, TextAnchor.MiddleCenter, dark);
        tapLabel.rectTransform.Stretch();
        var button = tap.gameObject.AddComponent<Button>();
        int taps = 0;
        // The lambda captures the local counter, which lives on with the listener after this
        // method returns. It is raised before it is shown, so the first tap reads 1.
        button.onClick.AddListener(() => tapLabel.text = $"Tapped <color=maroon>{++taps}</color>");

        var off = Sliced(root, "Disabled Button", art.button, 40, 480, 340, 110);
        Label(off, "Disabled", 40, TextAnchor.MiddleCenter, dark).rectTransform.Stretch();
        off.gameObject.AddComponent<Button>().interactable = false;

        // A switch: its on and off looks each carry their word; the shown one takes the press tint.
        var toggleRoot = Sliced(root, "Toggle", art.panel, 360, 480, 260, 110);
        Label(toggleRoot, "Sound", 34, TextAnchor.MiddleLeft, Ink).rectTransform.SetEdges(22, 0, 120, 0);
        var toggle = toggleRoot.gameObject.AddComponent<Toggle>();
        // Both looks are built at the same place and size inside the toggle, so one covers the
        // other's spot exactly and the switch does not shift when it changes.
        Image Look(string word, Color color)
        {
            var look = Sliced(toggleRoot, word, art.button, 60, 0, 116, 76).GetComponent<Image>()!;
            look.color = color;
            Label(look.rectTransform, word, 32, TextAnchor.MiddleCenter, dark).rectTransform.Stretch();
            return look;
        }
        toggle.onGraphic = Look("ON", Color.FromBytes(130, 214, 116));
        toggle.offGraphic = Look("OFF", Color.FromBytes(222, 116, 100));
        toggle.isOn = true;
    }

    // ---- scripts --------------------------------------------------------------------------------

    static void Scripts(RectTransform root)
    {
        var box = UI.CreateRect("Scripts", root);
        Place(box, 0, 200, 1040, 370);
        var v = box.gameObject.AddComponent<VerticalLayoutGroup>();
        v.spacing = 4;
        // The group sets both width and height of its children, which is why the labels below are
        // given no size of their own.
        v.childControlWidth = v.childControlHeight = true;
        v.childForceExpandWidth = true;
        (string font, string text, string? lang)[] lines =
        [
            ("Arial.ttf", "Latin: Rank up! <color=green>READY</color> · <color=red>NOT ENOUGH GOLD</color>", null),
            ("Arial.ttf", "Кириллица: Звание повышено — сержант", "ru"),
            ("NanumBarunGothicBold", "한글: 계급이 올랐습니다 · 병장", "ko"),
            ("Arial.ttf", "かな: ランクアップ · しょうしん", "ja"),
            ("Arial.ttf", "漢字: 軍銜晉升 · 特別昇進", "zh-Hant"),
            ("Arial.ttf", "देवनागरी: पदोन्नति हुई — श्रेणी क्षमता", "hi"),
        ];
        foreach (var (font, text, lang) in lines)
        {
            var label = Label(box, text, 44, TextAnchor.MiddleLeft, Ink, font);
            // Five of the six lines name the same font, so the language is what marks the kana,
            // Han and other texts apart for the label. The Latin line leaves it null.
            label.language = lang;
        }
    }

    // ---- world ----------------------------------------------------------------------------------

    static void World(DemoArt art, DemoDriver driver)
    {
        // A strip of the battle: blocks with their count, a health bar and the launcher's count.
        var counts = new List<WorldText>();
        // Dividing by 3 makes the blend run 0, 1/3, 2/3, 1, so the first and last blocks take the
        // two end colours exactly. With another number of blocks the divisor must become that
        // number less one.
        for (int i = 0; i < 4; i++)
        {
            var block = new GameObject("Block " + (i + 1)).AddComponent<SpriteRenderer>();
            block.sprite = art.block;
            block.color = Color.Lerp(Color.FromBytes(214, 120, 70), Color.FromBytes(120, 150, 220), i / 3f);
            block.sortingLayer = DrawLayer.Blocks;
            // The blocks stand at x = -3.3, -2.05, -0.8 and 0.45. The reward text below uses the
            // second of these, so it rises over that block; moving the blocks means moving it here
            // and in Update.
            block.transform.position = new Vector3(-3.3f + i * 1.25f, -0.9f, 0);
            var count = new GameObject("Count", block.transform).AddComponent<WorldText>();
            count.fontName = "NanumBarunGothicBold";
            count.fontSize = 0.42f;
            count.sortingLayer = DrawLayer.Blocks;
            // The count shares its block's layer, so the order within the layer is what puts the
            // number in front.
            count.sortingOrder = 2;
            counts.Add(count);
        }
        var bar = new GameObject("Health Bar").AddComponent<SpriteRenderer>();
        bar.sprite = art.bar;
        bar.drawMode = SpriteDrawMode.Sliced;
        bar.size = new Vector2(2.2f, 0.28f);
        bar.sortingLayer = DrawLayer.Blocks;
        bar.transform.position = new Vector3(2.6f, -0.6f, 0);

        var launcher = new GameObject("Launcher").AddComponent<SpriteRenderer>();
        launcher.sprite = art.badge;
        launcher.sortingLayer = DrawLayer.Balls;
        launcher.transform.position = new Vector3(2.1f, -1.15f, 0);
        launcher.transform.localScale = new Vector3(0.45f, 0.45f, 1);
        var shots = new GameObject("Shots", launcher.transform).AddComponent<WorldText>();
        shots.fontName = "Arial.ttf";
        shots.fontSize = 0.9f;
        shots.alignment = TextAnchor.MiddleLeft;
        // The offset is in the launcher's scaled space: 0.9 times 0.45 puts the text about 0.4
        // world units to the right of the launcher.
        shots.transform.localPosition = new Vector3(0.9f, 0, 0);
        shots.sortingLayer = DrawLayer.Balls;

        var reward = new GameObject("Reward").AddComponent<WorldText>();
        reward.fontName = "NanumBarunGothicBold";
        reward.fontSize = 0.4f;
        reward.text = "+1,250";
        reward.color = Color.FromBytes(255, 226, 120);
        reward.sortingLayer = DrawLayer.BattleEffects;
        reward.transform.position = new Vector3(-2.05f, -0.45f, 0);

        // The counts and the shots have no text yet; the driver writes it on its first Update.
        driver.counts = counts;
        driver.shots = shots;
        driver.reward = reward;
    }

    // ---- lists ----------------------------------------------------------------------------------

    static void Lists(RectTransform root, DemoArt art, DemoDriver driver)
    {
        // A plain scroll view over a grid whose content grows with its cells.
        var frame = Sliced(root, "Grid Frame", art.panel, -320, -565, 400, 680);
        var scroll = UI.Add<ScrollRect>("Scroll View", frame);
        scroll.rectTransform.SetEdges(14, 14, 14, 14);
        var content = UI.CreateRect("Content", scroll.transform);
        // Anchored along the top edge with its pivot there too, the content takes the view's width
        // and grows downwards as rows are added. The zero sizeDelta adds nothing to that width,
        // and the height is left to the fitter.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        scroll.content = content;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.spacing = new Vector2(12, 12);
        grid.padding = new RectOffset(8, 8, 8, 8);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 30; i++)
        {
            var swatch = UI.Add<Image>("Swatch " + i, content);
            swatch.sprite = art.button;
            swatch.type = ImageType.Sliced;
            // The blend runs from 0 to 1 over six swatches and starts again, so with three columns
            // the colours repeat every two rows.
            swatch.color = Color.Lerp(Color.FromBytes(112, 132, 72), Color.FromBytes(196, 170, 96), (i % 6) / 5f);
            swatch.gameObject.AddComponent<Button>();
            var n = Label(swatch.rectTransform, (i + 1).ToString(), 40, TextAnchor.MiddleCenter, Color.FromBytes(36, 40, 28));
            n.rectTransform.Stretch();
            // The number covers the whole swatch, so it is taken out of pointer hits and leaves
            // them to the button's image.
            n.raycastTarget = false;
        }
        // A run-time cell size: three columns across whatever width the frame has.
        float inner = content.rect.width - grid.padding.horizontal - 2 * grid.spacing.X;
        // The content must already be parented and anchored for its width to be known. Here 400
        // less the 14 edges is 372; less 16 of padding and 24 of gaps leaves 332, so a cell is
        // about 110.7 square. Ten such rows are taller than the frame, which gives the view
        // something to scroll.
        grid.cellSize = new Vector2(inner / 3, inner / 3);
        driver.gridScroll = scroll;

        // The recycling list: a thousand rows, views only for those in sight.
        var listFrame = Sliced(root, "List Frame", art.panel, 210, -565, 620, 680);
        var list = UI.Add<RecyclingList>("Scroller", listFrame);
        list.rectTransform.SetEdges(14, 14, 14, 14);
        list.spacing = 10;
        // Builds one blank row view. The names "Title" and "Stage" are what Episodes.SetCell looks
        // up, so a rename here must be made there as well. Whatever is the same in all rows is set
        // here, and whatever depends on the row is left to SetCell.
        list.cellViewTemplate = new Prefab("Row", parent =>
        {
            var bg = UI.Add<Image>("Row", parent!);
            bg.sprite = art.button;
            bg.type = ImageType.Sliced;
            bg.gameObject.AddComponent<Button>();
            var title = Label(bg.rectTransform, "", 38, TextAnchor.MiddleLeft, Color.FromBytes(36, 40, 28));
            title.name = "Title";
            title.rectTransform.SetEdges(24, 0, 100, 0);
            var stage = Label(bg.rectTransform, "", 28, TextAnchor.MiddleRight, Color.FromBytes(96, 92, 64), "Arial.ttf");
            stage.name = "Stage";
            stage.rectTransform.SetEdges(24, 0, 100, 0);
            var lockIcon = UI.Add<Image>("Badge", bg.rectTransform);
            lockIcon.sprite = art.badge;
            lockIcon.rectTransform.anchorMin = lockIcon.rectTransform.anchorMax = new Vector2(1, 0.5f);
            lockIcon.rectTransform.sizeDelta = new Vector2(64, 64);
            lockIcon.rectTransform.anchoredPosition = new Vector2(-50, 0);
            lockIcon.raycastTarget = false;
            return bg.gameObject;
        });
        list.dataSource = new Episodes();
        // The reload comes last, once the spacing, the template and the data source are in place.
        list.ReloadData(0.5f);
        driver.list = list;
    }

    /// <summary>A thousand episode rows, the first stage of each in its label.</summary>
    sealed class Episodes : IRecyclingListDataSource
    {
        public int GetCellCount() => 1000;
        /// <summary>
        /// All rows are equally high; with the list's spacing of 10, one row starts 120 after the
        /// one before.
        /// </summary>
        public float GetCellSize(int i) => 110;

        /// <summary>
        /// A view is used again for other rows, so everything that differs between rows has to be
        /// written on each call, or a row would show what the previous one left.
        /// </summary>
        public void SetCell(RectTransform cell, int i)
        {
            cell.Find("Title")!.GetComponent<Text>()!.text = $"Episode {i + 1}";
            // Ten stages to an episode: index 0 gives stage 1, index 1 gives 11, and the last,
            // 999, gives 9991.
            cell.Find("Stage")!.GetComponent<Text>()!.text = $"stage {10 * i + 1}";
            // The stripe follows the row's index and not the view, so a row keeps its shade
            // whichever view shows it.
            cell.GetComponent<Image>()!.color = i % 2 == 0 ? Color.FromBytes(214, 208, 176) : Color.FromBytes(190, 186, 150);
        }
    }

    /// <summary>Keeps the demo moving: fills, a spinning picture, counts rewritten, lists scrolling.</summary>
    sealed class DemoDriver : MonoBehaviour
    {
        public Image[] fills = [];
        public RectTransform? spinner;
        public List<WorldText> counts = [];
        public WorldText? shots, reward;
        public ScrollRect? gridScroll;
        public RecyclingList? list;
        /// <summary>
        /// Starts at -1, a step the clock cannot give, so the first Update writes the counts even
        /// at step 0.
        /// </summary>
        int lastShown = -1;
        /// <summary>
        /// Goes from true to false once and is not set again, so the lists stay with the player.
        /// </summary>
        bool autoplay = true;

        protected override void Update()
        {
            // The lists move by themselves until the player takes over.
            if (Input.GetMouseButton(0) || Input.mouseScrollDelta != 0) autoplay = false;
            float t = Time.time;
            // The sine is moved into 0..1, and the next line maps that to 0.15..1 so the pictures
            // never empty fully. One cycle takes about 4.5 seconds.
            float fill = 0.5f + 0.5f * MathF.Sin(t * 1.4f);
            foreach (var f in fills) f.fillAmount = 0.15f + 0.85f * fill;
            if (spinner is not null) spinner.localRotationZ = t * 40f;

            // Counts change a few times a second, as hits land.
            int step = (int)(t * 6);
            // Update runs far more often than the six steps a second, so the texts are rewritten
            // only when the step changes.
            if (step != lastShown)
            {
                lastShown = step;
                // The product and remainder are taken before the subtraction, so a count stays
                // within 81..480 and then jumps back up. Later blocks fall faster: at step 150 the
                // third has 450 % 400 = 50 and shows 430, while the first shows 330.
                for (int i = 0; i < counts.Count; i++) counts[i].text = (480 - step * (i + 1) % 400).ToString();
                // Runs from x24 down to x1 and round again every four seconds; it does not reach
                // x0.
                if (shots is not null) shots.text = "x" + (24 - step % 24);
            }
            if (reward is not null)
            {
                // Goes from 0 to 1 every two seconds. At t = 5 it is 0.5, so the text is 0.15
                // above its start with alpha 0.75. Squaring the phase keeps it bright early and
                // fades it quickly at the end.
                float phase = t % 2f / 2f;
                reward.transform.position = new Vector3(-2.05f, -0.45f + phase * 0.3f, 0);
                reward.color = reward.color.WithAlpha(1f - phase * phase);
            }

            // Only the scrolling below stops when the player takes over; the fills, spinner and
            // counts above go on.
            if (!autoplay) return;
            if (gridScroll is not null) gridScroll.verticalNormalizedPosition = 0.5f + 0.5f * MathF.Cos(t * 0.5f);
            // Unlike the grid, whose position is worked out afresh from the clock, the list moves
            // on from where it is: 240 a second, or two rows.
            if (list is not null) list.scrollPosition += 240f * Time.unscaledDeltaTime;
        }
    }
}
