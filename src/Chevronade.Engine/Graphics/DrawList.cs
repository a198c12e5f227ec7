using System.Runtime.InteropServices;

namespace Chevronade.Engine;

public enum DrawCommandKind : byte { Quad, PushClip, PopClip, Text }

/// <summary>
/// One textured quad in world units: corners in order bottom-left, bottom-right, top-right,
/// top-left; UVs in normalised texture coordinates (v down, as the texture rows run).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawCommand
{
    public DrawCommandKind kind;
    public Texture2D? texture;
    public Vector2 p0, p1, p2, p3;
    public Vector2 uv0, uv1, uv2, uv3;
    public Color color;
    /// <summary>For tests and tools: what drew this (a sprite or label name).</summary>
    public string? source;
    /// <summary>Clip rectangles and text: world-space bounds.</summary>
    public Rect rect;
    /// <summary>Debug text, and for tools what a label's quad shows.</summary>
    public string? text;
    /// <summary>Debug text: its size in world units; a label's quad: its em in device pixels.</summary>
    public float textSize;
}

/// <summary>The frame's drawing, in order. Backends draw it; headless tests read it.</summary>
public sealed class DrawList
{
    DrawCommand[] items = new DrawCommand[1024];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    public Color ClearColor { get; set; } = Color.black;

    public void Clear() { Array.Clear(items, 0, Count); Count = 0; }

    ref DrawCommand Next()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[Count++];
    }

    /// <summary>Adds a quad from four world corners and a pixel rectangle of the texture (y down).</summary>
    public void AddQuad(Texture2D texture, Rect sourcePixels, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Color color, string? source = null)
    {
        float iw = 1f / texture.width, ih = 1f / texture.height;
        float u0 = sourcePixels.x * iw, u1 = sourcePixels.xMax * iw;
        float v0 = sourcePixels.y * ih, v1 = sourcePixels.yMax * ih;
        ref var c = ref Next();
        c.kind = DrawCommandKind.Quad;
        c.texture = texture;
        c.p0 = bl; c.p1 = br; c.p2 = tr; c.p3 = tl;
        c.uv0 = new(u0, v1); c.uv1 = new(u1, v1); c.uv2 = new(u1, v0); c.uv3 = new(u0, v0);
        c.color = color;
        c.source = source;
    }

    /// <summary>Adds a label's raster as a quad, noting the text and its em in device pixels for tools.</summary>
    public void AddLabel(Texture2D texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Color color, string? source, string text, float pixelSize)
    {
        AddQuad(texture, new Rect(0, 0, texture.width, texture.height), bl, br, tr, tl, color, source);
        ref var c = ref items[Count - 1];
        c.text = text;
        c.textSize = pixelSize;
    }

    /// <summary>Adds a quad with explicit UVs (tiling, radial fills).</summary>
    public void AddQuadUv(Texture2D texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl,
                          Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Vector2 uvTl, Color color, string? source = null)
    {
        ref var c = ref Next();
        c.kind = DrawCommandKind.Quad;
        c.texture = texture;
        c.p0 = bl; c.p1 = br; c.p2 = tr; c.p3 = tl;
        c.uv0 = uvBl; c.uv1 = uvBr; c.uv2 = uvTr; c.uv3 = uvTl;
        c.color = color;
        c.source = source;
    }

    /// <summary>Clips what follows to a world rectangle, intersected with any enclosing clip.</summary>
    public void PushClip(Rect worldRect)
    {
        ref var c = ref Next();
        c.kind = DrawCommandKind.PushClip;
        c.rect = worldRect;
    }

    public void PopClip()
    {
        ref var c = ref Next();
        c.kind = DrawCommandKind.PopClip;
    }

    /// <summary>Plain text in the backend's own font, for diagnostics (game text is rasterised labels).</summary>
    public void AddDebugText(string text, Vector2 worldPosition, float worldSize, Color color)
    {
        ref var c = ref Next();
        c.kind = DrawCommandKind.Text;
        c.text = text;
        c.p0 = worldPosition;
        c.textSize = worldSize;
        c.color = color;
    }
}

/// <summary>What the window (or a headless recorder) draws a frame with.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the list through the camera's view of the world (world rectangle in view).</summary>
    void Render(DrawList list, Rect worldView);
}
