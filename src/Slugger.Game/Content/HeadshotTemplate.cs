/*
 * Builds the label as two unlit block-text meshes, bright letters on the root and a dark outline
 * on a child. FloatingLabel on the root moves, turns, shrinks and finally destroys both together.
 * The meshes are held in static fields, while the materials are made anew in each build.
 */
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>The "headshot" template: a floating "HEADSHOT!" label over a struck head.</summary>
public static class HeadshotTemplate
{
    public const string Word = "HEADSHOT!";
    public const float Pixel = 0.085f;
    public const float Depth = 0.06f;

    private static readonly SharedContent<Mesh> text = new(static () => BlockText.Build(Word, Pixel, Depth));
    /// <summary>
    /// Takes the same word, pixel size and depth as the letters so the two line up; the margin is
    /// 0.085 × 0.45, about 0.038 units.
    /// </summary>
    private static readonly SharedContent<Mesh> outline = new(static () => BlockText.BuildOutline(Word, Pixel, Depth, Pixel * 0.45f));

    public static ObjectTemplate Create() => new(HitPoint.HeadshotResource, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("Headshot");
        // Unlit, so the word keeps its colours whichever way the sun falls on it.
        var letters = root.AddComponent<MeshRenderer>();
        letters.Mesh = text.Value;
        letters.SharedMaterial = new Material("Headshot") { Color = new Color(1f, 0.86f, 0.2f), Unlit = true };
        var edge = new SceneObject("Outline", root.Transform);
        var backing = edge.AddComponent<MeshRenderer>();
        backing.Mesh = outline.Value;
        backing.SharedMaterial = new Material("Headshot outline") { Color = new Color(0.16f, 0.07f, 0.02f), Unlit = true };
        root.AddComponent<FloatingLabel>();
        return root;
    }
}
