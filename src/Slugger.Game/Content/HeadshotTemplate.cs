using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>The "headshot" template: a floating "HEADSHOT!" label over a struck head.</summary>
public static class HeadshotTemplate
{
    private static readonly SharedContent<Mesh> text = new(static () => BlockText.Build("HEADSHOT!"));

    public static ObjectTemplate Create() => new(HitPoint.HeadshotResource, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("Headshot");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = text.Value;
        renderer.SharedMaterial = new Material("Headshot")
        {
            Color = new Color(1f, 0.82f, 0.15f),
            EmissionColor = new Color(0.45f, 0.3f, 0.02f),
            Smoothness = 0.3f,
        };
        var label = root.AddComponent<FloatingLabel>();
        label.body = renderer;
        return root;
    }
}
