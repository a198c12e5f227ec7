/*
 * Runs the engine layer without a window: object pools, messages and component lookup,
 * reparenting, and the platform helpers for language, text, resources and links. Tests that need
 * frames create a HeadlessHost first and advance it with Step or RunFrames; Counter records which
 * callbacks reached an object. Pools, time scale, resources and log sinks are reached through
 * static members, so they are not tied to one test's objects.
 */
using System.Globalization;
using System.Text;

namespace Chevronade.Tests.engine;

sealed class Counter : MonoBehaviour
{
    /// <summary>
    /// OnReceived is private and called by name through SendMessageUpwards, so renaming it breaks
    /// the lookup test without a compile error.
    /// </summary>
    public int enables, starts, messages;
    public object? lastValue;
    protected override void OnEnable() => enables++;
    protected override void Start() => starts++;
    void OnReceived(object value) { messages++; lastValue = value; }
}

public class PoolTests
{
    static Prefab Dot => new("Dot", parent => { var go = new GameObject("Dot", parent); go.AddComponent<Counter>(); return go; });

    [Fact]
    public void A_despawned_instance_is_reused_clean_and_starts_only_once()
    {
        var host = new HeadlessHost(540, 960);
        var pool = PoolManager.Create("GamePlay").AddTemplate(Dot);
        var parent = new GameObject("board").transform;

        var first = pool.Spawn("Dot", parent)!;
        // The scale is changed so that the second spawn can show it was reset to one.
        first.localScale = new Vector3(3, 3, 1);
        // Start must have run before the despawn; otherwise the count of one below would not show
        // that reuse skips it.
        host.Step();
        pool.Despawn(first);
        Assert.False(first.gameObject.activeSelf);

        var second = pool.Spawn("Dot", parent)!;
        host.Step();

        Assert.Same(first, second);
        Assert.Same(parent, second.parent);
        Assert.Equal(Vector3.One, second.localScale);
        var c = second.GetComponent<Counter>()!;
        Assert.Equal(2, c.enables);
        Assert.Equal(1, c.starts);
    }

    [Fact]
    public void Pools_are_found_by_name_and_despawn_after_a_scaled_delay()
    {
        var host = new HeadlessHost(540, 960);
        Assert.False(PoolManager.Exists("Effects"));
        var pool = PoolManager.Create("Effects").AddTemplate(Dot);
        Assert.True(PoolManager.Exists("Effects"));
        Assert.Same(pool, PoolManager.Pools["Effects"]);

        var t = pool.Spawn("Dot", new Vector3(1, 2, 0))!;
        Assert.Equal(new Vector3(1, 2, 0), t.position);
        Time.timeScale = 2f;
        pool.Despawn(t, 0.5f);
        // Two more frames make 14 × 0.02 s × 2 = 0.56 s scaled, past the 0.5 s delay. Measured in
        // real time, the 0.28 s would still be too short and the last check would fail.
        host.RunFrames(12, 0.02f);   // 0.24 s real = 0.48 s scaled
        Assert.True(pool.IsSpawned(t));
        host.RunFrames(2, 0.02f);
        Assert.False(pool.IsSpawned(t));
        Assert.Null(pool.Spawn("Missing"));
    }
}

public class LookupTests
{
    [Fact]
    public void A_message_goes_up_the_parent_chain_and_needs_no_receiver()
    {
        var host = new HeadlessHost(540, 960);
        var root = new GameObject("root");
        var rootCounter = root.AddComponent<Counter>();
        var mid = new GameObject("mid", root.transform);
        var leaf = new GameObject("leaf", mid.transform);
        host.Step();

        // Neither leaf nor mid has a receiver, so the count of one on root shows that the message
        // climbs past objects that do not handle it.
        leaf.transform.SendMessageUpwards("OnReceived", 7);
        leaf.transform.SendMessageUpwards("NobodyListens");

        Assert.Equal(1, rootCounter.messages);
        Assert.Equal(7, rootCounter.lastValue);
    }

