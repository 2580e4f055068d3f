/*
 * Builds one stage of a level: a root object, the optional standing point and camera target, and
 * the objects the stage lists. Each entry passes through BuildObject, which instantiates its
 * template and applies the file's settings, and then through Classify, which adds it to the
 * stage's lists according to its components. Along the way BuildStage fills objectsById and built,
 * which the caller shares between stages and uses to resolve references once the last stage is
 * done.
 */
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using System.Numerics;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

public static partial class LevelBuilder
{
    private static Stage BuildStage(LevelStage data, int index, Transform levelRoot, Dictionary<string, SceneObject> objectsById, List<(LevelObject, SceneObject)> built)
    {
        // A stage without an id is named by its position in the list, counted from zero, so the
        // first becomes "Stage_0".
        var stageRoot = new SceneObject(data.id.Length > 0 ? data.id : $"Stage_{index}", levelRoot);
        var stage = new Stage
        {
            stageName = data.stageName,
            stageRoot = stageRoot,
            cameraLookATClosest = data.cameraLookATClosest,
        };
        // Without a standing point the stage's character position stays unset and no chalk spot is
        // drawn.
        if (data.standingPoint != null)
        {
            var point = new SceneObject("StandingPoint", stageRoot.Transform);
            point.Transform.SetPositionAndRotation(data.standingPoint.position, data.standingPoint.Rotation);
            stage.stageCharacterPosition = point.Transform;
            BuildSpotMarker(point.Transform);
        }
        if (data.cameraTarget is { } target)
        {
            var cameraTarget = new SceneObject("CameraTarget", stageRoot.Transform);
            cameraTarget.Transform.Position = target;
            stage.stageCameraTarget = cameraTarget.Transform;
        }
        foreach (var entry in data.objects)
        {
            var obj = BuildObject(entry, stageRoot.Transform);
            // An entry whose template is missing is left out of the lookup too, so references to
            // its id find no target later.
            if (obj == null)
            {
                continue;
            }
            // Ids share one lookup across the level's stages. If an id came twice, the later
            // object would win here, while both would stay in built.
            objectsById[entry.id] = obj;
            built.Add((entry, obj));
            Classify(stage, obj, entry);
        }
        return stage;
    }

    /// <summary>A chalk disc on the ground where the batter stands.</summary>
    private static void BuildSpotMarker(Transform point)
    {
        var marker = new SceneObject("Spot", point);
        // Raised slightly so the thin disc does not share a plane with the ground and flicker.
        marker.Transform.LocalPosition = new Vector3(0f, 0.012f, 0f);
        marker.Transform.LocalScale = new Vector3(1.3f, 0.01f, 1.3f);
        var renderer = marker.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cylinder);
        renderer.SharedMaterial = SpotPaint.Current;
    }

    private static readonly CacheKey<Material> SpotPaint = new("LevelBuilder.SpotPaint", static () => new Material("Chalk")
    {
        Color = new Color(0.97f, 0.96f, 0.9f),
        Smoothness = 0.05f,
    });

    private static SceneObject? BuildObject(LevelObject entry, Transform parent)
    {
        if (!LevelTemplates.TryGetObject(entry.template, out _, out var template))
        {
            Log.Error($"{entry.path}: template \"{entry.template}\" is missing");
            return null;
        }
        // Assigned inside the callback below and returned right after it, so this relies on the
        // engine running the callback before Build returns.
        SceneObject obj = null!;
        // Built with its callbacks held back, so the file's settings are in place when the object is created.
        Engine.Require().Build(() =>
        {
            obj = template.Instantiate(entry.position, entry.Rotation, parent);
            obj.Name = entry.id;
            // Settings reach the object only when the entry has them and the template carries the
            // matching component; otherwise they are passed over without a message.
            if (entry.enemy != null && obj.GetComponent<AI_Controller>() is { } enemy)
            {
                entry.enemy.ApplyTo(enemy);
            }
            if (entry.trap != null && obj.GetComponent<TrapSaw>() is { } saw)
            {
                entry.trap.ApplyTo(saw, entry);
            }
            // Checked apart from the saw, so a template with both components would get the trap
            // settings on each.
            if (entry.trap != null && obj.GetComponent<LightningFX>() is { } bolt)
            {
                entry.trap.ApplyTo(bolt, entry);
            }
        });
        return obj;
    }

    /// <summary>Puts a built object into the stage's lists by what it is.</summary>
    private static void Classify(Stage stage, SceneObject obj, LevelObject entry)
    {
        var pawn = obj.GetComponent<Pawn>();
        // A null in the file leaves the flag as the template set it; only an explicit true or
        // false overrides it.
        if (pawn != null && entry.ignoreInStageController is bool ignore)
        {
            pawn.ignoreInStageController = ignore;
        }
        var pawns = obj.GetComponents<Pawn>();
        // These checks are independent, not alternatives: an object that is a pawn, an enemy and
        // hitable ends up in stageAi, stagePawns and stageHitable. Adding an else between them
        // would drop it from the later lists.
        if (obj.GetComponent<IStageEnemy>() is { } enemy)
        {
            stage.stageAi.Add(enemy);
        }
        if (obj.GetComponent<IStageDestructible>() is { } destructible)
        {
            stage.destructives.Add(destructible);
        }
        if (obj.GetComponent<IStageHostage>() is { } hostage)
        {
            stage.aI_Hostages.Add(hostage);
        }
        // A computer batter is a pawn that never dies: it plays along and does not hold the stage open.
        // Every pawn of the object takes part (the boss and the skull that is its health are two).
        if (entry.kind != LevelObjectKind.Batter)
        {
            for (var i = 0; i < pawns.Count; i++)
            {
                stage.stagePawns.Add(pawns[i]);
            }
        }
        if (obj.GetComponent<IHitable>() is { } hitable)
        {
            stage.stageHitable.Add(hitable);
        }
    }
}
