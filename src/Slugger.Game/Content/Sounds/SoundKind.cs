namespace Slugger.Game.Content.Sounds;

public enum SoundKind
{
    /// <summary>A one-shot sound effect.</summary>
    Effect,

    /// <summary>A sound effect that loops (engines, rotors).</summary>
    EffectLoop,

    /// <summary>A screen or interface sound.</summary>
    Interface,

    /// <summary>A music loop.</summary>
    Music,
}
