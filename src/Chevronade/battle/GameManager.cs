using Chevronade.platform;
using Chevronade.shell.localization;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.battle;

/// <summary>
/// The battle controller: lays out the ground from the screen, keeps the grid of enemy blocks,
/// runs the stage as a sequence of turns (one insignia of the army per turn), inserts the lines
/// that are due and notices the end of a stage. Its parts: the flow of stages and turns, line
/// generation, and the area damage of the blocks.
/// </summary>
public partial class GameManager : MonoSingleton<GameManager>
{
    // ---- static flags shared with the launcher, the balls and the blocks ----
    public static float penetraitWidth;
    public static float megablastWidth;
    public static int ballToAddCount;
    public static bool isSprayedBullet;
    public static bool isDoubleGold;
    public static bool isDoubleGuage;
    public static bool isNoBlockTrait;
    public static bool isDuringCreateBossUndering;
    public static bool isDuringFirstCreating;
    public static bool isDuringGameOver;
    public static bool isDuringRetrySelect;
    public static bool isDuringDoubleGold;
    public static bool isDuringAirStrike;
    public static bool isAfterButtonClicked;
    public static bool isAfterRetry;
    public static bool isRunTimer;

    /// <summary>Puts every static flag of the battle back as a fresh process has them.</summary>
    public static void ResetStatics()
    {
        penetraitWidth = megablastWidth = 0;
        ballToAddCount = 0;
        isStrengthen = isSprayedBullet = isPenetrationBullet = isMegablastBullet = false;
        isDoubleGold = isDoubleGuage = isNoBlockTrait = false;
        isDuringCreateBossUndering = isDuringFirstCreating = isDuringGameOver = false;
        isDuringRetrySelect = isDuringDoubleGold = isDuringAirStrike = false;
        isAfterButtonClicked = isAfterRetry = isRunTimer = false;
        Player.ResetStatics();
        InputManager.ResetStatics();
        BattleButtonBase.isPointerDown = false;
    }

    // ---- instance fields, with the defaults the constructor sets ----
    public int extraLines;
    public int currentLine;
    public float speed = 10f;
    public float spawnFrequency = 0.25f;
    public int numberOfRow = 9, numberOfColumn = 9;
    public int nTurnToUpgradeMaxCellCount = 1, upgradeMaxCellCount = 2;
    public int nTurnToUpgradeMinCellCount = 4, upgradeMinCellCount = 1;
    public int currentMinCellCount, currentMaxCellCount;
    public Color[] cellColors = [];
    public float[] brickProbabilities = [];
    public float emptyProbability;
    public float maxCellProbability;
    public Rect screenRect;
    public float stepX;
    public float stepXForException;
    /// <summary>The full width of the screen in world units (the play field may be narrower).</summary>
    public float widthForException;
    public readonly List<GameObject> decoSet = [];
    public readonly List<Cell> cells = [];
    public Vector3 bottomLimit;
    public int nTurn;
    public readonly List<Transform> standbyList = [];
    public readonly List<Transform> standbyCellList = [];
    public bool success, failed;
    public float timer, timerForStuck;
    public float timeToConsiderBeingStuck = 0.5f;
    public float timeToShowPassButton = 0.5f;

    // ---- what the scene supplies ----
    public Player? player;
    public BoxCollider2D? topWall, bottomWall, leftWall, rightWall;
    public SpriteRenderer? topLine, bottomLine, leftWallImage, rightWallImage;
    public SpriteRenderer? plainBackground, tonedBackground, backdrop;
    public Transform? standbyRoot;
    public WorldText? stageText;
    public WorldText? extraLineLabel, extraLineCount;
    public SpriteRenderer? extraLineIcon;
    public Prefab?[] blockTemplates = [];
    public Prefab?[] bossTemplates = [];
    public Prefab? decoTemplate;
    public SpawnPool? pool;
    public BattleButton? passButton, recallButton;
    public Transform? grid;
    InsigniaCount? insigniaCount;

    /// <summary>The army queue, read afresh from the board each time.</summary>
    public static List<int> Queue => GameDataManager.GetItemLevelsList();

