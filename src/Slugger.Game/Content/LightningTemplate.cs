using System.Numerics;
using Slugger.Game.Enemies;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The lightning arc a stage's <c>traps</c> list may name: a crackling blue-white bolt from its <c>position</c> to its
/// <c>movePath</c>. It fades when what powers it (<c>refs.poweredBy</c>, a saw or a prop) is destroyed.
/// </summary>
public static class LightningTemplate
{
    public const string Arc = "LightningArc";

    /// <summary>Bolt points per unit of length (at least the component's own 7).</summary>
    public const float PointsPerUnit = 3f;

    public static void Register() => LevelTemplates.RegisterObject(LevelObjectKind.Trap, new ObjectTemplate(Arc, Build));

    private static SceneObject Build()
    {
        var obj = new SceneObject(Arc);
        var line = obj.AddComponent<LineRenderer>();
        line.Additive = true;
        line.StartWidth = 0.14f;
        line.EndWidth = 0.1f;
        line.WidthMultiplier = 0f;
        line.ColorGradient = Gradient.FromTo(new Color(0.75f, 0.9f, 1f), new Color(0.45f, 0.7f, 1f));
        var bolt = obj.AddComponent<LightningFX>();
        bolt.m_lineRenderer = line;
        obj.AddComponent<LightningSwitch>().lightning = bolt;
        return obj;
    }

    /// <summary>Points the bolt from where it stands to <paramref name="farEnd"/>, its last point landing there.</summary>
    public static void Aim(LightningFX bolt, Vector3 farEnd)
    {
        var span = farEnd - bolt.Transform.Position;
        var length = span.Length();
        if (length < 1e-3f)
        {
            return;
        }
        bolt.Transform.Rotation = Rotation3.LookRotation(span / length);
        bolt.stepsCount = Math.Max(7, (int)MathF.Round(length * PointsPerUnit));
        // The bolt's points stop one step short of its range.
        bolt.thunderRange = length * bolt.stepsCount / (bolt.stepsCount - 1);
    }
}
