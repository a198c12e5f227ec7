/*
 * Fills the active scene with a self-running demo whose pictures are all painted in code. Build
 * makes the camera, backdrop, three insignia, ball and launcher, sending each picture through
 * Paint, which turns a drawing callback into a sprite. From then on the nested behaviours run
 * alone: Drifter sways an insignia, Bouncer moves the ball in fixed steps, and Launcher's
 * coroutine spawns shots that Rise carries upward. Build sets their fields just after
 * AddComponent, so those values must not be read before Start or the first update.
 */
using System.Collections;
using SkiaSharp;

namespace Chevronade;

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

        // 270 by 480 pixels at 30 per unit give 9 by 16 units, the height an orthographic
        // half-size of 8 shows.
        var bg = new GameObject("Background").AddComponent<SpriteRenderer>();
        bg.sprite = Paint("backdrop", 270, 480, 30, canvas =>
        {
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 480),
                [new SKColor(64, 78, 52), new SKColor(28, 34, 24)], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = shader };
            canvas.DrawRect(0, 0, 270, 480, paint);
            using var grid = new SKPaint { Color = new SKColor(255, 255, 255, 18), StrokeWidth = 1, IsAntialias = true };
            for (int x = 0; x <= 270; x += 30) canvas.DrawLine(x, 0, x, 480, grid);
            for (int y = 0; y <= 480; y += 30) canvas.DrawLine(0, y, 270, y, grid);
        });
        bg.sortingLayer = DrawLayer.Background;

        var chevron = Paint("chevron", 128, 128, 128, DrawChevron);
        var ball = Paint("ball", 64, 64, 160, canvas =>
        {
            using var shader = SKShader.CreateRadialGradient(new SKPoint(24, 22), 34, [SKColors.White, new SKColor(255, 214, 92)], SKShaderTileMode.Clamp);
            using var p = new SKPaint { Shader = shader, IsAntialias = true };
            canvas.DrawCircle(32, 32, 28, p);
        });

        // The insignia stand at x -2.5, 0 and 2.5 and share one sprite; phases 0, 1.3 and 2.6 keep
        // them from swaying in step.
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Insignia " + (i + 1));
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = chevron;
            sr.sortingLayer = DrawLayer.Lobby;
            go.transform.position = new Vector3(-2.5f + i * 2.5f, 4.5f, 0);
            go.AddComponent<Drifter>().phase = i * 1.3f;
        }

        var ballGo = new GameObject("Ball");
        var ballSr = ballGo.AddComponent<SpriteRenderer>();
        ballSr.sprite = ball;
        ballSr.sortingLayer = DrawLayer.Balls;
        var bouncer = ballGo.AddComponent<Bouncer>();
        // The box spans x -4.2 to 4.2 and y -7.5 to 2, below the insignia at 4.5. It limits the
        // ball's centre, so the picture reaches slightly past it.
        bouncer.bounds = new Rect(-4.2f, -7.5f, 8.4f, 9.5f);
        // Unit length makes Bouncer.speed the true speed in units per second.
        bouncer.direction = Mathf.Normalized(new Vector2(0.6f, 1f));

        new GameObject("Launcher").AddComponent<Launcher>().ball = ball;
    }

    internal static void DrawChevron(SKCanvas canvas)
    {
        var builder = new SKPathBuilder();
        for (int k = 0; k < 3; k++)
        {
            // Tips lie at y 28, 54 and 80. Each band is 16 pixels thick, leaving gaps of 10, and
            // the lowest corner at 118 stays inside the 128-pixel picture.
            float y = 28 + k * 26;
            builder.MoveTo(14, y + 22); builder.LineTo(64, y); builder.LineTo(114, y + 22);
            builder.LineTo(114, y + 38); builder.LineTo(64, y + 16); builder.LineTo(14, y + 38); builder.Close();
        }
        using var path = builder.Detach();
        using var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 110), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
        // The shadow goes down first, 4 pixels lower, so the fill and outline cover all but its
        // rim; Restore undoes the shift before they are drawn.
        canvas.Save(); canvas.Translate(0, 4); canvas.DrawPath(path, shadow); canvas.Restore();
        using var gold = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 120),
            [new SKColor(255, 226, 130), new SKColor(196, 140, 38)], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = gold, IsAntialias = true };
        canvas.DrawPath(path, fill);
        using var edge = new SKPaint { Color = new SKColor(92, 60, 12), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f };
        canvas.DrawPath(path, edge);
    }

    /// <summary>Paints a texture with Skia and wraps it as a centred sprite (with slicing insets, if given).</summary>
    internal static Sprite Paint(string name, int w, int h, float pixelsPerUnit, Action<SKCanvas> draw, Vector4 border = default)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // The inner block closes the canvas before the bitmap's bytes are read for the texture.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        var tex = new Texture2D(w, h, bitmap.Bytes, name);
        return new Sprite(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), pixelsPerUnit, border, name);
    }

    sealed class Drifter : MonoBehaviour
    {
        public float phase;
        Vector3 origin;

        /// <summary>
        /// The resting place is taken at Start, so the position must be set before then; a later
        /// move from outside is overwritten by Update.
        /// </summary>
        protected override void Start() => origin = transform.position;

        protected override void Update()
        {
            float t = Time.time + phase;
            // Offsetting from origin, not from the last position, stops errors adding up. The bob
            // reaches 0.4 units and runs at twice the rate of the 8-degree tilt.
            transform.position = origin + new Vector3(0, MathF.Sin(t * 2f) * 0.4f, 0);
            transform.localRotationZ = MathF.Sin(t) * 8f;
        }
    }

    sealed class Bouncer : MonoBehaviour
    {
        public Rect bounds;
        public Vector2 direction;
        public float speed = 10f;

        protected override void FixedUpdate()
        {
            var p = transform.position;
            var next = new Vector2(p.X, p.Y) + direction * speed * Time.fixedDeltaTime;
            // Reflecting flips the X direction, and clamping puts the ball back on the wall.
            // Without the clamp, a ball still outside after the next step would flip again and
            // could stick there.
            if (next.X < bounds.xMin || next.X > bounds.xMax) { direction = Mathf.Reflect(direction, new Vector2(1, 0)); next.X = Math.Clamp(next.X, bounds.xMin, bounds.xMax); }
            if (next.Y < bounds.yMin || next.Y > bounds.yMax) { direction = Mathf.Reflect(direction, new Vector2(0, 1)); next.Y = Math.Clamp(next.Y, bounds.yMin, bounds.yMax); }
            transform.position = new Vector3(next, p.Z);
        }
    }

    sealed class Launcher : MonoBehaviour
    {
        public Sprite? ball;

        protected override void Start() => StartCoroutine(Fire());

        IEnumerator Fire()
        {
            // The loop has no exit of its own; the yield at its end hands control back between
            // shots.
            while (true)
            {
                var shot = new GameObject("Shot");
                var sr = shot.AddComponent<SpriteRenderer>();
                sr.sprite = ball;
                sr.color = new Color(0.6f, 0.9f, 1f, 0.9f);
                sr.sortingLayer = DrawLayer.BattleEffects;
                shot.transform.position = new Vector3(0, -7f, 0);
                shot.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
                shot.AddComponent<Rise>();
                // Rising 6 units a second for 1.5 seconds takes a shot from y -7 to about 2, the
                // top of the ball's box. With one fired every half second, about three exist at
                // once.
                Destroy(shot, 1.5f);
                yield return new WaitForSeconds(0.5f);
            }
        }
    }

    sealed class Rise : MonoBehaviour
    {
        protected override void Update() => transform.position += new Vector3(0, 6f * Time.deltaTime, 0);
    }
}
