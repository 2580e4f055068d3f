using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>Draws the 3D picture at 85% of the window resolution; a settings slider may change it.</summary>
public sealed class OptimizationController : Behaviour
{
    public const float DefaultRenderScale = 0.85f;

    protected override void OnStart()
    {
        RenderSettings.RenderScale = DefaultRenderScale;
    }

    /// <summary>Bound to the render-scale slider.</summary>
    public void ChangeSlider(float val)
    {
        RenderSettings.RenderScale = val;
    }
}
