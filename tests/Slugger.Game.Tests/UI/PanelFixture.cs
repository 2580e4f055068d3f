using System.Numerics;
using Slugger.Game.UI;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;
using Slugger.Testing;

namespace Slugger.Game.Tests.UI;

/// <summary>A headless world with a canvas and panels built as the screens build them (a content frame the size tweens scale), with callback counters.</summary>
public sealed class PanelFixture : IDisposable
{
    public PanelFixture()
    {
        World = new TestWorld();
        Canvas = UIFactory.CreateCanvas("Test Canvas");
    }

    public TestWorld World { get; }

    public Canvas Canvas { get; }

    public Dictionary<string, int> Calls { get; } = new();

    public int Count(string name) => Calls.TryGetValue(name, out var n) ? n : 0;

    /// <summary>A hidden panel of the given kind; every callback list counts its calls under its name.</summary>
    public UIPanel Panel(AnimationType type, string name = "Panel", bool active = false)
    {
        var rect = UIFactory.Stretched(Canvas.Transform, name);
        var frame = UIFactory.Stretched(rect.Transform, "Frame");
        var panel = rect.SceneObject.AddComponent<UIPanel>();
        panel.animationType = type;
        panel.tween = frame;
        panel.OnShow.Add(() => Bump(nameof(UIPanel.OnShow)));
        panel.OnHide.Add(() => Bump(nameof(UIPanel.OnHide)));
        panel.OnHideWithShowNext.Add(() => Bump(nameof(UIPanel.OnHideWithShowNext)));
        panel.OnCallShow.Add(() => Bump(nameof(UIPanel.OnCallShow)));
        panel.OnCallHide.Add(() => Bump(nameof(UIPanel.OnCallHide)));
        rect.SceneObject.SetActive(active);
        return panel;
    }

    public static Vector3 FrameScale(UIPanel panel) => panel.tween!.Transform.LocalScale;

    public void Dispose() => World.Dispose();

    private void Bump(string name) => Calls[name] = Count(name) + 1;
}
