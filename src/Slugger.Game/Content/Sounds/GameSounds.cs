/*
 * Pairs each game sound with its clip name, volume and pitch variance, and turns the pair into a
 * record that a component can play. The named methods go through three private makers, which fix
 * the rest: Effect for one-shots on the SFX group, Loop for running 3D sounds on the same group,
 * and Interface for flat sounds on the UI group. Music and Playlist build their records
 * themselves, on the music group. Clips are fetched by name from the shared sound bank in every
 * case, and the mixer group is looked up at each call, so a record belongs to the mixer that was
 * current when it was made.
 */
using Slugger.Game.Audio;
using Slugger.Platform.Audio;

namespace Slugger.Game.Content.Sounds;

/// <summary>
/// The sound records of the game, ready for the components that own them: clips from the shared
/// bank, level, pitch variance (sounds heard again and again never repeat exactly), 2D or 3D, and the
/// mixer group. Each call makes a new record, since every owner keeps its own.
/// </summary>
public static class GameSounds
{
    public static ConfiguredAudioClips BatCrack() => Effect("Bat crack", "bat_crack", 1f, 0.06f);

    public static ConfiguredAudioClips BallWhoosh() => Effect("Ball whoosh", "ball_whoosh", 0.55f, 0.1f);

    /// <summary>
    /// Also the sound of every struck zone other than the head, through SoundRecords.ForHitPoint.
    /// </summary>
    public static ConfiguredAudioClips BallHit() => Effect("Ball hit", "ball_hit", 0.75f, 0.12f);

    /// <summary>Heard flat, so the reward sounds the same at any distance.</summary>
    public static ConfiguredAudioClips HeadshotDing() => Effect("Head shot", "headshot_ding", 0.85f, 0.03f, EAudioPlayType.Play2D);

    public static ConfiguredAudioClips BodyPunch() => Effect("Body punch", "body_punch", 0.9f, 0.1f);

    public static ConfiguredAudioClips KnockDown() => Effect("Knock down", "knock_down", 0.8f, 0.08f);

    public static ConfiguredAudioClips EnemyDeath() => Effect("Enemy death", "enemy_death", 0.7f, 0.1f);

    public static ConfiguredAudioClips GlassBreak() => Effect("Glass break", "glass_break", 0.9f, 0.08f);

    public static ConfiguredAudioClips WoodBreak() => Effect("Wood break", "wood_break", 0.9f, 0.08f);

    public static ConfiguredAudioClips MetalCrash() => Effect("Metal crash", "metal_crash", 0.95f, 0.06f);

    /// <summary>
    /// ShieldTemplate.Build takes this and ShieldBreak anew for each shield it makes.
    /// </summary>
    public static ConfiguredAudioClips ShieldHit() => Effect("Shield hit", "shield_hit", 0.8f, 0.06f);

    public static ConfiguredAudioClips ShieldBreak() => Effect("Shield break", "shield_break", 1f, 0.04f);

    /// <summary>
    /// Flat and without pitch variance, so it sounds the same at any distance and at every play.
    /// </summary>
    public static ConfiguredAudioClips BossFightStart() => Effect("Boss fight", "boss_fight_start", 0.9f, 0f, EAudioPlayType.Play2D);

    public static ConfiguredAudioClips BossThrow() => Effect("Boss throw", "boss_throw", 0.9f, 0.08f);

    public static ConfiguredAudioClips StunBuzz() => Effect("Stun", "stun_buzz", 0.6f, 0.05f);

    /// <summary>
    /// Must stay 2D, as must ShockSkill: the skills play them without a position, and a 3D sound
    /// would then be measured from the world origin.
    /// </summary>
    public static ConfiguredAudioClips FrostSkill() => Effect("Frost skill", "frost_skill", 0.9f, 0f, EAudioPlayType.Play2D);

    public static ConfiguredAudioClips ShockSkill() => Effect("Shock skill", "shock_skill", 0.9f, 0f, EAudioPlayType.Play2D);

    public static ConfiguredAudioClips PortalWhoosh() => Effect("Portal", "portal_whoosh", 0.9f, 0.03f);

