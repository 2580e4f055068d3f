using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.State;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Player;

/// <summary>
/// Base of every character and breakable thing the ball can hurt. Implements the hit contract with
/// harmless defaults and keeps the registry of living pawns. Subclasses that override
/// <see cref="OnCreate"/> or <see cref="OnDestroy"/> call the base version first — except the batter
/// and helicopters, whose own creation step replaces the registration, so they are never in
/// <see cref="allPawns"/>.
/// </summary>
public class Pawn : Behaviour, IHitable
{
    /// <summary>Every registered pawn that exists, in creation order.</summary>
    public static List<Pawn> allPawns => AllPawns.Current;

    private static readonly RegistryKey<Pawn> AllPawns = new("Pawn.allPawns");

    /// <summary>The pawn never holds its stage open.</summary>
    public bool ignoreInStageController;

    /// <summary>Invoked by a subclass when it dies (shields attached to the pawn subscribe).</summary>
    public Action? onDie;

    /// <summary>Sound a subclass plays when hit.</summary>
    public ConfiguredAudioClips? onHitSFX;

    /// <summary>Sound a subclass plays when it dies.</summary>
    public ConfiguredAudioClips? onDeathSFX;

    /// <summary>The electric-shock look that shock effects switch on; its emission is off until then.</summary>
    public ParticleSystem? electricity;

    /// <summary>The electric look on or off; switching it on restarts a system that had stopped.</summary>
    public void SetElectricity(bool on)
    {
        if (electricity == null)
        {
            return;
        }
        electricity.EmissionEnabled = on;
        if (on)
        {
            electricity.Play();
        }
    }

    public virtual void Hit(Component whoHit, Vector3 velocity)
    {
    }

    public virtual bool IsDead() => false;

    /// <summary>Play has reached the pawn's stage.</summary>
    public virtual void OnStageStart()
    {
    }

    protected override void OnCreate()
    {
        allPawns.Add(this);
    }

    protected override void OnDestroy()
    {
        allPawns.Remove(this);
        onDie = null;
    }
}