    [Fact]
    public void Children_are_searched_depth_first_and_inactive_ones_only_on_request()
    {
        var host = new HeadlessHost(540, 960);
        var root = new GameObject("root");
        var a = new GameObject("a", root.transform);
        var a1 = new GameObject("a1", a.transform);
        var b = new GameObject("b", root.transform);
        var ca1 = a1.AddComponent<Counter>();
        var cb = b.AddComponent<Counter>();

        // a1 lies deeper than b but belongs to the first child's branch, so depth-first search
        // meets it first; a breadth-first search would return cb.
        Assert.Same(ca1, root.GetComponentInChildren<Counter>());
        // Only a is switched off, yet a1 drops out of the search as well: an inactive parent hides
        // its whole branch.
        a.SetActive(false);
        Assert.Same(cb, root.GetComponentInChildren<Counter>());
        Assert.Equal([ca1, cb], root.GetComponentsInChildren<Counter>(includeInactive: true));
        Assert.Null(EngineObject.FindObjectsOfType<Counter>().FirstOrDefault(c => c == ca1));
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_asked_not_to()
    {
        var host = new HeadlessHost(540, 960);
        var slotA = new GameObject("A"); slotA.transform.position = new Vector3(1, 1, 0);
        var slotB = new GameObject("B"); slotB.transform.position = new Vector3(5, -2, 0); slotB.transform.localScale = new Vector3(2, 2, 1);
        var item = new GameObject("item", slotA.transform);
        item.transform.localPosition = new Vector3(0.5f, 0, 0);

        // The item's world position is (1.5, 1). Seen from B, at (5, -2) with scale 2, that is
        // ((1.5 - 5) / 2, (1 + 2) / 2) = (-1.75, 1.5).
        item.transform.SetParent(slotB.transform);
        Assert.Equal(1.5f, item.transform.position.X, 5);
        Assert.Equal(new Vector2(-1.75f, 1.5f), new Vector2(item.transform.localPosition.X, item.transform.localPosition.Y));

        // The local (-1.75, 1.5) is now read from A at (1, 1) with scale 1, which gives (-0.75,
        // 2.5).
        item.transform.SetParent(slotA.transform, worldPositionStays: false);
        Assert.Equal(new Vector3(-0.75f, 2.5f, 0), item.transform.position);   // the local offset is kept instead
        item.transform.SetAsFirstSibling();
        Assert.Equal(0, item.transform.GetSiblingIndex());
    }
}

public class PlatformTests
{
    /// <summary>
    /// Chinese is split by script, whether the tag names it (Hans, Hant) or only a region (CN, TW);
    /// for the other languages here the region makes no difference.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("hi-IN", SystemLanguage.Hindi)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    public void System_languages_are_read_from_the_culture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, Application.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// The mark must select the encoding and then vanish from the text; left in, it would make the
    /// result differ from "hi".
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' })]       // UTF-8 with a mark
    [InlineData(new byte[] { 0xFF, 0xFE, (byte)'h', 0, (byte)'i', 0 })]       // UTF-16 little-endian
    [InlineData(new byte[] { (byte)'h', (byte)'i' })]                        // no mark at all
    public void Text_resources_are_decoded_by_their_byte_order_mark(byte[] bytes) =>
        Assert.Equal("hi", Resources.DecodeText(bytes));

    [Fact]
    public void A_missing_resource_gives_nothing_and_one_log_line()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // Clearing first makes the first load a fresh miss, which is logged; the second must
            // return null without another line.
            Resources.Clear();
            Assert.Null(Resources.Load<Sprite>("nowhere"));
            Assert.Null(Resources.Load<Sprite>("nowhere"));
            // Only messages naming this resource are counted, so unrelated log lines do not
            // matter.
            Assert.Single(log.Messages, m => m.Contains("nowhere"));
        }
        finally { Log.RemoveSink(log); }
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void Only_web_and_mail_links_are_opened(string url)
    {
        var host = new HeadlessHost(540, 960);
        // A refused address returns false and must not reach the host's shell either. The mail
        // link at the end shows that the refusal is not a blanket one.
        Assert.False(Application.OpenURL(url));
        Assert.Empty(host.Shell.OpenedUrls);
        Assert.True(Application.OpenURL("mailto:support@example.org?subject=Hi%20there"));
    }
}