    public override void Init()
    {
        base.Init();
        InitBattleGround();
    }

    // ---- laying out the ground ----

    public void InitBattleGround()
    {
        numberOfRow = 9;
        numberOfColumn = 9;
        MeasureGround();
        cells.Clear();
        SetUpLevelBounds();
        SetUpPlayer();
        GroundLaidOut?.Invoke();
    }

    /// <summary>Raised when the ground has been laid, or laid again for a new window shape: the labels and buttons follow.</summary>
    public event Action? GroundLaidOut;

    // The view the ground was laid for.
    float laidAspect, laidHeight;

    /// <summary>
    /// A window resized mid-battle lays the ground again. The field is laid from its top line down
    /// in steps, so what stands on it (blocks, balls, the launcher, the badges beside it) moves
    /// by one map: about the top line's middle, scaled by the new step over the old.
    /// </summary>
    public void KeepGroundToScreen()
    {
        if (Camera.main is not { } cam || (cam.aspect == laidAspect && cam.orthographicSize * 2f == laidHeight)) return;
        float oldStep = stepX, oldTop = GetTopEndPosY();
        var oldQueue = (at: QueuePosition(0), pitch: QueuePosition(1).X - QueuePosition(0).X);
        float oldFloor = GetBottomEndPosY();
        MeasureGround();
        SetUpLevelBounds();
        LayOutPlayer();
        float k = stepX / oldStep, top = GetTopEndPosY();
        Vector3 Map(Vector3 p) => new(p.X * k, top + (p.Y - oldTop) * k, p.Z);

        foreach (var cell in cells)
        {
            // A row move or a growing block under way finishes first, so it lands in the new cell.
            var t = cell.transform;
            Tweens.Complete(t);
            t.localPosition *= k;
            t.localScale *= k;
        }
        if (player is not null)
        {
            player.transform.position = Map(player.transform.position);
            foreach (var ball in player.balls)
            {
                ball.transform.position = Map(ball.transform.position);
                ball.transform.localScale = new Vector3(0.25f * player.BallScale, 0.25f * player.BallScale, 1);
            }
            foreach (var dot in player.trajectoryDots)
            {
                var d = dot.transform.parent!;
                d.localScale = new Vector3(player.BallScale, player.BallScale, 1);
                d.position = Map(d.position);
            }
        }
        // The queue row below the floor keeps its slots, shown as far as the field now reaches; a
        // badge already beside the launcher moves with the field.
        float hideBeyond = GetRightEndPosX() - 0.9f;
        for (int i = 0; i < standbyCellList.Count; i++)
        {
            var cell = standbyCellList[i];
            cell.position = QueuePosition(i);
            if (cell.GetComponentInChildren<SpriteRenderer>() is { } image) image.enabled = cell.position.X <= hideBeyond;
        }
        foreach (var badge in standbyList)
        {
            Tweens.Complete(badge);
            if (badge.position.Y > oldFloor)
            {
                badge.position = Map(badge.position);
                continue;
            }
            float slot = oldQueue.pitch == 0 ? 0 : MathF.Round((badge.position.X - oldQueue.at.X) / oldQueue.pitch);
            badge.position = QueuePosition((int)slot);
            badge.GetComponent<StandbyRank>()?.SetShown(badge.position.X <= hideBeyond);
        }
        if (insigniaCount is not null)
            insigniaCount.transform.position = (standbyCellList.Count > 0 ? standbyCellList[0].position : standbyRoot!.position) + InsigniaCountOffset;
        GroundLaidOut?.Invoke();
    }

    /// <summary>The battle rectangle: the camera's height, and 9:16 of it wide at most, centred.</summary>
    public static Rect GetScreenRect(out float fullWidth)
    {
        var cam = Camera.main;
        float h = 2f * (cam?.orthographicSize ?? 8f);
        float aspect = cam?.aspect ?? 9f / 16f;
        fullWidth = h * aspect;
        float w = h * Math.Min(0.5625f, aspect);
        var c = cam?.transform.position ?? Vector3.Zero;
        return new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
    }

