/*
 * Checks that switching Keep off stops new sounds from being listed while the earlier one-shot
 * stays listed and a looping voice still counts as playing.
 */
namespace Chevronade.Tests.engine;

public class RecordingAudioBackendTests
{
    [Fact]
    public void Kept_it_lists_what_was_played_and_not_kept_it_lists_nothing()
    {
        var clip = new AudioClip("beep", new float[100], 1, 44100);
        var backend = new RecordingAudioBackend();
        backend.PlayOneShot(clip, 0.5f);
        backend.Keep = false;
        backend.PlayOneShot(clip, 0.5f);
        int voice = backend.Play(clip, 1f, loop: true);

        Assert.Single(backend.OneShots);
        Assert.Empty(backend.Started);
        Assert.True(backend.IsPlaying(voice));
    }
}
