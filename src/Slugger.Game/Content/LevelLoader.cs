/*
 * Turns a level's JSON text into a LevelData and a list of problems. Load fetches the text and
 * passes it to Parse, which stops at once on text that is too long, malformed or fails the scan,
 * and otherwise runs the section readers one after another over the same root. They share one
 * LevelJsonReader that collects the faults, so reading goes on after a fault and one run can
 * report several. CheckLevel comes last, on the filled level, and the level is handed out only if
 * no problem was recorded.
 */
using System.Text.Json;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// Reads a level file (content/levels/Level_N.json) and checks it: every fault is reported with the
/// file, the path in it and what is wrong. A level with any fault is refused as a whole.
/// </summary>
public static partial class LevelLoader
{
    /// <summary>
    /// ReadFormat accepts exactly this number, so raising it refuses the files that still carry the
    /// old one.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>How far above or below a walkable top a point that must stand on it may be.</summary>
    public const float StandHeightTolerance = 0.6f;

    /// <summary>How far a prop's base may be from the top it stands on.</summary>
    public const float PropBaseTolerance = 0.15f;

    // Level files nest shallowly; a deep document is a broken one, refused early.
    private static readonly JsonDocumentOptions DocumentOptions = Resources.JsonDocumentOptions with { MaxDepth = LevelLimits.MaxDepth };

    /// <summary>
    /// Each list goes to CheckKeys with the object it describes; a key that a section reader starts
    /// to use belongs in the matching list as well.
    /// </summary>
    private static readonly IReadOnlyList<string> RootKeys = ["format", "scene", "environment", "camera", "geometry", "links", "batter", "stages", "portal", "hud"];
    private static readonly IReadOnlyList<string> SceneKeys = ["sceneName", "isInBuild", "sceneType", "buildIndex", "bonusLevel", "levelType", "targetScore"];
    private static readonly IReadOnlyList<string> EnvironmentKeys = ["skyTop", "skyBottom", "sunColor", "sunDirection", "sunIntensity", "ambientSky", "ambientGround", "ambientIntensity", "fogColor", "fogDensity"];
    private static readonly IReadOnlyList<string> CameraKeys = ["position", "lookAt", "fieldOfView"];
    private static readonly IReadOnlyList<string> BlockKeys = ["id", "template", "position", "size", "rotationY", "walkable", "color"];
    private static readonly IReadOnlyList<string> LinkKeys = ["id", "start", "end", "bidirectional", "active"];
    private static readonly IReadOnlyList<string> PoseKeys = ["position", "rotationY"];
    private static readonly IReadOnlyList<string> PortalKeys = ["position", "rotationY", "portalPosition"];
    private static readonly IReadOnlyList<string> ObjectKeys = ["id", "template", "position", "rotationY", "ignoreInStageController", "refs"];

    /// <summary>The stage sections and the kind of template each holds.</summary>
    public static readonly IReadOnlyList<(string Section, LevelObjectKind Kind)> StageSections =
    [
        ("enemies", LevelObjectKind.Enemy),
        ("props", LevelObjectKind.Prop),
        ("vehicles", LevelObjectKind.Vehicle),
        ("boss", LevelObjectKind.Boss),
        ("hostages", LevelObjectKind.Hostage),
        ("chargers", LevelObjectKind.Charger),
        ("traps", LevelObjectKind.Trap),
        ("shields", LevelObjectKind.Shield),
        ("batters", LevelObjectKind.Batter),
    ];

    /// <summary>
    /// Must stay below StageSections: static fields are initialised in the order they are written,
    /// and BuildStageKeys loops over that list, which would still be null if this line came first.
    /// </summary>
    private static readonly IReadOnlyList<string> StageKeys = BuildStageKeys();

