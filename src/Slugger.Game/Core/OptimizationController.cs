using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>Draws the 3D picture at the saved share of the window resolution (85% unless the settings changed it).</summary>
public sealed class OptimizationController : Behaviour
{
    public const float DefaultRenderScale = DisplaySettings.DefaultRenderScale;

    protected override void OnStart()
    {
        RenderSettings.RenderScale = DisplaySettings.RenderScale;
    }

    /// <summary>The settings' render-scale choice: applied at once and saved.</summary>
    public void ChangeSlider(float val)
    {
        DisplaySettings.RenderScale = val;
        RenderSettings.RenderScale = DisplaySettings.RenderScale;
    }
}
