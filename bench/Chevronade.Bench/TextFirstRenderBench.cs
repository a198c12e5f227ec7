using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Chevronade.platform;

/// <summary>
/// The first Japanese (and Hindi) popup text after start-up: fonts resolved and faces opened, every
/// character's fallback found, shaped and rasterised from nothing. This is the hitch a player could
/// feel. Shipped: the game's own subsets alone, loaded as the boot loads them; installed: the
/// system's fonts through fontconfig, as before the game shipped its own.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, iterationCount: 10)]
public class TextFirstRenderBench
{
    const string Paragraph = "ブロックを壊すとゴールドを獲得します。新兵は階級１で配置されます。同じ階級の兵士を合わせると昇進します。";
    const string Devanagari = "ब्लॉक तोड़ने पर सोना मिलता है। रंगरूट रैंक 1 पर तैनात होते हैं। एक ही रैंक के दो सैनिक मिलाने पर पदोन्नति होती है।";

    [Params(true, false)]
    public bool Shipped;

    FontLibrary fonts = null!;
    TextRenderer renderer = null!;

    [IterationSetup]
    public void Setup()
    {
        fonts = new FontLibrary(systemFonts: !Shipped);
        if (Shipped) GameFonts.Register(fonts);
        renderer = new TextRenderer(fonts);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        fonts.Dispose();
    }

    [Benchmark]
    public RenderedText FirstParagraph() =>
        renderer.Render(Paragraph, new TextStyle(fonts.Get("Arial.ttf"), 32) { boxSize = new(480, 0), wrap = true, language = "ja" });

    [Benchmark]
    public RenderedText FirstDevanagariParagraph() =>
        renderer.Render(Devanagari, new TextStyle(fonts.Get("Arial.ttf"), 32) { boxSize = new(480, 0), wrap = true, language = "hi" });
}
