using BenchmarkDotNet.Attributes;

/// <summary>
/// A block's hit count redrawn as it falls: the label whose text changes every frame. A frame at
/// 60 fps has 16.7 ms; a battle shows up to 81 such counts, a few of which change in a frame.
/// </summary>
[MemoryDiagnoser]
public class TextRenderBench
{
    TextRenderer renderer = null!;
    TextStyle style;
    int hits;

    [GlobalSetup]
    public void Setup()
    {
        renderer = new TextRenderer();
        // A block's count at the full 1080 x 1920 canvas: 44 px, centred in its cell.
        style = new TextStyle(renderer.Fonts.Get("NanumBarunGothicBold"), 44) { alignment = TextAnchor.MiddleCenter, boxSize = new(130, 120) };
        renderer.Render("12", style);
    }

    [GlobalCleanup]
    public void Cleanup() => renderer.Dispose();

    /// <summary>A number never drawn before: shaped, laid out, rasterised and cached.</summary>
    [Benchmark]
    public RenderedText NewNumber() => renderer.Render((hits++ % 1_000_000 + 1000).ToString(), style);

    /// <summary>A number drawn before, as when many blocks show the same count.</summary>
    [Benchmark]
    public RenderedText SameNumber() => renderer.Render("12", style);
}
