/*
 * Builds the catalogue of the game's sounds: a list that pairs a name and a kind with the method
 * that synthesises the clip. Building it renders no audio, as it only stores delegates that take a
 * name and a seed. Effects and interface sounds come from methods of this partial class, music
 * from MusicTracks.
 */
using Slugger.Platform.Audio;

namespace Slugger.Game.Content.Sounds;

/// <summary>
/// Every sound the game makes, as code. Sounds heard often come in numbered variants
/// ("bat_crack_1", "bat_crack_2", ...) made from different seeds; their records also vary the pitch.
/// </summary>
public static partial class SoundRecipes
{
    /// <summary>
    /// Static fields here initialise in textual order, so Build runs before LevelMusic is set and
    /// must not read it. The music names are usable there because they are constants, fixed at
    /// compile time.
    /// </summary>
    public static readonly IReadOnlyList<SoundRecipe> All = Build();

    /// <summary>
    /// The menu track is registered in All but is not listed here.
    /// </summary>
    public static readonly IReadOnlyList<string> LevelMusic = [MusicSunnyStreets, MusicNeonChase, MusicRooftopRumble, MusicBossTension];

    public const string MusicSunnyStreets = "music_sunny_streets";
    public const string MusicNeonChase = "music_neon_chase";
    public const string MusicRooftopRumble = "music_rooftop_rumble";
    public const string MusicBossTension = "music_boss_tension";
    public const string MusicMenuBreeze = "music_menu_breeze";

    // Runs once, at start-up: compiled ahead with the rest (AggressiveOptimization would leave it to the JIT every start).
    private static List<SoundRecipe> Build()
    {
        var list = new List<SoundRecipe>();
        void Add(string name, SoundKind kind, Func<string, uint, AudioClip> make) => list.Add(new SoundRecipe(name, kind, make));
        void Variants(string baseName, int count, SoundKind kind, Func<string, uint, AudioClip> make)
        {
            // Numbering starts at 1: "coin" with a count of 2 gives "coin_1" and "coin_2". All
            // variants share one method, so they can differ only through the name and seed passed
            // to it.
            for (var i = 1; i <= count; i++)
            {
                Add($"{baseName}_{i}", kind, make);
            }
        }

        Variants("bat_crack", 3, SoundKind.Effect, BatCrack);
        Variants("ball_whoosh", 2, SoundKind.Effect, BallWhoosh);
        Variants("ball_hit", 3, SoundKind.Effect, BallHit);
        Variants("headshot_ding", 2, SoundKind.Effect, HeadshotDing);
        Variants("body_punch", 3, SoundKind.Effect, BodyPunch);
        Variants("knock_down", 2, SoundKind.Effect, KnockDown);
        Variants("enemy_death", 3, SoundKind.Effect, EnemyDeath);
        Variants("glass_break", 2, SoundKind.Effect, GlassBreak);
        Variants("wood_break", 2, SoundKind.Effect, WoodBreak);
        Variants("metal_crash", 2, SoundKind.Effect, MetalCrash);
        Variants("shield_hit", 2, SoundKind.Effect, ShieldHit);
        Add("shield_break", SoundKind.Effect, ShieldBreak);
        Add("boss_fight_start", SoundKind.Effect, BossFightStart);
        Variants("boss_throw", 2, SoundKind.Effect, BossThrow);
        Add("stun_buzz", SoundKind.Effect, StunBuzz);
        Add("frost_skill", SoundKind.Effect, FrostSkill);
        Add("shock_skill", SoundKind.Effect, ShockSkill);
        Add("portal_whoosh", SoundKind.Effect, PortalWhoosh);
        Add("helicopter_loop", SoundKind.EffectLoop, HelicopterLoop);
        Add("car_loop", SoundKind.EffectLoop, CarLoop);
        // Coin checks its name for the ending "_2", so the suffix also picks its wave and first
        // note; a third variant would match the first apart from its noise.
        Variants("coin", 2, SoundKind.Interface, Coin);
        Add("reward_tick", SoundKind.Interface, RewardTick);
        Add("ui_tap", SoundKind.Interface, UiTap);
        Add("win_jingle", SoundKind.Interface, WinJingle);
        Add("lose_sting", SoundKind.Interface, LoseSting);

        Add(MusicSunnyStreets, SoundKind.Music, MusicTracks.SunnyStreets);
        Add(MusicNeonChase, SoundKind.Music, MusicTracks.NeonChase);
        Add(MusicRooftopRumble, SoundKind.Music, MusicTracks.RooftopRumble);
        Add(MusicBossTension, SoundKind.Music, MusicTracks.BossTension);
        Add(MusicMenuBreeze, SoundKind.Music, MusicTracks.MenuBreeze);
        return list;
    }
}
