using Chevronade.Content.audio;
using Chevronade.platform;
using Chevronade.state;

namespace Chevronade.shell.sound;

/// <summary>
/// Plays the game's short sounds (radio calls and battle noises) as fire-and-forget one-shots, at
/// the volume chosen for each clip. The busiest battle sounds are throttled to one start per
/// 0.04 s, however many balls hit in that time.
/// </summary>
public sealed class SoundEffectManager : MonoSingleton<SoundEffectManager>
{
    public AudioClip? buttonClickClip, soundWinClip, getJewelClip, yesSirClip;
    public AudioClip? merge1Clip, merge2Clip, merge3Clip;
    public AudioClip? lockAndLoad1Clip, lockAndLoad2Clip, incoming1Clip, incoming2Clip, gogogoClip;
    public AudioClip? hitBrickClip, criticalClip, healClip, maelstormClip, shieldClip;
    public AudioClip? strengthenBulletClip, explosionBulletClip, traitExplosionClip, explosionClip;
    public AudioClip? empClip, airStrikeClip, airStrikeRadioClip, strengthenClip, strengthenRadioClip;
    public AudioClip? missionCompleteClip, abortMissionClip, mobilizationClip, airSupplyClip;
    public AudioClip? negativeClip, rogerThatClip, copyThatClip, inPositionClip;

    // The throttle flags, one per busy battle sound; set while that sound may not start again.
    readonly bool[] throttled = new bool[7];
    readonly Action[] clearThrottle;
    const int Healing = 0, Maelstorm = 1, Shield = 2, StrengthenBullet = 3, ExplosionBullet = 4, TraitExplosion = 5, Explosion = 6;

    public bool isHealingSoundPlaying { get => throttled[Healing]; set => throttled[Healing] = value; }
    public bool isMaelstormSoundPlaying { get => throttled[Maelstorm]; set => throttled[Maelstorm] = value; }
    public bool isShieldSoundPlaying { get => throttled[Shield]; set => throttled[Shield] = value; }
    public bool isStrengthenBulletPlaying { get => throttled[StrengthenBullet]; set => throttled[StrengthenBullet] = value; }
    public bool isExplosionBulletPlaying { get => throttled[ExplosionBullet]; set => throttled[ExplosionBullet] = value; }
    public bool isTraitExplosionSoundPlaying { get => throttled[TraitExplosion]; set => throttled[TraitExplosion] = value; }
    public bool isExplosionSoundPlaying { get => throttled[Explosion]; set => throttled[Explosion] = value; }

    public SoundEffectManager()
    {
        // Made once, so a volley of hits allocates no new clearing callbacks.
        clearThrottle = new Action[throttled.Length];
        for (int i = 0; i < throttled.Length; i++)
        {
            int which = i;
            clearThrottle[i] = () => throttled[which] = false;
        }
    }

    /// <summary>How long a throttled sound keeps its flag, in seconds of game time.</summary>
    public const float ThrottleSeconds = 0.04f;

    /// <summary>The resource name of every clip the manager plays.</summary>
    public static readonly string[] ClipNames =
    [
        "button_click", "sound_win", "get_jewel", "yes_sir", "merge_1", "merge_2", "merge_3",
        "lock_and_load_1", "lock_and_load_2", "incoming_1", "incoming_2", "gogogo",
        "hit_brick", "critical", "heal", "maelstorm", "shield", "strengthen_bullet", "explosion_bullet",
        "trait_explosion", "explosion", "emp", "air_strike", "air_strike_radio", "strengthen",
        "strengthen_radio", "mission_complete", "abort_mission", "mobilization", "air_supply",
        "negative", "roger_that", "copy_that", "in_position",
    ];

    static readonly Dictionary<string, float> Volumes = Group(0.24f,
            "in_position", "roger_that", "copy_that", "gogogo", "maelstorm", "mobilization", "negative",
            "hit_brick", "explosion", "explosion_bullet")
        .Concat(Group(0.36f, "button_click", "air_supply", "merge_1", "merge_2", "merge_3", "yes_sir"))
        .Concat(Group(0.18f, "mission_complete", "abort_mission", "trait_explosion", "strengthen_bullet"))
        .Concat(Group(0.12f, "critical", "shield", "heal"))
        .ToDictionary();

    static IEnumerable<KeyValuePair<string, float>> Group(float volume, params string[] names) =>
        names.Select(n => KeyValuePair.Create(n, volume));

    /// <summary>The clips being made; they join the fields on the first frame after they are done.</summary>
    internal Task<AudioClip?[]>? Making { get; private set; }

    /// <summary>Starts making every clip once, away from the path to the first frame, as the music
    /// is: the designs are made side by side on the machine's cores, and a sound asked for before
    /// its clip is there is skipped. A clip that cannot be made stays empty and is never played.</summary>
    public override void Init()
    {
        base.Init();
        Making = Task.Run(() =>
        {
            var clips = new AudioClip?[ClipNames.Length];
            Parallel.For(0, ClipNames.Length, i => clips[i] = SoundLibrary.Load(ClipNames[i]));
            return clips;
        });
    }

    protected override void Update()
    {
        if (Making is not { IsCompleted: true } made) return;
        Making = null;
        if (made.IsCompletedSuccessfully) Take(made.Result);
        else Log.Error($"Sounds could not be made: {made.Exception?.GetBaseException().Message}");
    }

