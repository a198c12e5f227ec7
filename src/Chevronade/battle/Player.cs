/*
 * Runs one turn of shooting: balls are spawned into a volley, aimed by a swipe, launched one by
 * one and counted as they land. AddBall_2 puts each ball in two lists: balls, which shrinks as
 * they land, and newBalls, which keeps the volley's full size, so the turn ends when
 * stopedBallsCount reaches newBalls.Count. Clear both through SetUpBalls and SetUpNewBalls before
 * adding another volley, then call StartTurn to open the input. Fire draws the aim, EndFiring
 * closes the input and starts Volley, and OnBallHitWall moves the launcher and raises TurnEnded.
 */
using System.Collections;
using Chevronade.platform;
using Chevronade.shell.effects;
using Chevronade.shell.tutorial;
using Chevronade.state;

namespace Chevronade.battle;

/// <summary>
/// The launcher: holds the turn's volley, shows the aim as a line of dots while the pointer is
/// held, fires the balls one after another on release, and ends the turn when the last one has
/// landed, standing where it came down.
/// </summary>
public sealed class Player : MonoBehaviour
{
    public const string BallPoolName = "Ball";
    public const string BallTemplate = "Ball";

    public static float topEnd;
    public static bool isBallSpawnComplete;

    public static void ResetStatics()
    {
        topEnd = 0;
        isBallSpawnComplete = false;
    }

    public float rightEnd, leftEnd;
    public BoxCollider2D? bottomWall;
    public GameManager? gameManager;
    public WorldText? nRemainingBalls;
    public SpriteRenderer? spriteRenderer;
    public float offsetRotation = 12f;
    public float turnOffRotation = 2f;
    public float numberOfDots = 14;
    public Prefab? dotTemplate;
    public readonly List<SpriteRenderer> trajectoryDots = [];
    public readonly List<Ball> balls = [];
    public List<Ball> newBalls = [];
    public int stopedBallsCount;
    public event Action? TurnEnded;
    public int power = 1, rank = 1, m_iSpecialty;
    public bool isSubscribed;
    public SpawnPool? ballPool;
    public Rect ScreenRect;
    public float Speed;
    public float SpawnFrequency;
    public float BallScale = 1f;
    /// <summary>
    /// Kept so that DestroyAllBalls can stop a volley that is still launching.
    /// </summary>
    Coroutine? volley;
    Color turnColor = Color.white;

    static EffectManager? Effects => EffectManager.HasInstance ? EffectManager.Instance : null;

    public void SetUpTrajectoryDots()
    {
        // Dots are made once; a later change of BallScale or numberOfDots does not reach those
        // already in the list.
        if (trajectoryDots.Count > 0 || dotTemplate is null) return;
        for (int i = 0; i < (int)numberOfDots; i++)
        {
            var go = dotTemplate.Instantiate();
            go.transform.localScale = new Vector3(BallScale, BallScale, 1);
            // StartFiring and SetTrajectoryPoints move the renderer's parent, so the template must
            // carry its renderer on a child object.
            var sr = go.GetComponentInChildren<SpriteRenderer>()!;
            sr.enabled = false;
            trajectoryDots.Add(sr);
        }
    }

    public void SetUpBalls()
    {
        balls.Clear();
        stopedBallsCount = 0;
    }

    public void SetUpNewBalls() => newBalls = [];

    public void AddBall_2(int power, int rank, int specialty)
    {
        this.power = power;
        this.rank = rank;
        m_iSpecialty = specialty;
        turnColor = GameUtils.GetPowerColorBySpecialty(rank);
        if (spriteRenderer is not null) spriteRenderer.color = turnColor;
        if (nRemainingBalls is not null) nRemainingBalls.color = turnColor;
        var t = ballPool?.Spawn(BallTemplate, transform.position);
        // Without a pool or a spawned ball the colours and power fields have already changed, but
        // the volley does not grow.
        if (t is null) return;
        t.localScale = new Vector3(0.25f * BallScale, 0.25f * BallScale, 1);
        var ball = t.GetComponent<Ball>()!;
        // The ball waits with no direction or speed until Volley gives it both.
        ball.Direction = Vector3.Zero;
        ball.Speed = 0;
        // Assigned rather than added, so a ball reused from the pool reports a landing to one
        // handler only.
        ball.HitFloor = OnBallHitWall;
        ball.SetPower(power, rank, specialty);
        balls.Add(ball);
        newBalls.Add(ball);
    }

    public void StartTurn()
    {
        SubscribeToInputManager();
        SetNRemainingBalls(newBalls.Count);
        DisplayNRemainingBalls(true);
        var p = transform.position;
        float half = transform.localScale.X;
        // Keeps the launcher inside the field by its own scale on each side. ScreenRect must be at
        // least twice that wide, since Math.Clamp throws when its minimum exceeds its maximum.
        p.X = Math.Clamp(p.X, ScreenRect.xMin + half, ScreenRect.xMax - half);
        transform.position = p;
    }

