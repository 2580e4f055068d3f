namespace Slugger.Platform.Ragdoll;

public enum PuppetState
{
    /// <summary>The weights act as set.</summary>
    Alive = 0,

    /// <summary>The body is limp whatever the weights say (they are kept for a return to life).</summary>
    Dead = 1,
}
