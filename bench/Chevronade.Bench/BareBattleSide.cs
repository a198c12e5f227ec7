using Raylib_cs;
using static Raylib_cs.Raylib;
using DrawCommand = Chevronade.Engine.DrawCommand;
using DrawCommandKind = Chevronade.Engine.DrawCommandKind;
using EngineColor = Chevronade.Engine.Color;
using EngineTexture = Chevronade.Engine.Texture2D;
using Font = Raylib_cs.Font;
using Image = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace Chevronade.Bench;

/// <summary>
/// The battle's own frames drawn again by bare Raylib as a competent user writes them: every
/// picture the battle drew, in its order, by <c>DrawTexturePro</c> from the same atlas pages
/// uploaded once (rlgl batches runs of one texture), every label by <c>DrawTextEx</c> from the
/// game's font loaded once per size, with the same texts changing on the same frames. The frames
/// are taken from the battle's draw lists while it warms up, then played in a loop.
/// </summary>
sealed class BareBattleSide : IDisposable
{
    enum Kind : byte { Picture, Label, Clip, EndClip }

    readonly record struct Item(Kind Kind, int Texture, Rectangle Source, Rectangle Dest, float Rotation, RlColor Color, string? Text, int Size);

    readonly List<Item[]> frames = [];
    readonly List<RlColor> clears = [];
    readonly Dictionary<EngineTexture, int> textureIndex = [];
    readonly List<Raylib_cs.Texture2D> textures = [];
    readonly Dictionary<int, Font> fonts = [];
    readonly string fontFile;
    readonly int width, height;

    public BareBattleSide(int width, int height, string fontFile)
    {
        this.width = width;
        this.height = height;
        this.fontFile = fontFile;
    }

    public int Frames => frames.Count;

    /// <summary>Takes one frame of the battle: its list as the window backend would draw it through <paramref name="view"/>.</summary>
    public unsafe void Take(ReadOnlySpan<DrawCommand> commands, EngineColor clear, Chevronade.Engine.Rect view)
    {
        float sx = width / view.width, sy = height / view.height;
        float ox = -view.x * sx, oy = view.yMax * sy;
        Vector2 Screen(Vector2 p) => new(ox + p.X * sx, oy - p.Y * sy);
        var items = new List<Item>(commands.Length);
        foreach (ref readonly var c in commands)
        {
            switch (c.kind)
            {
                case DrawCommandKind.Quad when c.text is not null:
                    {
                        int size = Math.Max(1, (int)MathF.Round(c.textSize));
                        if (!fonts.ContainsKey(size)) fonts[size] = LoadFontEx(fontFile, size, null, 0);
                        var tl = Screen(c.p3);
                        items.Add(new Item(Kind.Label, 0, default, new Rectangle(tl.X, tl.Y, 0, 0), 0, ToRl(c.color), c.text, size));
                        break;
                    }
                case DrawCommandKind.Quad:
                    {
                        var t = c.texture!;
                        if (!textureIndex.TryGetValue(t, out int index))
                        {
                            fixed (byte* p = t.Pixels)
                            {
                                var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                                var tex = LoadTextureFromImage(img);
                                SetTextureFilter(tex, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                                SetTextureWrap(tex, TextureWrap.Clamp);
                                textures.Add(tex);
                            }
                            textureIndex[t] = index = textures.Count - 1;
                        }
                        // Corners bottom-left, bottom-right, top-right, top-left; the source from the
                        // top-left and bottom-right UVs (a negative extent flips, as DrawTexturePro does).
                        Vector2 tl = Screen(c.p3), tr = Screen(c.p2), bl = Screen(c.p0);
                        var source = new Rectangle(c.uv3.X * t.width, c.uv3.Y * t.height, (c.uv1.X - c.uv3.X) * t.width, (c.uv1.Y - c.uv3.Y) * t.height);
                        var dest = new Rectangle(tl.X, tl.Y, Vector2.Distance(tl, tr), Vector2.Distance(tl, bl));
                        float rotation = MathF.Atan2(tr.Y - tl.Y, tr.X - tl.X) * 180f / MathF.PI;
                        items.Add(new Item(Kind.Picture, index, source, dest, MathF.Abs(rotation) < 1e-3f ? 0 : rotation, ToRl(c.color), null, 0));
                        break;
                    }
                case DrawCommandKind.PushClip:
                    {
                        var r = c.rect;
                        var tl = Screen(new Vector2(r.x, r.yMax));
                        items.Add(new Item(Kind.Clip, 0, default, new Rectangle(tl.X, tl.Y, r.width * sx, r.height * sy), 0, default, null, 0));
                        break;
                    }
                case DrawCommandKind.PopClip:
                    items.Add(new Item(Kind.EndClip, 0, default, default, 0, default, null, 0));
                    break;
            }
        }
        frames.Add([.. items]);
        clears.Add(ToRl(clear));
    }

    static RlColor ToRl(EngineColor c)
    {
        uint v = c.ToRgba32();
        return new RlColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public void Frame(int f)
    {
        int i = f % frames.Count;
        BeginDrawing();
        ClearBackground(clears[i]);
        foreach (var item in frames[i])
        {
            switch (item.Kind)
            {
                case Kind.Picture:
                    DrawTexturePro(textures[item.Texture], item.Source, item.Dest, Vector2.Zero, item.Rotation, item.Color);
                    break;
                case Kind.Label:
                    DrawTextEx(fonts[item.Size], item.Text!, new Vector2(item.Dest.X, item.Dest.Y), item.Size, 0, item.Color);
                    break;
                case Kind.Clip:
                    BeginScissorMode((int)item.Dest.X, (int)item.Dest.Y, (int)MathF.Ceiling(item.Dest.Width), (int)MathF.Ceiling(item.Dest.Height));
                    break;
                case Kind.EndClip:
                    EndScissorMode();
                    break;
            }
        }
        EndDrawing();
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) UnloadFont(f);
        foreach (var t in textures) UnloadTexture(t);
    }
}