    /// <summary>Listens to the pointer; a second call while listening changes nothing, so one release fires one volley.</summary>
    public void SubscribeToInputManager()
    {
        if (isSubscribed) return;
        InputManager.OnSwipeStarted += StartFiring;
        InputManager.OnSwipe += Fire;
        InputManager.OnSwipeEnded += EndFiring;
        isSubscribed = true;
        gameManager?.RefreshSpecialWeaponsButtons();
    }

    public void UnsubscribeToInputManager()
    {
        InputManager.OnSwipeStarted -= StartFiring;
        InputManager.OnSwipe -= Fire;
        InputManager.OnSwipeEnded -= EndFiring;
        isSubscribed = false;
        gameManager?.RefreshSpecialWeaponsButtons();
    }

    /// <summary>
    /// The input events are static and would go on calling a destroyed launcher; removing a handler
    /// that was not added does nothing, so no check is needed.
    /// </summary>
    protected override void OnDestroy() => UnsubscribeToInputManager();

    void StartFiring(Vector3 start)
    {
        if (GameDataManager.aimingType == AimingType.B)
        {
            Effects?.SetCircleEffectPosition(start);
            Effects?.ShowCircleEffect();
        }
        foreach (var dot in trajectoryDots)
        {
            dot.transform.parent!.position = transform.position;
            dot.enabled = true;
            dot.color = turnColor;
        }
    }

    void Fire(Vector3 movement, Vector3 start)
    {
        if (GameDataManager.aimingType == AimingType.B && movement == Vector3.Zero) return;
        if (IsTooFlat(movement))
        {
            HideDots();
            Effects?.RemoveCircleEffect();
            return;
        }
        if (GameDataManager.aimingType == AimingType.B)
        {
            // Shown again here because an earlier swipe in the same drag may have been too flat
            // and removed the circle.
            Effects?.ShowCircleEffect();
            Effects?.SetCircleEffectPosition(start);
        }
        SetTrajectoryPoints(transform.position, new Vector2(movement.X, movement.Y));
    }

    /// <summary>More than 90 − 2 degrees away from straight up is no aim.</summary>
    public bool IsTooFlat(Vector3 movement) =>
        Mathf.Angle(new Vector2(movement.X, movement.Y), Vector2.UnitY) > 90f - turnOffRotation;

    public void SetTrajectoryPoints(Vector3 start, Vector2 direction)
    {
        float length = GameDataManager.aimingType == AimingType.A ? 4f : Math.Min(direction.Length(), 5f);
        // A swipe that passes IsTooFlat can still be lower than the launch limit: at 5 degrees
        // above the horizontal it is aimed at 12. Volley clamps the same way, so the dots match
        // the shot.
        float a = Math.Clamp(Mathf.Atan2Deg(direction.Y, direction.X), offsetRotation, 180f - offsetRotation) * Mathf.Deg2Rad;
        var step = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        float c = 0.1f;
        int k = 0;
        foreach (var dot in trajectoryDots)
        {
            // Dots stand a tenth of length apart: in type A that is 0.4 units, so 14 dots reach
            // 5.6 units along the path.
            var point = start + step * (length * c);
            // k counts mirrored dots, not bounces, so at most four are shown past a side wall. A
            // hidden dot leaves c and k as they are, which hides the rest of the line too.
            if (k > 3 || point.Y > topEnd)
            {
                dot.enabled = false;
                continue;
            }
            // Mirrors the overshoot back into the field: with leftEnd at -4, a point at -4.3 is
            // drawn at -3.7.
            if (point.X < leftEnd) { point.X = leftEnd + (leftEnd - point.X); k++; }
            else if (point.X > rightEnd) { point.X = rightEnd - (point.X - rightEnd); k++; }
            dot.transform.parent!.position = point;
            dot.enabled = true;
            dot.color = turnColor;
            c += 0.1f;
        }
    }

    void HideDots()
    {
        foreach (var dot in trajectoryDots) dot.enabled = false;
    }

    void EndFiring(Vector3 movement)
    {
        Effects?.RemoveCircleEffect();
        HideDots();
        // A cancelled aim leaves the input subscribed, so the player can simply swipe again.
        if (movement == Vector3.Zero || IsTooFlat(movement)) return;
        // Closed before the volley starts, so another release cannot launch the same balls twice.
        UnsubscribeToInputManager();
        if (TutorialManager.HasInstance) TutorialManager.Instance.CheckAndCompleteTutorial(TutorialType.ShootA_7);
        DisplayPlayer(false);
        volley = StartCoroutine(Volley(movement));
    }

