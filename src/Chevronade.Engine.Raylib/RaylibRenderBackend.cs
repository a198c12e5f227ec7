using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Chevronade.Engine.Raylib;

/// <summary>
/// Draws the frame's list into the window's game view with rlgl quads. Textures are uploaded on
/// first use and again when their version changes; consecutive quads of one texture batch.
/// Label rasters (<see cref="Texture2D.SharesPage"/>) go onto shared pages, so a screen of labels
/// binds a page or two rather than a texture each. A texture the game no longer holds is let go,
/// so is a small one not drawn for a few seconds, and a label's page slot at once: labels make a texture for every text they
/// show, and a count rewritten on every hit would otherwise fill the GPU's memory. Large textures
/// the game still holds (atlas pages) stay, so showing a panel again never stalls on an upload.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    sealed class Upload
    {
        /// <summary>The texture bound to draw it: its own, or its shared page.</summary>
        public uint id;
        public int version, width, height, lastUsed;
        public required WeakReference<Texture2D> texture;
        /// <summary>On a shared page: which, and the top left of its slot (a texel of edge around it).</summary>
        public int page = -1, slotX, slotY;
        /// <summary>Maps the texture's own UVs into the page's.</summary>
        public Vector2 uvScale = Vector2.One, uvOffset;
        /// <summary>While only pieces of a large texture are up (see <see cref="UploadAhead"/>): each a rectangle of it as a texture of its own.</summary>
        public List<Piece>? pieces;
    }

    /// <summary>A rectangle of a texture (in texels) up as a texture of its own, and the map from the texture's UVs into it.</summary>
    internal readonly record struct Piece(int X, int Y, int Width, int Height, uint Id, Vector2 UvScale, Vector2 UvOffset)
    {
        public bool Holds(in Area a) => a.X0 >= X && a.Y0 >= Y && a.X1 <= X + Width && a.Y1 <= Y + Height;
    }

    /// <summary>The texels a quad samples, from its UVs.</summary>
    internal readonly record struct Area(int X0, int Y0, int X1, int Y1)
    {
        public static Area Of(in DrawCommand c, int width, int height)
        {
            float u0 = Math.Min(Math.Min(c.uv0.X, c.uv1.X), Math.Min(c.uv2.X, c.uv3.X)), u1 = Math.Max(Math.Max(c.uv0.X, c.uv1.X), Math.Max(c.uv2.X, c.uv3.X));
            float v0 = Math.Min(Math.Min(c.uv0.Y, c.uv1.Y), Math.Min(c.uv2.Y, c.uv3.Y)), v1 = Math.Max(Math.Max(c.uv0.Y, c.uv1.Y), Math.Max(c.uv2.Y, c.uv3.Y));
            return new((int)MathF.Floor(u0 * width), (int)MathF.Floor(v0 * height), (int)MathF.Ceiling(u1 * width), (int)MathF.Ceiling(v1 * height));
        }

        public Area Grown(int by, int width, int height) =>
            new(Math.Max(0, X0 - by), Math.Max(0, Y0 - by), Math.Min(width, X1 + by), Math.Min(height, Y1 + by));

        public bool Meets(in Area o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;

        public Area Union(in Area o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

        /// <summary>The areas with every two that meet joined, until none meet: few pieces, none overlapping.</summary>
        public static List<Area> Joined(IEnumerable<Area> areas)
        {
            var joined = new List<Area>();
            foreach (var a in areas)
            {
                var grown = a;
                for (int i = joined.Count - 1; i >= 0; i--)
                {
                    if (!joined[i].Meets(grown)) continue;
                    grown = grown.Union(joined[i]);
                    joined.RemoveAt(i);
                    i = joined.Count;         // a larger area may meet one passed already
                }
                joined.Add(grown);
            }
            return joined;
        }
    }

    sealed class Page(uint id)
    {
        public readonly uint id = id;
        public readonly ShelfPacker packer = new(PageSize);
    }

    /// <summary>Textures up to this many pixels count as small (labels, icons made on the fly).</summary>
    public const int SmallTexturePixels = 256 * 256;

    /// <summary>Frames a texture may go undrawn before it is unloaded (it is uploaded again if it returns).</summary>
    public const int EvictAfterFrames = 300;

    /// <summary>Frames a label on a shared page may go undrawn before its slot is freed (it is placed again if it returns).</summary>
    public const int PagedIdleFrames = 2;

    /// <summary>Side of a shared label page; labels taller than <see cref="MaxPagedHeight"/> keep a texture of their own.</summary>
    public const int PageSize = 1024, MaxPagedHeight = 256, MaxPages = 8;

    /// <summary>Textures from this many pixels (atlas pages) may go up in pieces ahead of the first frame.</summary>
    public const int PiecewisePixels = 1024 * 1024;

    // Texels around each piece, so filtering at a picture's rim sees what it sees on the whole page.
    const int PieceMargin = 2;

    readonly Dictionary<int, Upload> uploaded = [];
    readonly List<int> evict = [];
    /// <summary>Keys of the uploads on shared pages (some may have gone since).</summary>
    readonly List<int> paged = [];
    readonly List<Page?> pages = [];
    Upload?[] resolved = new Upload?[1024];
    uint[] padded = new uint[64 * 64];
    int frame, prefetchedFrame = -1;
    readonly Stack<Rectangle> clips = new();

    /// <summary>The game view inside the window, in window pixels (top-left origin).</summary>
    public Rectangle Viewport { get; set; }

    public RlColor BarColor { get; set; } = new(12, 14, 10, 255);

    /// <summary>Window pixels per logical pixel (high-DPI displays).</summary>
    public float PixelScale { get; set; } = 1f;

    public int QuadsLastFrame { get; private set; }

    /// <summary>Texture binds (batches of quads) in the last frame.</summary>
    public int BindsLastFrame { get; private set; }

    public void Render(DrawList list, Rect view)
    {
        frame++;
        if (frame % 60 == 0) EvictUnused();
        FreeIdleSlots();
        // Uploads first: a software GL that finds a texture changed under draws already queued
        // waits for them, so a label made mid-frame would stall the frame on every new raster.
        var commands = list.Commands;
        if (resolved.Length < commands.Length) resolved = new Upload?[Math.Max(commands.Length, resolved.Length * 2)];
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].kind != DrawCommandKind.Quad) { resolved[i] = null; continue; }
            var t = commands[i].texture!;
            var u = Resolve(t, list);
            // A frame that draws more of a texture than its pieces hold puts it up whole now.
            if (u.pieces is not null && PieceFor(u, commands[i]) is null)
            {
                if (!t.IsLoaded && prefetchedFrame != frame) Prefetch(list);
                PutUpWhole(u, t);
            }
            resolved[i] = u;
        }
        var vp = Viewport;
        ClearView(vp, ToRl(list.ClearColor));
        Rlgl.DisableBackfaceCulling();

        float sx = vp.Width / view.width, sy = vp.Height / view.height;
        float ox = vp.X - view.x * sx, oy = vp.Y + view.yMax * sy;
        int quads = 0, binds = 0;
        uint currentTex = 0;
        bool open = false;

        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.kind)
            {
                case DrawCommandKind.Quad:
                    {
                        var u = resolved[i]!;
                        uint id = u.id;
                        Vector2 scale = u.uvScale, offset = u.uvOffset;
                        if (u.pieces is not null && PieceFor(u, c) is { } piece) (id, scale, offset) = (piece.Id, piece.UvScale, piece.UvOffset);
                        if (!open || id != currentTex)
                        {
                            if (open) Rlgl.End();
                            Rlgl.SetTexture(id);
                            Rlgl.Begin(DrawMode.Quads);
                            currentTex = id;
                            open = true;
                            binds++;
                        }
                        Rlgl.CheckRenderBatchLimit(4);
                        var col = ToRl(c.color);
                        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                        Vertex(c.p3, c.uv3 * scale + offset); Vertex(c.p0, c.uv0 * scale + offset);
                        Vertex(c.p1, c.uv1 * scale + offset); Vertex(c.p2, c.uv2 * scale + offset);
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
        Array.Clear(resolved, 0, commands.Length);
        QuadsLastFrame = quads;
        BindsLastFrame = binds;

        void Vertex(Vector2 p, Vector2 uv)
        {
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(ox + p.X * sx, oy - p.Y * sy);
        }
    }

    // The clear paints the view; only the bars beyond it (a window wider or taller than the
    // layout's aspects) are filled, so no frame pays for painting its whole view twice.
    void ClearView(Rectangle vp, RlColor background)
    {
        if (background.A < 255)
        {
            global::Raylib_cs.Raylib.ClearBackground(BarColor);
            global::Raylib_cs.Raylib.DrawRectangleRec(vp, background);
            return;
        }
        global::Raylib_cs.Raylib.ClearBackground(background);
        float w = global::Raylib_cs.Raylib.GetScreenWidth(), h = global::Raylib_cs.Raylib.GetScreenHeight();
        float right = vp.X + vp.Width, bottom = vp.Y + vp.Height;
        if (vp.Y > 0) Bar(0, 0, w, vp.Y);
        if (bottom < h) Bar(0, bottom, w, h - bottom);
        if (vp.X > 0) Bar(0, vp.Y, vp.X, vp.Height);
        if (right < w) Bar(right, vp.Y, w - right, vp.Height);

        void Bar(float x, float y, float bw, float bh) =>
            global::Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x, y, bw, bh), BarColor);
    }

    // rlgl splits its batch into a draw call per texture by itself, and scissor changes flush
    // it: closing a run of quads need not send the batch to the GPU.
    static void Close(ref bool open)
    {
        if (!open) return;
        Rlgl.End();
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

    Upload NewUpload(Texture2D t) => new Upload { version = t.Version, width = t.width, height = t.height, lastUsed = frame, texture = new(t) };

    Upload Resolve(Texture2D t, DrawList list)
    {
        if (uploaded.TryGetValue(t.Id, out var u))
        {
            u.lastUsed = frame;
            if (u.version == t.Version) return u;
            if (u.width == t.width && u.height == t.height)
            {
                Write(u, t);
                u.version = t.Version;
                return u;
            }
            Release(u);
            uploaded.Remove(t.Id);
        }
        if (!t.IsLoaded && prefetchedFrame != frame) Prefetch(list);
        u = NewUpload(t);
        if (!(t.SharesPage && t.Smooth && TryPlaceOnPage(u)))
        {
            UploadAlone(u, t);
        }
        else
        {
            Write(u, t);
            paged.Add(t.Id);
        }
        uploaded[t.Id] = u;
        return u;
    }

    /// <summary>
    /// Puts up the large textures a frame built ahead (the first, while the window opened) draws
    /// from, the quickest way: of one its source can make again (an atlas page from the cache) only
    /// the rectangles the frame draws, each as a texture of its own. The whole texture goes up when
    /// a frame first draws more of it, as a page first drawn then would.
    /// </summary>
    public void UploadAhead(DrawList list)
    {
        var drawn = new Dictionary<Texture2D, List<Area>>();
        foreach (ref readonly var c in list.Commands)
        {
            if (c.kind != DrawCommandKind.Quad || c.texture is not { } t || t.SharesPage || t.width * t.height < PiecewisePixels || uploaded.ContainsKey(t.Id)) continue;
            if (!drawn.TryGetValue(t, out var areas)) drawn[t] = areas = [];
            areas.Add(Area.Of(c, t.width, t.height).Grown(PieceMargin, t.width, t.height));
        }
        foreach (var (t, areas) in drawn)
        {
            t.ReadAhead();
            var u = NewUpload(t);
            uploaded[t.Id] = u;
            // Drawn this run, it cannot be made again cheaply: up whole, as its first draw would.
            if (!t.CanRelease) { UploadAlone(u, t); continue; }
            var pieces = new List<Piece>();
            t.UseOnce(pixels =>
            {
                foreach (var a in Area.Joined(areas)) pieces.Add(UploadPiece(pixels, t, a));
            });
            u.pieces = pieces;
            if (t.CanRelease) t.ReleasePixels();
        }
    }

    Piece UploadPiece(ReadOnlySpan<byte> pixels, Texture2D t, Area a)
    {
        int w = Math.Max(1, a.X1 - a.X0), h = Math.Max(1, a.Y1 - a.Y0);
        if (padded.Length < w * h) padded = new uint[Math.Max(w * h, padded.Length * 2)];
        var src = MemoryMarshal.Cast<byte, uint>(pixels);
        for (int y = 0; y < h; y++) src.Slice((a.Y0 + y) * t.width + a.X0, w).CopyTo(padded.AsSpan(y * w, w));
        uint id;
        fixed (uint* p = padded)
            id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Configure(id, w, h, t.Smooth);
        return new Piece(a.X0, a.Y0, w, h, id, new Vector2(t.width / (float)w, t.height / (float)h), new Vector2(-a.X0 / (float)w, -a.Y0 / (float)h));
    }

    static Piece? PieceFor(Upload u, in DrawCommand c)
    {
        var area = Area.Of(c, u.width, u.height);
        foreach (var p in u.pieces!)
            if (p.Holds(area)) return p;
        return null;
    }

    void PutUpWhole(Upload u, Texture2D t)
    {
        if (u.pieces is not { } pieces) return;
        UploadAlone(u, t);
        foreach (var p in pieces) Rlgl.UnloadTexture(p.Id);
        u.pieces = null;
    }

    void UploadAlone(Upload u, Texture2D t)
    {
        // An atlas page read from the cache goes up from wherever its pixels lie, and is not held
        // twice: the GPU has it now.
        uint id = 0;
        t.UseOnce(pixels =>
        {
            fixed (byte* p = pixels)
                id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
        });
        u.id = id;
        Configure(u.id, t.width, t.height, t.Smooth);
        if (t.CanRelease) t.ReleasePixels();
    }

    // Pictures not yet in memory (atlas pages, read when first drawn) are read side by side
    // before the first of them goes up, so a screen showing new pages waits for the slowest page
    // rather than for all of them in turn. Once a frame at most, and only when one is missing.
    void Prefetch(DrawList list)
    {
        prefetchedFrame = frame;
        var missing = new HashSet<Texture2D>();
        foreach (ref readonly var c in list.Commands)
            if (c.kind == DrawCommandKind.Quad && c.texture is { IsLoaded: false } t && !uploaded.ContainsKey(t.Id))
                missing.Add(t);
        if (missing.Count > 1) Parallel.ForEach(missing, t => t.ReadAhead());
    }

    static void Configure(uint id, int width, int height, bool smooth)
    {
        var tex = new global::Raylib_cs.Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        global::Raylib_cs.Raylib.SetTextureFilter(tex, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        global::Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
    }

    bool TryPlaceOnPage(Upload u)
    {
        int w = u.width + 2, h = u.height + 2;
        if (w > PageSize || u.height > MaxPagedHeight) return false;
        for (int i = 0; i <= pages.Count; i++)
        {
            if (i == pages.Count)
            {
                if (pages.Count(p => p is not null) >= MaxPages) return false;
                uint id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
                if (id == 0) return false;
                Configure(id, PageSize, PageSize, smooth: true);
                int free = pages.IndexOf(null);
                if (free >= 0) { pages[free] = new Page(id); i = free; }
                else pages.Add(new Page(id));
            }
            if (pages[i] is not { } page || page.packer.Place(w, h) is not { } spot) continue;
            u.page = i;
            u.id = page.id;
            (u.slotX, u.slotY) = spot;
            u.uvScale = new Vector2(u.width, u.height) / PageSize;
            u.uvOffset = new Vector2(spot.x + 1, spot.y + 1) / PageSize;
            return true;
        }
        return false;
    }

    void Write(Upload u, Texture2D t)
    {
        if (u.page < 0)
        {
            fixed (byte* p = t.Pixels)
                Rlgl.UpdateTexture(u.id, 0, 0, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, p);
            return;
        }
        // A texel of each edge repeated around the raster: filtering at its rim sees what it
        // would see on a texture of its own (clamped), never a neighbour on the page.
        int w = t.width, h = t.height, pw = w + 2, ph = h + 2;
        if (padded.Length < pw * ph) padded = new uint[Math.Max(pw * ph, padded.Length * 2)];
        var src = MemoryMarshal.Cast<byte, uint>(t.Pixels.AsSpan());
        var dst = padded.AsSpan();
        for (int y = 0; y < ph; y++)
        {
            var row = src.Slice(Math.Clamp(y - 1, 0, h - 1) * w, w);
            var line = dst.Slice(y * pw, pw);
            row.CopyTo(line[1..]);
            line[0] = row[0];
            line[pw - 1] = row[w - 1];
        }
        fixed (uint* p = padded)
            Rlgl.UpdateTexture(u.id, u.slotX, u.slotY, pw, ph, PixelFormat.UncompressedR8G8B8A8, p);
    }

    void Release(Upload u)
    {
        if (u.pieces is { } pieces)
        {
            foreach (var p in pieces) Rlgl.UnloadTexture(p.Id);
            u.pieces = null;
        }
        if (u.page < 0) { if (u.id != 0) Rlgl.UnloadTexture(u.id); return; }
        var page = pages[u.page]!;
        page.packer.Free(u.slotX, u.slotY, u.width + 2);
        // Keep the first page for the next labels; let later ones go once empty.
        if (page.packer.Count == 0 && u.page > 0)
        {
            Rlgl.UnloadTexture(page.id);
            pages[u.page] = null;
        }
    }

    // A label's slot is freed as soon as the label is not drawn: counts change on every hit, and
    // slots held by texts gone from the screen would spread the live labels over several pages,
    // and labels drawn in turn from two pages cost a bind each.
    void FreeIdleSlots()
    {
        for (int i = paged.Count - 1; i >= 0; i--)
        {
            int key = paged[i];
            if (uploaded.TryGetValue(key, out var u) && u.page >= 0)
            {
                if (frame - u.lastUsed <= PagedIdleFrames) continue;
                Release(u);
                uploaded.Remove(key);
            }
            paged[i] = paged[^1];
            paged.RemoveAt(paged.Count - 1);
        }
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
            Release(uploaded[key]);
            uploaded.Remove(key);
        }
        evict.Clear();
    }

    public void Dispose()
    {
        foreach (var u in uploaded.Values)
        {
            foreach (var p in u.pieces ?? []) Rlgl.UnloadTexture(p.Id);
            if (u.page < 0 && u.id != 0) Rlgl.UnloadTexture(u.id);
        }
        foreach (var p in pages)
            if (p is not null) Rlgl.UnloadTexture(p.id);
        uploaded.Clear();
        pages.Clear();
    }
}