    /// <summary>Reads a file given relative to the content folder ("levels/Level_1.json").</summary>
    public static LevelLoadResult Load(string contentRelativePath)
    {
        // Text that cannot be read gives a result with a single problem and neither level nor
        // header; the problem's path is empty because the fault concerns the whole file.
        if (!ContentFiles.TryRead(contentRelativePath, LevelLimits.MaxFileBytes, out var text, out var error))
        {
            var problem = new LevelProblem(contentRelativePath, string.Empty, error);
            return new LevelLoadResult(contentRelativePath, null, null, [problem]);
        }
        return Parse(text, contentRelativePath);
    }

    /// <summary>Reads a level document; <paramref name="file"/> names it in the problems and gives the expected scene name.</summary>
    public static LevelLoadResult Parse(string json, string file)
    {
        var reader = new LevelJsonReader(file);
        // Load already passes this limit to the file read; here it also covers callers that bring
        // their own text. Length counts UTF-16 units, and each takes at least one byte in UTF-8,
        // so text over the limit here is over it in bytes too, while shorter text may still be
        // larger in bytes.
        if (json.Length > LevelLimits.MaxFileBytes)
        {
            reader.Problem(string.Empty, $"the level is {json.Length} characters long; a level file may be at most {LevelLimits.MaxFileBytes} bytes");
            return new LevelLoadResult(file, null, null, reader.Problems);
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $"line {line + 1}, column {e.BytePositionInLine + 1}" : string.Empty;
            reader.Problem(where, $"not valid JSON: {ContentFiles.JsonError(e, LevelLimits.MaxDepth)}");
            return new LevelLoadResult(file, null, null, reader.Problems);
        }
        catch (ArgumentException)
        {
            // Only text that is not UTF-16 gets here (a lone surrogate in the string itself, not in an escape).
            reader.Problem(string.Empty, "not readable text: the file holds a character that is not text");
            return new LevelLoadResult(file, null, null, reader.Problems);
        }
        // The elements are views into the document's memory and fail once it is disposed, so all
        // reading happens inside this block and no JsonElement may be kept in the level.
        using (doc)
        {
            var root = doc.RootElement;
            // The scan reports through reader.Problem, so its findings join the same list. It has
            // to run before the section readers, which look up keys and take strings as readable.
            if (!JsonDocumentScan.Scan(root, LevelLimits.MaxStringLength, reader.Problem))
            {
                // A key or string that is not text cannot be read safely: the file is refused on what the scan found.
                return new LevelLoadResult(file, null, null, reader.Problems);
            }
            // Valid JSON can have an array or a bare value as its root; the readers below look up
            // properties and need an object.
            if (!reader.ExpectObject(root, string.Empty))
            {
                return new LevelLoadResult(file, null, null, reader.Problems);
            }
            reader.CheckKeys(root, string.Empty, RootKeys);
            var level = new LevelData { file = file };
            // A wrong version is recorded but does not end the reading, so faults in the other
            // sections are still reported.
            ReadFormat(reader, root);
            var header = ReadHeader(reader, root, file, level);
            ReadEnvironment(reader, root, level.environment);
            ReadCamera(reader, root, level.camera);
            // Comparing the count before and after isolates the faults of the geometry alone: with
            // 3 earlier problems, 3 afterwards means the blocks were read cleanly, while 4 means
            // at least one was not. No other reader may be placed between the two counts.
            var before = reader.Problems.Count;
            ReadGeometry(reader, root, level.geometry);
            var geometryReadable = reader.Problems.Count == before;
            ReadLinks(reader, root, level.links);
            if (reader.TryGet(root, "batter", string.Empty, required: true, out var batter))
            {
                level.batter = ReadPose(reader, batter, "batter");
            }
            ReadStages(reader, root, level.stages);
            // The portal is optional: without the key no problem is recorded and level.portal is
            // left as it was.
            if (reader.TryGet(root, "portal", string.Empty, required: false, out var portal))
            {
                level.portal = ReadPortal(reader, portal, "portal");
            }
            if (reader.TryGet(root, "hud", string.Empty, required: false, out var hud))
            {
                // The HUD's own settings are read by the HUD; here the section only has to be an object.
                reader.ExpectObject(hud, "hud");
            }
            // Works on the filled level, so it follows every section reader; the flag tells it
            // whether the blocks were read without a fault.
            CheckLevel(reader, level, geometryReadable);
            // One problem of whatever weight withholds the level. The header is returned either
            // way, so a refused level can still be identified.
            return new LevelLoadResult(file, reader.Problems.Count == 0 ? level : null, header, reader.Problems);
        }
    }

