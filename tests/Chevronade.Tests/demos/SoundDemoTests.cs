using Chevronade.demos;
using Chevronade.platform;
using Chevronade.shell.sound;
using Chevronade.shell.startup;

namespace Chevronade.Tests.demos;

public class SoundDemoTests : IDisposable
{
    public void Dispose()
    {
        Preferences.Close();
        Log.Enabled = true;
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void The_sound_demo_plays_every_clip_of_the_table_through_the_manager()
    {
        Preferences.Use(new MemoryPreferenceStore(), new MemoryPreferenceStore());
        var host = new HeadlessHost(540, 960) { FrameDelta = 0.05f };
        GameBoot.Build();
        SoundDemo.Build();

        var all = SoundEffectManager.ClipNames.ToHashSet();
        HashSet<string> Played() => host.Audio.OneShots.Select(s => s.clip.name).ToHashSet();
        host.RunUntil(() => Played().SetEquals(all), maxSeconds: 180);

        Assert.Equal(all, Played());
        Assert.Equal(all.Count, host.Audio.OneShots.Count);     // each once
        Assert.All(host.Audio.OneShots, s => Assert.InRange(s.volume, 0.01f, 1f));
    }
}
