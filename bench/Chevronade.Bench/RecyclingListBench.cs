using BenchmarkDotNet.Attributes;
using Chevronade.platform;

namespace Chevronade.Bench;

/// <summary>
/// One headless frame of a thousand-row recycling list scrolling at a brisk 2400 layout units a
/// second (a fling): views enter and leave, their labels change text, the canvas is drawn.
/// The list must cost a small part of a 16.7 ms frame whatever its length.
/// </summary>
[MemoryDiagnoser]
public class RecyclingListBench
{
    HeadlessHost host = null!;
    RecyclingList list = null!;
    float direction = 1;

    sealed class Rows : IRecyclingListDataSource
    {
        public int GetCellCount() => 1000;
        public float GetCellSize(int i) => 220;
        public void SetCell(RectTransform cell, int i) => cell.GetComponentInChildren<Text>()!.text = "Episode " + (i + 1);
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var canvas = UI.CreateCanvas("Canvas", DrawLayer.Popups);
        list = UI.Add<RecyclingList>("Scroller", canvas.transform);
        list.rectTransform.SetEdges(40, 200, 40, 300);
        list.spacing = 40;
        list.cellViewTemplate = new Prefab("Cell", parent =>
        {
            var bg = UI.Add<Image>("Cell", parent!);
            bg.gameObject.AddComponent<Button>();
            var label = UI.Add<Text>("Label", bg.transform);
            label.rectTransform.Stretch();
            label.fontSize = 48;
            label.alignment = TextAnchor.MiddleCenter;
            return bg.gameObject;
        });
        list.dataSource = new Rows();
        list.ReloadData();
        // A full pass first, so every row's label is in the text cache as in a real session.
        for (int i = 0; i < 700; i++) Scroll();
    }

    void Scroll()
    {
        float next = list.scrollPosition + direction * 40f;
        if (next <= 0 || next >= list.content.rect.height - list.scrollRect.viewport.rect.height) direction = -direction;
        list.scrollPosition = next;
        host.Step();
    }

    [Benchmark]
    public void ScrollOneFrame() => Scroll();
}