    private static void ReadFormat(LevelJsonReader reader, JsonElement root)
    {
        if (!reader.TryGet(root, "format", string.Empty, required: true, out var v))
        {
            return;
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for a fraction such as 1.5 or a value outside int, and the string "1" is refused
        // by the kind.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var format) || format != FormatVersion)
        {
            reader.Problem("format", $"this game reads level format {FormatVersion}, found {LevelJsonReader.Describe(v)}");
        }
    }

    /// <summary>
    /// Fills level.scene in place and returns that same object, so the header and the level share
    /// it. Null means the section is missing or is not an object.
    /// </summary>
    private static LevelHeader? ReadHeader(LevelJsonReader reader, JsonElement root, string file, LevelData level)
    {
        if (!reader.TryGet(root, "scene", string.Empty, required: true, out var scene) || !reader.ExpectObject(scene, "scene"))
        {
            return null;
        }
        const string path = "scene";
        reader.CheckKeys(scene, path, SceneKeys);
        var h = level.scene;
        var expectedName = BuildList.NameFromPath(file);
        // The expected name is also the fallback, so a missing sceneName is not reported a second
        // time as a mismatch.
        h.sceneName = reader.ReadString(scene, "sceneName", path, expectedName, required: true);
        // The comparison is case-sensitive: "level_1" in Level_1.json is a fault.
        if (h.sceneName != expectedName)
        {
            reader.Problem("scene.sceneName", $"{LevelJsonReader.Quote(h.sceneName)} does not match the file name; the scene is loaded by the name \"{expectedName}\"");
        }
        // The current value is passed as the fallback here and below, so a key left out keeps the
        // default that the settings object was created with.
        h.isInBuild = reader.ReadBool(scene, "isInBuild", path, h.isInBuild);
        h.sceneType = reader.ReadEnum(scene, "sceneType", path, h.sceneType);
        // The build index comes from the build list; a value here is informative only.
        reader.ReadInt(scene, "buildIndex", path, 0, 0, 10000);
        h.bonusLevel = reader.ReadBool(scene, "bonusLevel", path, h.bonusLevel);
        h.levelType = reader.ReadEnum(scene, "levelType", path, h.levelType);
        h.targetScore = reader.ReadInt(scene, "targetScore", path, h.targetScore, 0, int.MaxValue);
        return h;
    }

    /// <summary>
    /// Fills the given settings in place; when the section is absent they keep their defaults and
    /// no problem is recorded.
    /// </summary>
    private static void ReadEnvironment(LevelJsonReader reader, JsonElement root, LevelEnvironment env)
    {
        if (!reader.TryGet(root, "environment", string.Empty, required: false, out var e) || !reader.ExpectObject(e, "environment"))
        {
            return;
        }
        const string path = "environment";
        reader.CheckKeys(e, path, EnvironmentKeys);
        env.skyTop = reader.ReadColor(e, "skyTop", path, env.skyTop);
        env.skyBottom = reader.ReadColor(e, "skyBottom", path, env.skyBottom);
        env.sunColor = reader.ReadColor(e, "sunColor", path, env.sunColor);
        // The file may give a direction of any length within these bounds, since only where it
        // points is kept.
        var sun = reader.ReadVector3(e, "sunDirection", path, env.sunDirection, min: -1000f, max: 1000f);
        // The limit is on the squared length, so vectors shorter than 0.001 are refused;
        // normalising a zero vector would give NaN components.
        if (sun.LengthSquared() < 1e-6f)
        {
            reader.Problem("environment.sunDirection", "must not be zero");
        }
        else
        {
            // For example, (0, -3, 4) has length 5 and is stored as (0, -0.6, 0.8). LevelLook
            // compares the Y of this vector with 0.99, which makes sense only at unit length.
            env.sunDirection = System.Numerics.Vector3.Normalize(sun);
        }
        env.sunIntensity = reader.ReadFloat(e, "sunIntensity", path, env.sunIntensity, 0f, 10f);
        env.ambientSky = reader.ReadColor(e, "ambientSky", path, env.ambientSky);
        env.ambientGround = reader.ReadColor(e, "ambientGround", path, env.ambientGround);
        env.ambientIntensity = reader.ReadFloat(e, "ambientIntensity", path, env.ambientIntensity, 0f, 4f);
        env.fogColor = reader.ReadColor(e, "fogColor", path, env.fogColor);
        env.fogDensity = reader.ReadFloat(e, "fogDensity", path, env.fogDensity, 0f, 1f);
    }

    private static void ReadCamera(LevelJsonReader reader, JsonElement root, LevelCameraSettings camera)
    {
        if (!reader.TryGet(root, "camera", string.Empty, required: false, out var c) || !reader.ExpectObject(c, "camera"))
        {
            return;
        }
        const string path = "camera";
        reader.CheckKeys(c, path, CameraKeys);
        camera.position = reader.ReadVector3(c, "position", path, camera.position);
        camera.lookAt = reader.ReadVector3(c, "lookAt", path, camera.lookAt);
        camera.fieldOfView = reader.ReadFloat(c, "fieldOfView", path, camera.fieldOfView, 10f, 150f);
        // Points less than 0.01 apart (squared 0.0001) give the camera no usable direction. The
        // test runs on the merged values, so it also catches a file that sets one of the two onto
        // the other's default.
        if ((camera.lookAt - camera.position).LengthSquared() < 1e-4f)
        {
            reader.Problem("camera.lookAt", "must differ from camera.position");
        }
    }

    /// <summary>
    /// Appends a block for each entry that is an object, even one with faults, so later blocks can
    /// still be checked; the recorded problem is what keeps the level from being used.
    /// </summary>
    private static void ReadGeometry(LevelJsonReader reader, JsonElement root, List<LevelBlock> geometry)
    {
        var walkable = 0;
        foreach (var (item, path) in reader.Array(root, "geometry", string.Empty, LevelLimits.MaxGeometry, "shapes"))
        {
            if (!reader.ExpectObject(item, path))
            {
                continue;
            }
            reader.CheckKeys(item, path, BlockKeys);
            var b = new LevelBlock();
            b.id = reader.ReadString(item, "id", path, string.Empty);
            b.template = reader.ReadString(item, "template", path, b.template);
            if (!LevelTemplates.IsGeometry(b.template))
            {
                reader.Problem(LevelJsonReader.Join(path, "template"), $"unknown geometry template {LevelJsonReader.Quote(b.template)} (known: {string.Join(", ", LevelTemplates.GeometryNames)})");
            }
            b.position = reader.ReadVector3(item, "position", path, b.position, required: true);
            // The lower bound keeps out zero and negative sizes, which would leave a block without
            // a volume.
            b.size = reader.ReadVector3(item, "size", path, b.size, required: true, min: 0.01f, max: 2000f);
            b.rotationY = reader.ReadFloat(item, "rotationY", path, 0f, -360f, 360f);
            // Only a box has a flat top to walk on: the other shapes are scenery unless told otherwise.
            var box = b.template == LevelTemplates.Block;
            b.walkable = reader.ReadBool(item, "walkable", path, box);
            if (b.walkable && !box)
            {
                reader.Problem(LevelJsonReader.Join(path, "walkable"), $"only a {LevelTemplates.Block} can be walkable (its top is the ground); a {LevelJsonReader.Quote(b.template)} is scenery");
            }
            else if (b.walkable && ++walkable == LevelLimits.MaxWalkable + 1)
            {
                // The counter rises only for walkable boxes, and testing for equality reports the
                // excess once, at the first block over the limit. With a limit of 3, the fourth
                // block is reported and the fifth is not.
                reader.Problem(LevelJsonReader.Join(path, "walkable"), $"more than {LevelLimits.MaxWalkable} walkable blocks; a level may have at most {LevelLimits.MaxWalkable} (make the others walkable: false)");
            }
            b.color = reader.ReadColor(item, "color", path, b.color);
            geometry.Add(b);
        }
    }

    private static void ReadLinks(LevelJsonReader reader, JsonElement root, List<LevelLink> links)
    {
        foreach (var (item, path) in reader.Array(root, "links", string.Empty, LevelLimits.MaxLinks, "links"))
        {
            if (!reader.ExpectObject(item, path))
            {
                continue;
            }
            reader.CheckKeys(item, path, LinkKeys);
            // The id and both ends are required; a link that leaves out the flags is active and
            // not bidirectional.
            var link = new LevelLink
            {
                id = reader.ReadString(item, "id", path, string.Empty, required: true),
                start = reader.ReadVector3(item, "start", path, default, required: true),
                end = reader.ReadVector3(item, "end", path, default, required: true),
                bidirectional = reader.ReadBool(item, "bidirectional", path, false),
                active = reader.ReadBool(item, "active", path, true),
            };
            // The squared distance is compared, so the ends must be at least about 0.1 apart: 0.05
            // gives 0.0025 and is refused, 0.2 gives 0.04 and passes.
            if ((link.end - link.start).LengthSquared() < 0.01f)
            {
                reader.Problem(LevelJsonReader.Join(path, "end"), "a link's end must be apart from its start");
            }
            links.Add(link);
        }
    }

    /// <summary>
    /// Never returns null: a value that is not an object is reported and gives a default pose, so
    /// the caller can read on.
    /// </summary>
    private static LevelPose ReadPose(LevelJsonReader reader, JsonElement e, string path)
    {
        var pose = new LevelPose();
        if (!reader.ExpectObject(e, path))
        {
            return pose;
        }
        reader.CheckKeys(e, path, PoseKeys);
        pose.position = reader.ReadVector3(e, "position", path, pose.position, required: true);
        pose.rotationY = reader.ReadFloat(e, "rotationY", path, 0f, -360f, 360f);
        return pose;
    }

    /// <summary>
    /// Reads its own pose instead of calling ReadPose, whose key list has no portalPosition.
    /// </summary>
    private static LevelPortal ReadPortal(LevelJsonReader reader, JsonElement e, string path)
    {
        var portal = new LevelPortal();
        if (!reader.ExpectObject(e, path))
        {
            return portal;
        }
        reader.CheckKeys(e, path, PortalKeys);
        portal.pose.position = reader.ReadVector3(e, "position", path, default, required: true);
        portal.pose.rotationY = reader.ReadFloat(e, "rotationY", path, 0f, -360f, 360f);
        // Needs the position read first, as that is the fallback: a portal without portalPosition
        // is walked to where it stands. CheckReachable tests this point, not the pose.
        portal.portalPosition = reader.ReadVector3(e, "portalPosition", path, portal.pose.position);
        return portal;
    }

    private static void ReadStages(LevelJsonReader reader, JsonElement root, List<LevelStage> stages)
    {
        // Only the presence of the key matters here. Returning early keeps a missing section from
        // also being reported as a level without stages.
        if (!reader.TryGet(root, "stages", string.Empty, required: true, out _))
        {
            return;
        }
        var objectCount = 0;
        foreach (var (item, path) in reader.Array(root, "stages", string.Empty, LevelLimits.MaxStages, "stages"))
        {
            if (!reader.ExpectObject(item, path))
            {
                continue;
            }
            reader.CheckKeys(item, path, StageKeys);
            // The default name counts the stages kept so far, so an unnamed first stage is "Stage
            // 1"; an entry that is not an object is skipped and does not raise the number.
            var stage = new LevelStage
            {
                id = reader.ReadString(item, "id", path, string.Empty),
                stageName = reader.ReadString(item, "stageName", path, $"Stage {stages.Count + 1}"),
                cameraLookATClosest = reader.ReadBool(item, "cameraLookATClosest", path, false),
            };
            if (reader.TryGet(item, "standingPoint", path, required: false, out var point))
            {
                stage.standingPoint = ReadPose(reader, point, LevelJsonReader.Join(path, "standingPoint"));
            }
            else
            {
                // The point stays null after this report, and CheckReachable passes over such a
                // stage.
                reader.Problem(LevelJsonReader.Join(path, "standingPoint"), "missing: every stage needs a standing point for the batter");
            }
            if (reader.TryGet(item, "cameraTarget", path, required: false, out var target))
            {
                stage.cameraTarget = reader.Vector(target, LevelJsonReader.Join(path, "cameraTarget"), default);
            }
            var inStage = CountObjects(item);
            // Checked before any object is read, so an oversized list costs no further work. The
            // stage is still added, without objects, which keeps the stage indexes in later
            // messages in step with the file, and its objects are left out of the level's total.
            if (inStage > LevelLimits.MaxObjectsPerStage)
            {
                reader.Problem(path, $"{inStage} objects in this stage; a stage may hold at most {LevelLimits.MaxObjectsPerStage}");
                stages.Add(stage);
                continue;
            }
            objectCount += inStage;
            // The total runs across stages. If the limit were 100, stages of 60, 30 and 20 objects
            // would give 60, 90 and 110, and the third would end the loop; later stages are then
            // not read, so their faults stay unreported.
            if (objectCount > LevelLimits.MaxObjects)
            {
                reader.Problem(path, $"the objects of stages[0] to this one come to {objectCount}; a level may hold at most {LevelLimits.MaxObjects}");
                stages.Add(stage);
                break;
            }
            // Objects end up grouped in the order of StageSections, whatever order the sections
            // have in the file.
            foreach (var (section, kind) in StageSections)
            {
                foreach (var (obj, objPath) in reader.Array(item, section, path))
                {
                    var o = ReadObject(reader, obj, objPath, kind);
                    if (o != null)
                    {
                        stage.objects.Add(o);
                    }
                }
            }
            stages.Add(stage);
        }
        if (stages.Count == 0)
        {
            reader.Problem("stages", "a level needs at least one stage");
        }
    }

    /// <summary>
    /// Returns null only when the entry is not an object. Other faults are recorded and the object
    /// is still returned, with fallbacks for what could not be read.
    /// </summary>
    private static LevelObject? ReadObject(LevelJsonReader reader, JsonElement e, string path, LevelObjectKind kind)
    {
        if (!reader.ExpectObject(e, path))
        {
            return null;
        }
        // The accepted keys depend on the kind, since enemies and traps carry settings of their
        // own.
        reader.CheckKeys(e, path, ObjectKeysFor(kind));
        var o = new LevelObject
        {
            kind = kind,
            path = path,
            id = reader.ReadString(e, "id", path, string.Empty, required: true),
            template = reader.ReadString(e, "template", path, string.Empty, required: true),
            position = reader.ReadVector3(e, "position", path, default, required: true),
            rotationY = reader.ReadFloat(e, "rotationY", path, 0f, -360f, 360f),
        };
        // The field is nullable: null leaves the template's own flag in force, while false
        // overrides it. Reading the key without this test would turn "not set" into false.
        if (reader.TryGet(e, "ignoreInStageController", path, required: false, out _))
        {
            o.ignoreInStageController = reader.ReadBool(e, "ignoreInStageController", path, false);
        }
        if (kind == LevelObjectKind.Enemy)
        {
            o.enemy = ReadEnemySettings(reader, e, path);
        }
        if (kind == LevelObjectKind.Trap)
        {
            o.trap = ReadTrapSettings(reader, e, path);
        }
        // A missing template falls back to the empty string; looking that up would add a second
        // message about the same fault.
        if (o.template.Length > 0)
        {
            // An unknown name and a known one of another kind get different messages, such as a
            // prop's template listed under enemies. The suggestions are limited to the kind this
            // section accepts.
            if (!LevelTemplates.TryGetObject(o.template, out var templateKind, out _))
            {
                var known = string.Join(", ", LevelTemplates.ObjectNames(kind));
                reader.Problem(LevelJsonReader.Join(path, "template"), $"unknown template {LevelJsonReader.Quote(o.template)}" + (known.Length > 0 ? $" (known {kind} templates: {known})" : $" (no {kind} template is known)"));
            }
            else if (templateKind != kind)
            {
                reader.Problem(LevelJsonReader.Join(path, "template"), $"{LevelJsonReader.Quote(o.template)} is a {templateKind} template and cannot stand in this {kind} list");
            }
        }
        if (reader.TryGet(e, "refs", path, required: false, out var refs) && reader.ExpectObject(refs, LevelJsonReader.Join(path, "refs")))
        {
            ReadRefs(reader, refs, LevelJsonReader.Join(path, "refs"), o);
        }
        return o;
    }

    /// <summary>
    /// Fills o.refs with a list of ids per role. A lone string and a list of one give the same
    /// result, and a role whose value has another type is reported and kept with an empty list.
    /// </summary>
    private static void ReadRefs(LevelJsonReader reader, JsonElement refs, string refsPath, LevelObject o)
    {
        var count = 0;
        foreach (var role in refs.EnumerateObject())
        {
            // The result can be ignored because Parse has already refused documents with names
            // that are not text.
            JsonText.TryGetName(role, out var roleName);
            var rolePath = LevelJsonReader.Join(refsPath, roleName);
            var ids = new List<string>();
            if (JsonText.TryGetString(role.Value, out var single))
            {
                ids.Add(single);
            }
            else if (role.Value.ValueKind == JsonValueKind.Array)
            {
                // Counts refused entries too, so a message gives the position in the file: in
                // ["a", 5] the fault is at index 1.
                var i = 0;
                foreach (var id in role.Value.EnumerateArray())
                {
                    if (JsonText.TryGetString(id, out var text) && !string.IsNullOrWhiteSpace(text))
                    {
                        ids.Add(text);
                    }
                    else
                    {
                        reader.Problem(LevelJsonReader.Index(rolePath, i), $"expected an object id, found {LevelJsonReader.Describe(id)}");
                    }
                    i++;
                }
            }
            else
            {
                reader.Problem(rolePath, $"expected an object id or a list of ids, found {LevelJsonReader.Describe(role.Value)}");
            }
            // Accepted ids add up over all roles of the object. If the limit were 8, roles with 5
            // and 4 ids would reach 9: the first role stays stored, the second is not, and the
            // rest go unread.
            count += ids.Count;
            if (count > LevelLimits.MaxRefs)
            {
                reader.Problem(rolePath, $"the references of this object come to {count}; an object may name at most {LevelLimits.MaxRefs}");
                return;
            }
            o.refs[roleName] = ids;
        }
    }

    /// <summary>The objects of a stage, every list together, counted before any is read.</summary>
    private static int CountObjects(JsonElement stage)
    {
        var count = 0;
        foreach (var (section, _) in StageSections)
        {
            // A missing section, or one that is not a list, counts as zero here, as GetArrayLength
            // would throw on it. Entries are counted whether or not they are valid objects.
            if (stage.TryGetProperty(section, out var list) && list.ValueKind == JsonValueKind.Array)
            {
                count += list.GetArrayLength();
            }
        }
        return count;
    }

    /// <summary>
    /// Takes the section names from StageSections, so a section added there becomes an accepted
    /// stage key without a second edit.
    /// </summary>
    private static string[] BuildStageKeys()
    {
        var keys = new List<string> { "id", "stageName", "standingPoint", "cameraTarget", "cameraLookATClosest" };
        foreach (var (section, _) in StageSections)
        {
            keys.Add(section);
        }
        return keys.ToArray();
    }
}
