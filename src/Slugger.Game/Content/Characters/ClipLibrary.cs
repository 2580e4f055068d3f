using Slugger.Game.State;
using Slugger.Platform.Animation;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// Every animation clip of the game, built once on first use and shared. Clip names are the state
/// names the game plays, except where a controller gives a clip another name ("batter_stance" is the
/// batter's "idle", "idle_scared" the hostage's).
/// </summary>
public static class ClipLibrary
{
    private static readonly SharedContent<IReadOnlyDictionary<string, AnimationClip>> Clips = new(Build);

    public static IReadOnlyDictionary<string, AnimationClip> All => Clips.Value;

    public static AnimationClip Get(string name) =>
        All.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"The clip library has no clip '{name}'");

    /// <summary>The idle clips an enemy picks from at random (each is a state of the enemy controller).</summary>
    public static IReadOnlyList<AnimationClip> EnemyIdles => [Get("idle"), Get("idle_look"), Get("idle_guard"), Get("idle_taunt")];

    /// <summary>The clips a freed hostage picks from (states of the hostage controller).</summary>
    public static IReadOnlyList<AnimationClip> HappyClips => [Get("happy_jump"), Get("happy_wave"), Get("happy_dance")];

    private static IReadOnlyDictionary<string, AnimationClip> Build()
    {
        AnimationClip[] clips =
        [
            IdleClips.Idle(), IdleClips.IdleLook(), IdleClips.IdleGuard(), IdleClips.IdleTaunt(),
            LocomotionClips.Walk(), LocomotionClips.Run(),
            BatterClips.StanceIdle(), BatterClips.Hit(), BatterClips.JumpStart(), BatterClips.Land(), BatterClips.Death(),
            ReactionClips.Hurt(), ReactionClips.GettingUp(), ReactionClips.WakeUp(), ReactionClips.Drunk(),
            EnemyClips.Strike(),
            HostageClips.Scared(), HostageClips.Jump(), HostageClips.Wave(), HostageClips.Dance(),
            DriverClips.Drive(),
        ];
        var table = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var c in clips)
        {
            table.Add(c.Name, c);
        }
        return table;
    }
}