    /// <summary>A looping flight sound; stop it with <see cref="AudioManager.StopClip"/>.</summary>
    public static ConfiguredAudioClips HelicopterLoop() => Loop("Helicopter", "helicopter_loop", 0.75f);

    /// <summary>A looping engine sound; stop it with <see cref="AudioManager.StopClip"/>.</summary>
    public static ConfiguredAudioClips CarLoop() => Loop("Car", "car_loop", 0.7f);

    public static ConfiguredAudioClips Coin() => Interface("Coin", "coin", 0.55f, 0.04f);

    public static ConfiguredAudioClips RewardTick() => Interface("Reward tick", "reward_tick", 0.5f, 0.05f);

    public static ConfiguredAudioClips UiTap() => Interface("Tap", "ui_tap", 0.6f, 0.05f);

    /// <summary>
    /// Used as the win effect of the audio data; a variance of 0 keeps the tune at its written
    /// pitch.
    /// </summary>
    public static ConfiguredAudioClips WinJingle() => Interface("Win", "win_jingle", 0.9f, 0f);

    public static ConfiguredAudioClips LoseSting() => Interface("Lose", "lose_sting", 0.9f, 0f);

    /// <summary>A looping music record on the music group.</summary>
    public static ConfiguredAudioClips Music(string clipName, string description) => new()
    {
        clipDescription = description,
        clips = Clips(clipName),
        volume = 1f,
        worldPlayType = EAudioPlayType.Play2D,
        m_audioMixerGroup = GameMixer.Music,
        loop = true,
    };

    /// <summary>A playlist record for the music player (fades in and out, plays its clips in turn).</summary>
    public static ConfiguredAudioClipsAdvanced Playlist(string description, EMusicPhilter filter, params string[] clipNames)
    {
        var record = new ConfiguredAudioClipsAdvanced
        {
            clipDescription = description,
            volume = 0.9f,
            worldPlayType = EAudioPlayType.Play2D,
            m_audioMixerGroup = GameMixer.Music,
            loop = true,
            musicPhilter = filter,
        };
        // Emptied first, so the record holds the named clips and nothing it may have started with.
        record.clips.Clear();
        foreach (var name in clipNames)
        {
            // Adds all variants of a name before the next name, so the list follows the order of
            // clipNames. With no names the list stays empty.
            record.clips.AddRange(Clips(name));
        }
        return record;
    }

    /// <summary>
    /// Plays a random variant at a slightly varied pitch. The sound is placed in the world unless
    /// the caller asks for Play2D, which suits sounds that must not fade with distance.
    /// </summary>
    private static ConfiguredAudioClips Effect(string description, string clipName, float volume, float pitchVariance,
        EAudioPlayType playType = EAudioPlayType.Play3D) => new()
    {
        clipDescription = description,
        clips = Clips(clipName),
        volume = volume,
        pitchVariance = pitchVariance,
        playRandom = true,
        worldPlayType = playType,
        m_audioMixerGroup = GameMixer.Sfx,
    };

    /// <summary>
    /// Sets no pitch variance, unlike Effect. With loop on, the sound goes on until somebody stops
    /// it, so the owner has to do that.
    /// </summary>
    private static ConfiguredAudioClips Loop(string description, string clipName, float volume) => new()
    {
        clipDescription = description,
        clips = Clips(clipName),
        volume = volume,
        playRandom = true,
        worldPlayType = EAudioPlayType.Play3D,
        m_audioMixerGroup = GameMixer.Sfx,
        loop = true,
    };

    /// <summary>
    /// The UI group sits under SFX in GameMixer, so these sounds also follow the SFX level:
    /// switching effects off silences taps and coins too.
    /// </summary>
    private static ConfiguredAudioClips Interface(string description, string clipName, float volume, float pitchVariance) => new()
    {
        clipDescription = description,
        clips = Clips(clipName),
        volume = volume,
        pitchVariance = pitchVariance,
        playRandom = true,
        worldPlayType = EAudioPlayType.Play2D,
        m_audioMixerGroup = GameMixer.Ui,
    };

    /// <summary>
    /// The one way from a name to its clips; the list may hold null entries, as its type says.
    /// </summary>
    private static List<AudioClip?> Clips(string name) => SoundBank.Shared.Variants(name);
}
