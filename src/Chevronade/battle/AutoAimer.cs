using Chevronade.state;

namespace Chevronade.battle;

/// <summary>
/// Plays the battle's turns as a reasonable player would, through the pointer like a player: it
/// waits a moment, traces candidate aims off the walls, aims at the oldest line's weakest block
/// it can reach, presses, drags and releases; during a volley it presses fast-forward when lit.
/// It draws from its own random source, so a replay of its input (which runs without it) draws
/// the game's numbers exactly as the recorded run did.
/// </summary>
public sealed class AutoAimer : IFrameDriver
{
    const int ThinkFrames = 18;
    const int RayMask = ~(1 << Ball.Layer);
    readonly RandomSource random;
    readonly bool pressFastForward;
    int wait;
    // Steps of the gesture in flight: screen points of press and release, frames left.
    Vector2 pressAt, releaseAt;
    int phase;

    public AutoAimer(int seed, bool pressFastForward = true)
    {
        random = new RandomSource(seed ^ 0x5EED);
        this.pressFastForward = pressFastForward;
    }

    public void BeforeFrame(ref float unscaledDelta, ref InputSnapshot input)
    {
        if (phase > 0)
        {
            Gesture(ref input);
            return;
        }
        if (!GameManager.HasInstance || Camera.main is not { } cam) return;
        var gm = GameManager.Instance;
        if (gm.player is not { } player) return;
        bool busy = GameManager.isDuringFirstCreating || GameManager.isDuringGameOver || GameManager.isAfterButtonClicked;
        if (pressFastForward && !player.isSubscribed && gm.passButton is { IsEnabled: true } pass && pass.transform is RectTransform rt)
        {
            Press(RectTransformUtility.WorldToScreenPoint(null, new Vector3(rt.WorldRect.center, 0)), null);
            Gesture(ref input);
            return;
        }
        if (busy || !player.isSubscribed)
        {
            wait = ThinkFrames;
            return;
        }
        if (--wait > 0) return;

        float angle = ChooseAngle(gm, player);
        var from = player.transform.position;
        var dir = new Vector3(MathF.Cos(angle * Mathf.Deg2Rad), MathF.Sin(angle * Mathf.Deg2Rad), 0);
        var target = from + dir * 3f;
        Vector2 Screen(Vector3 w) { var s = cam.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); }
        if (GameDataManager.aimingType == AimingType.A) Press(Screen(target), Screen(target));
        else Press(Screen(from + new Vector3(0, 2f, 0)), Screen(from + new Vector3(0, 2f, 0) - dir * 3f));
        Gesture(ref input);
    }

    void Press(Vector2 at, Vector2? release)
    {
        pressAt = at;
        releaseAt = release ?? at;
        phase = 4;
    }

    // Press, hold on the way, hold at the end, release: four frames.
    void Gesture(ref InputSnapshot input)
    {
        switch (phase--)
        {
            case 4: input.pointer = pressAt; input.pointerHeld = true; break;
            case 3: input.pointer = Vector2.Lerp(pressAt, releaseAt, 0.5f); input.pointerHeld = true; break;
            case 2: input.pointer = releaseAt; input.pointerHeld = true; break;
            default: input.pointer = releaseAt; input.pointerHeld = false; wait = ThinkFrames; break;
        }
    }

    /// <summary>
    /// The angle (degrees above the horizontal) whose traced path first meets the best block: on
    /// the oldest line, then the weakest; a path that meets none goes up the middle.
    /// </summary>
    float ChooseAngle(GameManager gm, Player player)
    {
        float bestScore = float.NegativeInfinity, best = 90f;
        var from = player.transform.position;
        for (float a = 15f; a <= 165f; a += 2.5f)
        {
            var cell = Trace(new Vector2(from.X, from.Y), a);
            if (cell is null) continue;
            float score = -cell.gridY * 100f - cell.Count / (float)Math.Max(1, cell.maxCount) * 10f + random.Range(0f, 4f);
            if (score > bestScore) { bestScore = score; best = a; }
        }
        return best + random.Range(-1f, 1f);
    }

    static Cell? Trace(Vector2 p, float degrees)
    {
        var d = new Vector2(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad));
        for (int bounce = 0; bounce < 4; bounce++)
        {
            if (Physics2D.Raycast(p, d, 40f, RayMask) is not { } hit) return null;
            if (hit.collider.GetComponent<Cell>() is { isDestroyed: false } cell) return cell;
            if (hit.collider.gameObject.CompareTag(Ball.FLOOR_TAG)) return null;
            var n = hit.collider.gameObject.CompareTag(Ball.SIDE_TAG) ? new Vector2(1, 0) : hit.normal;
            d = Mathf.Reflect(d, n);
            p = hit.point + d * 0.01f;
        }
        return null;
    }
}
