namespace Slugger.Platform.Scenes;

/// <summary>
/// A platform service that takes part in the frame (physics, animation, tweens, UI input, audio).
/// Each hook runs at its fixed place in the frame; see <see cref="Behaviour"/> for the order.
/// Systems run in ascending <see cref="Order"/>, then in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>Step 1: after the input source was polled (UI pointer routing).</summary>
    public virtual void Input()
    {
    }

    /// <summary>Step 3, once per physics step, after the behaviours' <c>OnPhysicsStep</c>.</summary>
    public virtual void PhysicsStep(float fixedDelta)
    {
    }

    /// <summary>
    /// Step 5, after every <c>OnFrame</c> and the routines resumed there: navigation agents move. What game code
    /// asked in its frame tick (a destination, a stop) is therefore acted on in the same frame.
    /// </summary>
    public virtual void FrameTick(float delta, float unscaledDelta)
    {
    }

    /// <summary>Step 6: animators.</summary>
    public virtual void Animate(float delta, float unscaledDelta)
    {
    }

    /// <summary>Step 7, after <c>OnLateFrame</c>: tweens.</summary>
    public virtual void LateFrame(float delta, float unscaledDelta)
    {
    }

    /// <summary>Step 9, after end-of-frame routines and before deferred destroys.</summary>
    public virtual void EndFrame()
    {
    }

    /// <summary>A new scene replaced the old one (after the old objects were destroyed, before the new builder runs).</summary>
    public virtual void SceneReplaced()
    {
    }

    /// <summary>The engine is shutting down.</summary>
    public virtual void Shutdown()
    {
    }

    protected internal virtual void Attached()
    {
    }
}
