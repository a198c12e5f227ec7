using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Chevronade.Engine.Raylib;

/// <summary>
/// Draws the frame's list into the window's game view with rlgl quads. Textures are uploaded on
/// first use and again when their version changes; consecutive quads of one texture batch.
/// A texture the game no longer holds is let go, and so is a small one not drawn for a few
/// seconds: labels make a texture for every text they show, and a count rewritten on every hit
/// would otherwise fill the GPU's memory. Large textures the game still holds (atlas pages) stay,
/// so showing a panel again never stalls on an upload.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    sealed class Upload
    {
        public uint id;
        public int version, width, height, lastUsed;
        public required WeakReference<Texture2D> texture;
    }

    /// <summary>Textures up to this many pixels count as small (labels, icons made on the fly).</summary>
    public const int SmallTexturePixels = 256 * 256;

    /// <summary>Frames a texture may go undrawn before it is unloaded (it is uploaded again if it returns).</summary>
    public const int EvictAfterFrames = 300;

    readonly Dictionary<int, Upload> uploaded = [];
    readonly List<int> evict = [];
    int frame;
    readonly Stack<Rectangle> clips = new();

    /// <summary>The game view inside the window, in window pixels (top-left origin).</summary>
    public Rectangle Viewport { get; set; }

    public RlColor BarColor { get; set; } = new(12, 14, 10, 255);

    /// <summary>Window pixels per logical pixel (high-DPI displays).</summary>
    public float PixelScale { get; set; } = 1f;

    public int QuadsLastFrame { get; private set; }

    public void Render(DrawList list, Rect view)
    {
        frame++;
        if (frame % 60 == 0) EvictUnused();
        global::Raylib_cs.Raylib.ClearBackground(BarColor);
        var vp = Viewport;
        var bg = list.ClearColor;
        global::Raylib_cs.Raylib.DrawRectangleRec(vp, ToRl(bg));
        Rlgl.DisableBackfaceCulling();

        float sx = vp.Width / view.width, sy = vp.Height / view.height;
        float ox = vp.X - view.x * sx, oy = vp.Y + view.yMax * sy;
        int quads = 0;
        uint currentTex = 0;
        bool open = false;

        foreach (ref readonly var c in list.Commands)
        {
            switch (c.kind)
            {
                case DrawCommandKind.Quad:
                    {
                        uint tex = TextureId(c.texture!);
                        if (!open || tex != currentTex)
                        {
                            if (open) Rlgl.End();
                            Rlgl.SetTexture(tex);
                            Rlgl.Begin(DrawMode.Quads);
                            currentTex = tex;
                            open = true;
                        }
                        Rlgl.CheckRenderBatchLimit(4);
                        var col = ToRl(c.color);
                        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                        Vertex(c.p3, c.uv3); Vertex(c.p0, c.uv0); Vertex(c.p1, c.uv1); Vertex(c.p2, c.uv2);
                        quads++;
                        break;
                    }
                case DrawCommandKind.PushClip:
                    {
                        Close(ref open);
                        var r = c.rect;
                        var screen = new Rectangle(ox + r.x * sx, oy - r.yMax * sy, r.width * sx, r.height * sy);
                        if (clips.Count > 0) screen = Intersect(screen, clips.Peek());
                        clips.Push(screen);
                        Scissor(screen);
                        break;
                    }
                case DrawCommandKind.PopClip:
                    {
                        Close(ref open);
                        if (clips.Count > 0) clips.Pop();
                        if (clips.Count > 0) Scissor(clips.Peek());
                        else global::Raylib_cs.Raylib.EndScissorMode();
                        break;
                    }
                case DrawCommandKind.Text:
                    {
                        Close(ref open);
                        float size = Math.Max(6f, c.textSize * sy);
                        var pos = new Vector2(ox + c.p0.X * sx, oy - c.p0.Y * sy - size / 2);
                        var font = global::Raylib_cs.Raylib.GetFontDefault();
                        var measure = global::Raylib_cs.Raylib.MeasureTextEx(font, c.text ?? "", size, size / 10);
                        pos.X -= measure.X / 2;
                        global::Raylib_cs.Raylib.DrawTextEx(font, c.text ?? "", pos, size, size / 10, ToRl(c.color));
                        break;
                    }
            }
        }
        Close(ref open);
        if (clips.Count > 0) { clips.Clear(); global::Raylib_cs.Raylib.EndScissorMode(); }
        Rlgl.SetTexture(0);
        QuadsLastFrame = quads;

        void Vertex(Vector2 p, Vector2 uv)
        {
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(ox + p.X * sx, oy - p.Y * sy);
        }
    }

    static void Close(ref bool open)
    {
        if (!open) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        open = false;
    }

    void Scissor(Rectangle r)
    {
        float s = PixelScale;
        global::Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(r.X * s), (int)MathF.Floor(r.Y * s),
            (int)MathF.Ceiling(Math.Max(0, r.Width) * s), (int)MathF.Ceiling(Math.Max(0, r.Height) * s));
    }

    static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    static RlColor ToRl(Color c)
    {
        uint v = c.ToRgba32();
        return new RlColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    uint TextureId(Texture2D t)
    {
        if (uploaded.TryGetValue(t.Id, out var u))
        {
            u.lastUsed = frame;
            if (u.version == t.Version) return u.id;
            if (u.width == t.width && u.height == t.height)
            {
                fixed (byte* p = t.Pixels)
                    Rlgl.UpdateTexture(u.id, 0, 0, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, p);
                u.version = t.Version;
                return u.id;
            }
            Rlgl.UnloadTexture(u.id);
            uploaded.Remove(t.Id);
        }
        uint id;
        fixed (byte* p = t.Pixels)
            id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new global::Raylib_cs.Texture2D { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        global::Raylib_cs.Raylib.SetTextureFilter(tex, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        global::Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        uploaded[t.Id] = new Upload { id = id, version = t.Version, width = t.width, height = t.height, lastUsed = frame, texture = new(t) };
        return id;
    }

    void EvictUnused()
    {
        foreach (var (key, u) in uploaded)
        {
            bool gone = !u.texture.TryGetTarget(out _);
            bool idleAndSmall = frame - u.lastUsed > EvictAfterFrames && u.width * u.height <= SmallTexturePixels;
            if (gone || idleAndSmall) evict.Add(key);
        }
        foreach (var key in evict)
        {
            Rlgl.UnloadTexture(uploaded[key].id);
            uploaded.Remove(key);
        }
        evict.Clear();
    }

    public void Dispose()
    {
        foreach (var u in uploaded.Values) Rlgl.UnloadTexture(u.id);
        uploaded.Clear();
    }
}
