/*
 * Builds a demo scene in code and then leaves it to run by itself. Build gives each object a
 * sprite from DemoArt and swaps in catalogue art, scaled by Fit, where Art finds some, so the
 * scene works without it. After that the insignia move by tweens, Bouncer steers the ball against
 * the box colliders of walls and crates, and Launcher's coroutine sends up a new shot every half
 * second. Ball and shots carry no collider, so the ball's ray meets only walls and crates.
 */
using System.Collections;
using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.shell.sound;

namespace Chevronade.demos;

/// <summary>
/// The scene the executable shows until the game's own start-up exists: moving sprites, a routine
/// that keeps firing, and a ball bouncing inside a box.
/// </summary>
public static class ProvingGround
{
    public static void Build()
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 8f;
        cam.backgroundColor = Color.FromBytes(38, 46, 32);
        var art = new DemoArt();

        var bg = new GameObject("Background").AddComponent<SpriteRenderer>();
        bg.sprite = art.backdrop;
        bg.sortingLayer = DrawLayer.Background;
        // The camera shows 2 * 8 = 16 units in height, and a 9:16 screen makes that 9 units wide,
        // the outer width of the box below.
        if (Art("bg_1") is { } theme) Fit(bg, theme, new Vector2(cam.orthographicSize * 2f * 9f / 16f, cam.orthographicSize * 2f));

        var chevron = art.chevron;
        var ball = art.ball;

        string[] ranks = ["us_rank_6", "gb_rank_14", "un_rank_33"];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Insignia " + (i + 1));
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = chevron;
            sr.sortingLayer = DrawLayer.Lobby;
            if (Art(ranks[i]) is { } rank) Fit(sr, rank, new Vector2(1.6f, 1.6f));
            // The bob is relative, so this height is its base: each insignia moves between 4.5 and
            // 4.9.
            go.transform.position = new Vector3(-2.5f + i * 2.5f, 4.5f, 0);
            // Bob and sway forever, each a little out of step with the others.
            go.transform.TweenLocalMoveY(0.4f, 1.1f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(i * 0.3f);
            Tweens.Sequence()
                .Append(go.transform.TweenLocalRotate(8f, 0.9f).SetEase(Ease.InOutSine))
                .Append(go.transform.TweenLocalRotate(-8f, 0.9f).SetEase(Ease.InOutSine))
                .SetLoops(-1)
                .SetDelay(i * 0.45f);
        }

        // A box of four walls and a few crates for the ball to bounce off.
        var wallSprite = art.wall;
        // The side walls span y from -7.5 to 2, exactly between floor and top, which leaves no gap
        // in the corners for the ball to escape through.
        Wall("Left", new Vector2(-4.4f, -2.75f), new Vector2(0.2f, 9.5f), wallSprite);
        Wall("Right", new Vector2(4.4f, -2.75f), new Vector2(0.2f, 9.5f), wallSprite);
        Wall("Top", new Vector2(0, 2.1f), new Vector2(9f, 0.2f), wallSprite);
        Wall("Floor", new Vector2(0, -7.6f), new Vector2(9f, 0.2f), wallSprite);
        var crate = art.crate;
        for (int i = 0; i < 3; i++)
        {
            var c = new GameObject("Crate " + i);
            // The middle crate hangs lower: the heights are -1.5, -3 and -1.5.
            c.transform.position = new Vector3(-2.5f + i * 2.5f, -1.5f - (i % 2) * 1.5f, 0);
            var sr = c.AddComponent<SpriteRenderer>();
            sr.sprite = crate;
            sr.sortingLayer = DrawLayer.Blocks;
            // Picks enemy_2, enemy_11 and enemy_20.
            if (Art("enemy_" + (i * 9 + 2)) is { } enemy) Fit(sr, enemy, Vector2.One);
            // Must follow Fit, because the collider is scaled with the object. Dividing by the
            // scale keeps it one world unit wide: at a scale of 0.5 the size is 2, and 2 * 0.5 =
            // 1.
            c.AddComponent<BoxCollider2D>().size = new Vector2(1f / c.transform.localScale.X, 1f / c.transform.localScale.Y);
        }

