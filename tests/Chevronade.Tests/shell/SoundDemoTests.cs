/*
 * Boots the game on a headless host with in-memory preferences, runs the sound demo and checks the
 * recorded one-shots against the manager's clip names.
 */
namespace Chevronade.Tests.shell;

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
        var host = new HeadlessHost { FrameDelta = 0.05f };
        GameBoot.Build();
        SoundDemo.Build();

        var all = SoundEffectManager.ClipNames.ToHashSet();
        HashSet<string> Played() => host.Audio.OneShots.Select(s => s.clip.name).ToHashSet();
        // Played reads the recorded sounds afresh at each check. The run ends once all names have
        // been heard, or after 180 seconds.
        host.RunUntil(() => Played().SetEquals(all), maxSeconds: 180);

        Assert.Equal(all, Played());
        Assert.Equal(all.Count, host.Audio.OneShots.Count);     // each once
        Assert.All(host.Audio.OneShots, s => Assert.InRange(s.volume, 0.01f, 1f));
    }
}
