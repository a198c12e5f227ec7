/*
 * Checks which clips the sound effect manager starts, how often and how loudly. Each test gets a
 * new manager on a headless host, waits for its clips to be made and steps one frame so that they
 * are taken over. After that a test calls play methods and reads the one-shots the host's audio
 * recorded, while game time moves only when the test steps frames. The sound setting is static, so
 * it is turned on before and after each test.
 */
using System.Reflection;
using Chevronade.shell.sound;
using Chevronade.state;

namespace Chevronade.Tests.shell.sound;

public sealed class SoundEffectManagerTests : IDisposable
{
    readonly HeadlessHost host = new(540, 960);
    readonly SoundEffectManager sounds;

    public SoundEffectManagerTests()
    {
        GameDataManager.isSoundOn = true;
        sounds = new GameObject("Sound").AddComponent<SoundEffectManager>();
        sounds.Making?.Wait();      // made off the frame's path; the next frame takes them
        host.Step();
    }

    public void Dispose() => GameDataManager.isSoundOn = true;

    /// <summary>
    /// Lists the clip names in the order they were started, so tests can compare sequences as well
    /// as counts.
    /// </summary>
    List<string> Played() => host.Audio.OneShots.Select(s => s.clip.name).ToList();

    public static TheoryData<string, string> Throttled => new()
    {
        { nameof(SoundEffectManager.PlayHeal), "heal" },
        { nameof(SoundEffectManager.PlayMaelstorm), "maelstorm" },
        { nameof(SoundEffectManager.PlayShield), "shield" },
        { nameof(SoundEffectManager.PlayStrengthenBullet), "strengthen_bullet" },
        { nameof(SoundEffectManager.PlayExplosionBullet), "explosion_bullet" },
        { nameof(SoundEffectManager.PlayTraitExplosion), "trait_explosion" },
        { nameof(SoundEffectManager.PlayExplosion), "explosion" },
    };

    /// <summary>
    /// Finds the method by name because the theory data can carry only strings; the name must
    /// belong to one public method without parameters.
    /// </summary>
    void Call(string method) => typeof(SoundEffectManager).GetMethod(method)!.Invoke(sounds, null);

    [Theory]
    [MemberData(nameof(Throttled))]
    public void A_throttled_sound_starts_once_per_four_hundredths_of_a_second(string method, string clip)
    {
        Call(method);
        Call(method);
        host.Step();            // 1/60 s later: still within the window
        Call(method);
        // Three calls, one start: the second falls in the same frame and the third one frame
        // later, about 0.017 s, inside the 0.04 s window.
        Assert.Equal([clip], Played());

        host.RunFrames(2);      // 0.05 s after the first: the flag has cleared
        Call(method);
        Assert.Equal([clip, clip], Played());
    }

    [Fact]
    public void Throttles_are_independent_of_each_other()
    {
        sounds.PlayHeal();
        sounds.PlayShield();
        sounds.PlayExplosion();
        Assert.Equal(["heal", "shield", "explosion"], Played());
    }

    [Fact]
    public void Sound_off_plays_nothing_but_the_throttle_flags_still_cycle()
    {
        GameDataManager.isSoundOn = false;

        sounds.PlayHeal();
        sounds.PlayButtonClick();
        sounds.PlayForBattleStart();
        // The flag is taken even though nothing was heard, so throttling does not depend on the
        // sound setting.
        Assert.True(sounds.isHealingSoundPlaying);

        host.RunFrames(3);
        Assert.False(sounds.isHealingSoundPlaying);
        Assert.Empty(host.Audio.OneShots);

        // Switching sound back on inside a window still respects the flag taken while off.
        sounds.PlayExplosion();
        // No frame has run since the silent call, so its flag is still set and the next call is
        // refused although sound is on again.
        GameDataManager.isSoundOn = true;
        sounds.PlayExplosion();
        Assert.Empty(host.Audio.OneShots);
    }

    [Fact]
    public void Every_clip_of_the_table_is_loaded_into_its_own_field()
    {
        // Picks the fields by type, so adding or removing a public AudioClip field changes the
        // count below and must be matched in ClipNames.
        var fields = typeof(SoundEffectManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioClip)).ToList();
        var loaded = fields.Select(f => (AudioClip?)f.GetValue(sounds)).ToList();

        Assert.Equal(34, fields.Count);
        Assert.All(loaded, clip => Assert.True(clip is { Samples.Length: > 0 }));
        // Sorting both sides makes field order irrelevant, while a clip loaded twice in place of
        // another still breaks the equality.
        Assert.Equal(SoundEffectManager.ClipNames.Order(), loaded.Select(c => c!.name).Order());
    }

    [Theory]
    [InlineData("button_click", 0.36f)]
    [InlineData("yes_sir", 0.36f)]
    [InlineData("gogogo", 0.24f)]        // the one battle-start call below the others
    [InlineData("lock_and_load_2", 0.48f)]
    [InlineData("hit_brick", 0.24f)]
    [InlineData("critical", 0.12f)]
    [InlineData("heal", 0.12f)]
    [InlineData("strengthen_bullet", 0.18f)]
    [InlineData("mission_complete", 0.18f)]
    [InlineData("air_supply", 0.36f)]
    [InlineData("air_strike_radio", 0.48f)] // in no group: the default
    [InlineData("negative", 0.24f)]
    public void Each_clip_plays_at_its_own_volume(string name, float volume)
    {
        // A one-sample clip that the manager never loaded, so the name alone has to lead to the
        // volume.
        var clip = new AudioClip(name, [0f], 1, 44100);
        Assert.Equal(volume, sounds.GetVolumeForClip(clip));

        sounds.PlaySound(clip);
        Assert.Equal(volume, host.Audio.OneShots.Single().volume);
    }

    [Fact]
    public void A_missing_clip_is_silently_skipped()
    {
        sounds.negativeClip = null;
        sounds.PlayNegative();
        sounds.PlayMulty([]);
        Assert.Empty(host.Audio.OneShots);
    }

    [Fact]
    public void A_battle_start_plays_one_of_three_calls_and_a_boss_start_one_of_two()
    {
        // The fixed seed makes the draws repeatable, and 60 of them give each of the three calls
        // ample chance to appear.
        Random.InitState(7);
        for (int i = 0; i < 60; i++) sounds.PlayForBattleStart();
        var battle = Played();
        // Emptied so that the next list holds only boss calls.
        host.Audio.OneShots.Clear();
        for (int i = 0; i < 40; i++) sounds.PlayForBossStart();
        var boss = Played();

        // All 60 calls were made without a frame between them, so the full count also shows that
        // battle-start calls are not throttled.
        Assert.Equal(60, battle.Count);
        Assert.Equal(["gogogo", "incoming_1", "lock_and_load_2"], battle.Distinct().Order());
        Assert.Equal(["incoming_2", "lock_and_load_1"], boss.Distinct().Order());
    }

    [Fact]
    public void A_merge_plays_one_of_the_three_merge_sounds()
    {
        Random.InitState(3);
        for (int i = 0; i < 30; i++) sounds.PlayForMerge();
        Assert.Equal(["merge_1", "merge_2", "merge_3"], Played().Distinct().Order());
    }
}
