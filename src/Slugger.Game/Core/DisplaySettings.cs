using Slugger.Platform.Hosting;
using Slugger.Platform.Storage;

namespace Slugger.Game.Core;

/// <summary>The desktop's saved display settings: full screen, the 3D render scale and the window's place. Each property reads or writes the preference store at once.</summary>
public static class DisplaySettings
{
    public const string FullscreenKey = "Fullscreen";
    public const string RenderScaleKey = "RenderScale";
    public const string WindowXKey = "WindowX";
    public const string WindowYKey = "WindowY";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";

    public const float DefaultRenderScale = 0.85f;
    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    /// <summary>The render scales the settings screen offers, lowest first.</summary>
    public static readonly IReadOnlyList<float> RenderScaleSteps = [0.5f, 0.7f, 0.85f, 1f];

    public static bool Fullscreen
    {
        get => Preferences.GetInt(FullscreenKey, 0) > 0;
        set => Preferences.SetInt(FullscreenKey, value ? 1 : 0);
    }

    /// <summary>Share of the window's resolution the 3D picture is drawn at; a damaged value reads as the default.</summary>
    public static float RenderScale
    {
        get
        {
            var value = Preferences.GetFloat(RenderScaleKey, DefaultRenderScale);
            return float.IsFinite(value) && value >= MinRenderScale && value <= MaxRenderScale ? value : DefaultRenderScale;
        }
        set => Preferences.SetFloat(RenderScaleKey, Math.Clamp(float.IsFinite(value) ? value : DefaultRenderScale, MinRenderScale, MaxRenderScale));
    }

    /// <summary>The window's last place while not full screen; null until one was saved.</summary>
    public static WindowBounds? Window
    {
        get
        {
            if (!Preferences.HasKey(WindowWidthKey) || !Preferences.HasKey(WindowHeightKey))
            {
                return null;
            }
            return new WindowBounds(
                Preferences.GetInt(WindowXKey, 0),
                Preferences.GetInt(WindowYKey, 0),
                Preferences.GetInt(WindowWidthKey, 0),
                Preferences.GetInt(WindowHeightKey, 0));
        }
        set
        {
            if (value is not { } bounds)
            {
                Preferences.DeleteKey(WindowXKey);
                Preferences.DeleteKey(WindowYKey);
                Preferences.DeleteKey(WindowWidthKey);
                Preferences.DeleteKey(WindowHeightKey);
                return;
            }
            Preferences.SetInt(WindowXKey, bounds.X);
            Preferences.SetInt(WindowYKey, bounds.Y);
            Preferences.SetInt(WindowWidthKey, bounds.Width);
            Preferences.SetInt(WindowHeightKey, bounds.Height);
        }
    }
}