    IEnumerator Volley(Vector3 movement)
    {
        isBallSpawnComplete = false;
        gameManager?.InitTimer();
        // Nothing to fire (an empty slot, training level 0): the turn is over at once.
        if (newBalls.Count == 0)
        {
            isBallSpawnComplete = true;
            DisplayNRemainingBalls(false);
            DisplayPlayer(true);
            TurnEnded?.Invoke();
            yield break;
        }
        float m = movement.Length();
        float a = Math.Clamp(Mathf.Atan2Deg(movement.Y, movement.X), offsetRotation, 180f - offsetRotation);
        // Sized once for the whole volley, so newBalls must not gain balls until the loop below
        // has ended.
        var directions = new Vector3[newBalls.Count];
        for (int j = 0; j < directions.Length; j++) directions[j] = Along(a, m);
        if (GameManager.isSprayedBullet) Fan(a, m, directions);
        for (int j = 0; j < newBalls.Count; j++)
        {
            var ball = newBalls[j];
            // From where the launcher is now: a window resized mid-volley moves it with the field.
            ball.transform.position = transform.position;
            ball.gameObject.SetActive(true);
            // Normalizing drops the swipe length m; how far the pointer was dragged does not
            // change the ball's speed.
            ball.Direction = Mathf.Normalized(new Vector2(directions[j].X, directions[j].Y)) is var d ? new Vector3(d, 0) : Vector3.Zero;
            ball.Speed = Speed;
            SetNRemainingBalls(newBalls.Count - j - 1);
            yield return new WaitForSeconds(SpawnFrequency);
        }
        // Becomes true only after the wait that follows the last launch, not at the launch itself.
        isBallSpawnComplete = true;
        DisplayNRemainingBalls(false);
    }

    static Vector3 Along(float degrees, float length)
    {
        float r = degrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(r) * length, MathF.Sin(r) * length, 0);
    }

    /// <summary>The sprayed fan: two degrees per ball from the aim toward vertical and on, turning back at 12 and 168.</summary>
    public void Fan(float a, float m, Vector3[] directions)
    {
        // The first ball is already one step off the aim: an aim of 80 gives 82, 84, 86, while 100
        // gives 98, 96, 94.
        float g = a > 90f ? -2f : 2f;
        for (int j = 0; j < directions.Length; j++)
        {
            a += g;
            // The limit angle is used for this ball and the step reverses for the next: 166, 168,
            // 168, 166.
            if (a < offsetRotation) { a = offsetRotation; g = -g; }
            else if (a > 180f - offsetRotation) { a = 180f - offsetRotation; g = -g; }
            directions[j] = Along(a, m);
        }
    }

    public void OnBallHitWall(Ball ball)
    {
        // A ball that has already landed is no longer in the list, so a repeated report cannot
        // count it twice.
        if (!balls.Contains(ball)) return;
        ball.gameObject.SetActive(false);
        stopedBallsCount += 1;
        // Read before the ball goes back to the pool, since the last one down decides where the
        // launcher stands.
        float x = ball.transform.position.X;
        balls.Remove(ball);
        ballPool?.Despawn(ball.transform);
        if (stopedBallsCount == newBalls.Count)
        {
            var p = transform.position;
            // Moved before TurnEnded is raised, so its subscribers see the launcher in its new
            // place.
            transform.position = new Vector3(x, p.Y, p.Z);
            DisplayPlayer(true);
            TurnEnded?.Invoke();
        }
    }

    public void RemoveAllBallsByForce()
    {
        Log.Info("RemoveAllBallsByForce " + balls.Count);
        var floor = bottomWall?.transform.position ?? transform.position;
        // OnBallHitWall removes from this list, so Recall must not report a landing while the loop
        // runs; changing a list during foreach throws.
        foreach (var ball in balls) ball.Recall(floor);
    }

    /// <summary>Teardown: the volley stops and every ball goes back to the pool at once.</summary>
    public void DestroyAllBalls()
    {
        // Stopped first, or the routine would go on to activate balls already handed back.
        // TurnEnded is not raised on this path.
        if (volley is not null) StopCoroutine(volley);
        volley = null;
        foreach (var ball in balls)
            if (ballPool is not null && ballPool.IsSpawned(ball.transform)) ballPool.Despawn(ball.transform);
        balls.Clear();
        newBalls = [];
        stopedBallsCount = 0;
        isBallSpawnComplete = false;
    }

    public void RemoveAllDots()
    {
        HideDots();
        Effects?.RemoveCircleEffect();
    }

    public void DisplayPlayer(bool shown)
    {
        if (spriteRenderer is not null) spriteRenderer.enabled = shown;
    }

    public void DisplayNRemainingBalls(bool shown)
    {
        if (nRemainingBalls is not null) nRemainingBalls.enabled = shown;
    }

    public void SetNRemainingBalls(int n)
    {
        if (nRemainingBalls is not null) nRemainingBalls.text = "x" + n.ToString(GameCulture.Current);
    }
}
