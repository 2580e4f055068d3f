namespace Slugger.Platform.Scenes;

public sealed partial class Engine
{
    private enum SystemHook
    {
        Input,
        PhysicsStep,
        FrameTick,
        Animate,
        LateFrame,
        EndFrame,
        SceneReplaced,
    }

    /// <summary>
    /// Runs one hook on every system in order. A system that throws (a button's click handler, a
    /// tween's completion, an animation event) is logged with its name and the frame goes on.
    /// </summary>
    private void RunSystems(SystemHook hook)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            try
            {
                switch (hook)
                {
                    case SystemHook.Input: system.Input(); break;
                    case SystemHook.PhysicsStep: system.PhysicsStep(Clock.FixedDelta); break;
                    case SystemHook.FrameTick: system.FrameTick(Clock.Delta, Clock.UnscaledDelta); break;
                    case SystemHook.Animate: system.Animate(Clock.Delta, Clock.UnscaledDelta); break;
                    case SystemHook.LateFrame: system.LateFrame(Clock.Delta, Clock.UnscaledDelta); break;
                    case SystemHook.EndFrame: system.EndFrame(); break;
                    case SystemHook.SceneReplaced: system.SceneReplaced(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(system.GetType().Name, hook.ToString(), e);
            }
        }
    }

    internal void NotifySceneReplaced() => RunSystems(SystemHook.SceneReplaced);

    /// <summary>Step 8: the host's renderer draws; a drawing fault is logged and the next frame draws again.</summary>
    private void Draw()
    {
        if (Renderer == null)
        {
            return;
        }
        try
        {
            Renderer.Render(this);
        }
        catch (Exception e)
        {
            ReportException(Renderer.GetType().Name, "Render", e);
        }
    }
}
