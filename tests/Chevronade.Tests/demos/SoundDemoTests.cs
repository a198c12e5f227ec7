/*
 * Boots the sound demo and runs frames until each clip name in the manager's table has been
 * played.
 */
using Chevronade.shell.sound;
using Chevronade.shell.startup;

namespace Chevronade.Tests.demos;

public class SoundDemoTests : GameTest
{
    [Fact]
    public void The_sound_demo_plays_every_clip_of_the_table_through_the_manager()
    {
        Boot(new RunDescription { Demo = DemoKind.Sound });
        Host.FrameDelta = 0.05f;

        var all = SoundEffectManager.ClipNames.ToHashSet();
        HashSet<string> Played() => Host.Audio.OneShots.Select(s => s.clip.name).ToHashSet();
        RunUntil(() => Played().SetEquals(all), maxSeconds: 180, "every clip played");

        // The run stops once the set is complete, so a clip played twice would push this count
        // above the table's.
        Assert.Equal(all.Count, Host.Audio.OneShots.Count);     // each once
        Assert.All(Host.Audio.OneShots, s => Assert.InRange(s.volume, 0.01f, 1f));
    }
}