    void Take(AudioClip?[] clips)
    {
        var byName = ClipNames.Zip(clips).ToDictionary(p => p.First, p => p.Second);

        buttonClickClip = byName["button_click"];
        soundWinClip = byName["sound_win"];
        getJewelClip = byName["get_jewel"];
        yesSirClip = byName["yes_sir"];
        merge1Clip = byName["merge_1"];
        merge2Clip = byName["merge_2"];
        merge3Clip = byName["merge_3"];
        lockAndLoad1Clip = byName["lock_and_load_1"];
        lockAndLoad2Clip = byName["lock_and_load_2"];
        incoming1Clip = byName["incoming_1"];
        incoming2Clip = byName["incoming_2"];
        gogogoClip = byName["gogogo"];
        hitBrickClip = byName["hit_brick"];
        criticalClip = byName["critical"];
        healClip = byName["heal"];
        maelstormClip = byName["maelstorm"];
        shieldClip = byName["shield"];
        strengthenBulletClip = byName["strengthen_bullet"];
        explosionBulletClip = byName["explosion_bullet"];
        traitExplosionClip = byName["trait_explosion"];
        explosionClip = byName["explosion"];
        empClip = byName["emp"];
        airStrikeClip = byName["air_strike"];
        airStrikeRadioClip = byName["air_strike_radio"];
        strengthenClip = byName["strengthen"];
        strengthenRadioClip = byName["strengthen_radio"];
        missionCompleteClip = byName["mission_complete"];
        abortMissionClip = byName["abort_mission"];
        mobilizationClip = byName["mobilization"];
        airSupplyClip = byName["air_supply"];
        negativeClip = byName["negative"];
        rogerThatClip = byName["roger_that"];
        copyThatClip = byName["copy_that"];
        inPositionClip = byName["in_position"];
    }

    /// <summary>The single way a sound is played: once, at its own volume, overlapping freely.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (!GameDataManager.isSoundOn || clip is null) return;
        // The listener sits at the main camera, so a sound played there is heard flat.
        AudioSource.Backend.PlayOneShot(clip, GetVolumeForClip(clip));
    }

    /// <summary>Plays one of the clips, drawn uniformly at random.</summary>
    public void PlayMulty(AudioClip?[] clip)
    {
        if (clip.Length == 0) return;
        PlaySound(clip[Random.Range(0, clip.Length)]);
    }

    public float GetVolumeForClip(AudioClip clip) => Volumes.GetValueOrDefault(clip.name, 0.48f);

    public void PlayButtonClick() => PlaySound(buttonClickClip);
    public void PlaySoundWin() => PlaySound(soundWinClip);
    public void PlayGetJewel() => PlaySound(getJewelClip);
    public void PlayForEnlist() => PlaySound(yesSirClip);
    public void PlayForUpgrade() => PlaySound(yesSirClip);
    public void PlayYesSir() => PlaySound(yesSirClip);
    public void PlayForMerge() => PlayMulty([merge1Clip, merge2Clip, merge3Clip]);
    public void PlayForBattleStart() => PlayMulty([lockAndLoad2Clip, incoming1Clip, gogogoClip]);
    public void PlayForBossStart() => PlayMulty([lockAndLoad1Clip, incoming2Clip]);
    public void PlayLockAndLoad1() => PlaySound(lockAndLoad1Clip);
    public void PlayLockAndLoad2() => PlaySound(lockAndLoad2Clip);
    public void PlayIncoming1() => PlaySound(incoming1Clip);
    public void PlayIncoming2() => PlaySound(incoming2Clip);
    public void PlayGogogo() => PlaySound(gogogoClip);
    public void PlayHitBrick() => PlaySound(hitBrickClip);
    public void PlayCriticalClip() => PlaySound(criticalClip);
    public void PlayEmp() => PlaySound(empClip);
    public void PlayAirStrike() => PlaySound(airStrikeClip);
    public void PlayAirStrikeRadio() => PlaySound(airStrikeRadioClip);
    public void PlayStrengthen() => PlaySound(strengthenClip);
    public void PlayStrengthenRadio() => PlaySound(strengthenRadioClip);
    public void PlayMissionComplete() => PlaySound(missionCompleteClip);
    public void PlayAbortMission() => PlaySound(abortMissionClip);
    public void PlayMobilization() => PlaySound(mobilizationClip);
    public void PlayAirSupply() => PlaySound(airSupplyClip);
    public void PlayNegative() => PlaySound(negativeClip);
    public void PlayRogerThat() => PlaySound(rogerThatClip);
    public void PlayCopyThat() => PlaySound(copyThatClip);
    public void PlayInPosition() => PlaySound(inPositionClip);

    public void PlayHeal() => PlayThrottled(Healing, healClip);
    public void PlayMaelstorm() => PlayThrottled(Maelstorm, maelstormClip);
    public void PlayShield() => PlayThrottled(Shield, shieldClip);
    public void PlayStrengthenBullet() => PlayThrottled(StrengthenBullet, strengthenBulletClip);
    public void PlayExplosionBullet() => PlayThrottled(ExplosionBullet, explosionBulletClip);
    public void PlayTraitExplosion() => PlayThrottled(TraitExplosion, traitExplosionClip);
    public void PlayExplosion() => PlayThrottled(Explosion, explosionClip);

    // The flag is taken even with sound off, so switching sound on mid-volley changes nothing.
    void PlayThrottled(int which, AudioClip? clip)
    {
        if (throttled[which]) return;
        throttled[which] = true;
        PlaySound(clip);
        Invoke(clearThrottle[which], ThrottleSeconds);
    }
}