    // The battle rectangle and the grid's step from the view as it is now.
    void MeasureGround()
    {
        screenRect = GetScreenRect(out widthForException);
        if (Camera.main is { } cam) (laidAspect, laidHeight) = (cam.aspect, cam.orthographicSize * 2f);
        stepX = Math.Min(screenRect.width, screenRect.height) / 9f;
        stepXForException = Math.Min(widthForException, screenRect.height) / 9f;
        penetraitWidth = 1.8f * stepX;
        megablastWidth = 2.7f * stepX;
        grid ??= new GameObject("Grid").transform;
        PhysicsWorld.Of(gameObject.scene).cellSize = stepX;
    }

    void SetUpLevelBounds()
    {
        float s = stepX, h = screenRect.height;
        float free = h - 10f * s;
        float top = screenRect.yMax - 0.48f * free;
        bottomLimit = new Vector3(0, screenRect.y + 0.52f * free, 0);
        float bottom = bottomLimit.Y - 0.125f * s;
        var horizontal = new Vector2(screenRect.width + 1f, 0.25f * s);
        Place(topWall, new Vector3(0, top, 0), horizontal);
        Place(bottomWall, new Vector3(0, bottom, 0), horizontal);
        var vertical = new Vector2(0.25f * s, h + 1f);
        Place(leftWall, new Vector3(-4.5f * s, 0, 0), vertical);
        Place(rightWall, new Vector3(4.5f * s, 0, 0), vertical);

        // The lines and wall pictures: drawn along the play field, between the top and bottom walls.
        Line(topLine, new Vector3(0, top, 0), new Vector2(screenRect.width, 0.12f * s));
        Line(bottomLine, new Vector3(0, bottom, 0), new Vector2(screenRect.width, 0.12f * s));
        float mid = (top + bottom) / 2f;
        Line(leftWallImage, new Vector3(-4.5f * s, mid, 0), new Vector2(0.25f * s, top - bottom));
        Line(rightWallImage, new Vector3(4.5f * s, mid, 0), new Vector2(0.25f * s, top - bottom));
        Fit(plainBackground, new Vector3(0, mid, 0), new Vector2(10f * s, 11.25f * s));
        Fit(tonedBackground, new Vector3(0, mid, 0), new Vector2(10f * s, 11.25f * s));
        Fit(backdrop, new Vector3(0, 0, 0), new Vector2(widthForException + 1.111f, h + 1.111f));
        if (grid is not null) grid.position = new Vector3(-screenRect.width / 2f - 1.5f * s, top - 0.5f * s, 0);

        Player.topEnd = top;
        if (player is not null)
        {
            player.leftEnd = -4.375f * s;
            player.rightEnd = 4.375f * s;
        }
    }

    static void Place(BoxCollider2D? wall, Vector3 at, Vector2 size)
    {
        if (wall is null) return;
        wall.transform.position = at;
        wall.size = size;
    }

    static void Line(SpriteRenderer? line, Vector3 at, Vector2 size)
    {
        if (line is null) return;
        line.transform.position = at;
        line.drawMode = SpriteDrawMode.Sliced;
        line.size = size;
    }

    static void Fit(SpriteRenderer? r, Vector3 at, Vector2 size)
    {
        if (r is null) return;
        r.transform.position = at;
        if (r.sprite is { } sp) r.transform.localScale = new Vector3(size.X / sp.WorldSize.X, size.Y / sp.WorldSize.Y, 1);
    }

    void SetUpPlayer()
    {
        if (player is null) return;
        LayOutPlayer();
        player.Speed = speed;
        player.SpawnFrequency = spawnFrequency;
        player.SetUpTrajectoryDots();
        player.TurnEnded -= OnTurnEnded;
        player.TurnEnded += OnTurnEnded;
    }

    void LayOutPlayer()
    {
        if (player is null) return;
        player.transform.localScale = new Vector3(stepX, stepX, 1);
        player.BallScale = stepX;
        player.ScreenRect = screenRect;
    }

    /// <summary>The local position of grid cell (x, y) under the grid origin.</summary>
    public Vector3 GetPositionFromModel(int x, int y) => new(stepX + stepX * x, -stepX * y, 0);