        var ballGo = new GameObject("Ball");
        ballGo.transform.position = new Vector3(0, -6.5f, 0);
        ballGo.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var ballSr = ballGo.AddComponent<SpriteRenderer>();
        ballSr.sprite = ball;
        ballSr.sortingLayer = DrawLayer.Balls;
        // Fit replaces the scale set above; 0.4 across matches the Bouncer's radius of 0.2.
        if (Art("ball") is { } drawnBall) Fit(ballSr, drawnBall, new Vector2(0.4f, 0.4f));
        // Normalized because Bouncer multiplies the direction by a distance; a longer vector would
        // move the ball faster than speed.
        ballGo.AddComponent<Bouncer>().direction = Mathf.Normalized(new Vector2(0.6f, 1f));

        new GameObject("Launcher").AddComponent<Launcher>().ball = ball;
        if (BgmManager.HasInstance) BgmManager.Instance.PlayBgm(BgmType.LobbyBgm);
    }

    static Sprite? Art(string name) => SpriteCatalog.Shared.Find(name);

    /// <summary>Shows a sprite at a given size in world units, whatever its pixel size.</summary>
    static void Fit(SpriteRenderer renderer, Sprite sprite, Vector2 size)
    {
        renderer.sprite = sprite;
        var ws = sprite.WorldSize;
        // Each axis is scaled on its own, so proportions are not kept: a sprite of 2 by 4 units
        // fitted to 1 by 1 gets the scale 0.5 by 0.25.
        renderer.transform.localScale = new Vector3(size.X / ws.X, size.Y / ws.Y, 1);
    }

    static void Wall(string name, Vector2 at, Vector2 size, Sprite sprite)
    {
        var go = new GameObject(name + " Wall");
        go.transform.position = new Vector3(at, 0);
        go.transform.localScale = new Vector3(size, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingLayer = DrawLayer.Decoration;
        go.AddComponent<BoxCollider2D>();
    }

    /// <summary>Each physics step: test the path ahead first, so the ball never tunnels through a wall.</summary>
    sealed class Bouncer : MonoBehaviour
    {
        const float Radius = 0.2f;
        public Vector2 direction;
        public float speed = 10f;

        protected override void FixedUpdate()
        {
            float step = speed * Time.fixedDeltaTime;
            var p = transform.position;
            var at = new Vector2(p.X, p.Y);
            // The ray starts at the centre, so it is longer than the step by the radius. With a
            // step of 0.2 it looks 0.4 ahead and finds a wall before the ball's edge reaches it.
            if (Physics2D.Raycast(at, direction, step + Radius) is { } hit)
            {
                // Places the ball touching the surface: on the floor's top at -7.5 its centre
                // rests at -7.3. The remainder of the step is dropped.
                var rest = hit.point + hit.normal * Radius;
                // Only the part along the normal turns round: (0.6, -0.8) on a level floor becomes
                // (0.6, 0.8).
                direction = Mathf.Reflect(direction, hit.normal);
                if (SoundEffectManager.HasInstance) SoundEffectManager.Instance.PlayHitBrick();
                transform.position = new Vector3(rest, p.Z);
                return;
            }
            transform.position = new Vector3(at + direction * step, p.Z);
        }
    }

    sealed class Launcher : MonoBehaviour
    {
        public Sprite? ball;

        protected override void Start() => StartCoroutine(Fire());

        IEnumerator Fire()
        {
            while (true)
            {
                var shot = new GameObject("Shot");
                var sr = shot.AddComponent<SpriteRenderer>();
                sr.sprite = ball;
                sr.color = new Color(0.6f, 0.9f, 1f, 0.9f);
                sr.sortingLayer = DrawLayer.BattleEffects;
                shot.transform.position = new Vector3(0, -7f, 0);
                shot.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
                shot.transform.TweenMoveY(-1.5f, 1.2f).SetEase(Ease.OutCubic);
                shot.transform.TweenScale(0.15f, 1.2f).SetEase(Ease.InQuad);
                sr.TweenFade(0f, 1.2f).SetEase(Ease.InQuad);
                // Slightly longer than the 1.2 seconds of the tweens, so they finish before their
                // object is gone.
                Destroy(shot, 1.25f);
                // Hands control back between shots; without a yield this endless loop would freeze
                // the program.
                yield return new WaitForSeconds(0.5f);
            }
        }
    }
}
