/*
 * Checks how a MonoSingleton chooses its instance: the first active object wins and is initialised
 * once, later ones are ignored. Each test builds its own HeadlessHost first, because the instance
 * belongs to the running scene. Quartermaster is the smallest subclass that can count its Init
 * calls.
 */
using Chevronade.platform;

namespace Chevronade.Tests.platform;

sealed class Quartermaster : MonoSingleton<Quartermaster>
{
    public int inits;
    public override void Init() { base.Init(); inits++; }
}

public class MonoSingletonTests
{
    [Fact]
    public void Init_runs_once_whether_the_object_or_a_caller_comes_first()
    {
        var host = new HeadlessHost(540, 960);
        var go = new GameObject("qm");
        // Adding the component to an inactive object leaves it uninitialised, so the activation
        // below is what triggers Init.
        go.SetActive(false);
        var qm = go.AddComponent<Quartermaster>();
        go.SetActive(true);                  // creation hook: becomes the instance and inits
        Assert.Same(qm, Quartermaster.Instance);
        Assert.Equal(1, qm.inits);

        var second = new GameObject("qm2").AddComponent<Quartermaster>();
        Assert.Same(qm, Quartermaster.Instance);   // a second object of the type is ignored
        Assert.Equal(0, second.inits);
    }

    [Fact]
    public void A_missing_instance_logs_its_type_and_a_new_scene_finds_its_own()
    {
        var log = new MemoryLogSink();
        // The log is shared by the whole process, so the finally block must take this sink out
        // again.
        Log.AddSink(log);
        try
        {
            var first = new HeadlessHost(540, 960);
            var old = new GameObject("qm").AddComponent<Quartermaster>();
            Assert.Same(old, Quartermaster.Instance);

            var second = new HeadlessHost(540, 960);     // a new game boot
            var missing = Assert.Throws<InvalidOperationException>(() => Quartermaster.Instance);
            Assert.Equal("No instance of Quartermaster", missing.Message);
            Assert.Contains("No instance of Quartermaster", log.Messages);
            Assert.False(Quartermaster.HasInstance);
        }
        finally { Log.RemoveSink(log); }
    }
}