    public float GetLeftEndPosX() => leftWall?.transform.position.X ?? -4.5f * stepX;
    public float GetRightEndPosX() => rightWall?.transform.position.X ?? 4.5f * stepX;
    public float GetTopEndPosY() => topWall?.transform.position.Y ?? Player.topEnd;
    public float GetBottomEndPosY() => bottomWall?.transform.position.Y ?? bottomLimit.Y;

    public bool IsScbscribed() => player is { isSubscribed: true };

    // ---- labels ----

    public void RefreshStageText()
    {
        if (stageText is null) return;
        int stage = GameDataManager.currentStage;
        string T(string key) => LocalizationText.GetText(key) ?? "";
        if (GameDataManager.isEndless)
        {
            stageText.text = GameDataManager.specialOperationType switch
            {
                SpecialOperationType.GoldSupply => T("GOLD_SUPPLY_OPERATION"),
                SpecialOperationType.BattleOfHonor => T("BATTLE_OF_HONOR"),
                SpecialOperationType.KillingField => T("KILLING_FIELD"),
                SpecialOperationType.Ftx => T("COMBAT_POWER_VALUATION") + "\n" + GameUtils.FormatComma((long)GameDataManager.currentCombatPower),
                _ => T("JEWEL_DUNGEON"),
            };
        }
        else if (GameUtils.IsBossStage()) stageText.text = T("BOSS") + "\n" + (stage - GameDefine.bossLevelStart);
        else
        {
            int inEpisode = stage % 10 == 0 ? 10 : stage % 10;
            stageText.text = T("STAGE") + "\n" + ((stage - 1) / 10 + 1) + " - " + inEpisode;
        }
    }

    public void RefreshExtraLineText()
    {
        if (extraLineLabel is null || extraLineCount is null) return;
        string label = "", count = "";
        if (GameDataManager.isEndless)
        {
            (label, count) = GameDataManager.specialOperationType switch
            {
                SpecialOperationType.GoldSupply => ("EARNED_GOLD", GameUtils.FormatComma(GameDataManager.earnedGold)),
                SpecialOperationType.BattleOfHonor => ("EARNED_REPUTATION", GameDataManager.earnedReputation.ToString(GameCulture.Current)),
                SpecialOperationType.KillingField => ("DESTROYED_ENEMY_COUNT", GameDataManager.destroyedEnemyCount.ToString(GameCulture.Current)),
                SpecialOperationType.Ftx => ("COMBAT_POWER", GameUtils.FormatComma((long)GameDataManager.combatPower)),
                _ => ("POPUP_FAILED_DESC_JEWEL", GameDataManager.earnedJewel.ToString(GameCulture.Current)),
            };
        }
        else if (currentLine >= 7 && extraLines > 0 && !GameUtils.IsBossStage())
            (label, count) = ("REMAIN_LINES", extraLines.ToString(GameCulture.Current));
        extraLineLabel.text = label.Length > 0 ? LocalizationText.GetText(label) ?? "" : "";
        extraLineCount.text = count;
        if (extraLineIcon is not null) extraLineIcon.enabled = extraLineLabel.text.Length > 0 || count.Length > 0;
    }

    public void InitExtraLineText()
    {
        if (extraLineIcon is not null) extraLineIcon.enabled = false;
        if (extraLineLabel is not null) extraLineLabel.text = "";
        if (extraLineCount is not null) extraLineCount.text = "";
    }

    public void InitBackgroundColor()
    {
        if (tonedBackground is not null && SpriteManager.HasInstance)
        {
            tonedBackground.sprite = SpriteManager.Instance.GetBgSprite(GameDataManager.currentStage);
            Fit(tonedBackground, tonedBackground.transform.position, new Vector2(10f * stepX, 11.25f * stepX));
        }
    }

    /// <summary>While the battle is being shown, before it starts: the counter, the extra-line display, the background.</summary>
    public void InitForBattle()
    {
        InitInsigniaCount();
        InitExtraLineText();
        InitBackgroundColor();
    }

    public void InitInsigniaCount()
    {
        int n = Queue.Count;
        insigniaCount?.Show(n, n);
    }
}
