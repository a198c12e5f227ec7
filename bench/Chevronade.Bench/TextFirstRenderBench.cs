using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

/// <summary>
/// The first Japanese popup text after start-up: fonts resolved and faces opened, every kanji's
/// fallback found, shaped and rasterised from nothing. This is the hitch a player could feel.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, iterationCount: 10)]
public class TextFirstRenderBench
{
    const string Paragraph = "ブロックを壊すとゴールドを獲得します。新兵は階級１で配置されます。同じ階級の兵士を合わせると昇進します。";

    FontLibrary fonts = null!;
    TextRenderer renderer = null!;

    [IterationSetup]
    public void Setup()
    {
        fonts = new FontLibrary();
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
}
