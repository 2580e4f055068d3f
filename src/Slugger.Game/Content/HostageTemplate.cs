/*
 * Registers one object template per hostage kind and assembles the hostage when a template is
 * built. RegisterAll gives each template two callbacks, one that builds the object and one that
 * prepares its character. Build starts from the character, adds a disabled navigation agent and
 * the AI_Hostage logic, then wires animator, renderer, phrases, clips and sign into that
 * component. BuildSign returns the two parts the logic needs to drive, the sign and its text.
 */
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Enemies;
using Slugger.Game.State;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The hostage templates a stage's <c>hostages</c> list may name, one per hostage kind: the character (no ragdoll:
/// a hostage is never hit), a walker for the way into the portal, the speech sign over its head and the logic.
/// </summary>
public static class HostageTemplate
{
    /// <summary>Height of the sign's middle above the hostage's feet.</summary>
    public const float SignHeight = 2.45f;

    public static IReadOnlyList<string> HelpPhrases { get; } = ["HELP!", "SAVE ME!", "HELP ME!", "GET ME OUT!"];

    public static IReadOnlyList<string> ThanksPhrases { get; } = ["THANK YOU!", "MY HERO!", "THANKS!", "YOU DID IT!"];

    public static IReadOnlyList<string> HappyClipNames { get; } = ["happy_jump", "happy_wave", "happy_dance"];

    public static void RegisterAll()
    {
        foreach (var kind in CharacterKinds.Hostages)
        {
            // The loop variable is new on each pass, so both callbacks keep their own kind even
            // when they run long after the loop.
            LevelTemplates.RegisterObject(LevelObjectKind.Hostage, new ObjectTemplate(kind, () => Build(kind), () => CharacterBuilder.Prepare(kind)));
        }
    }

    private static SceneObject Build(string kind)
    {
        // If no character can be built, a bare object takes its place; look is then null, which is
        // why the renderer is read with a null check below.
        var root = CharacterBuilder.Build(kind, kind, ragdoll: false) ?? new SceneObject(kind);
        var look = root.GetComponent<CharacterLook>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 3.6f;
        agent.Acceleration = 16f;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.3f;
        agent.StoppingDistance = 0.1f;
        // The agent starts switched off, so the hostage stays where the level put it until other
        // code enables the agent for the walk.
        agent.Enabled = false;

        var hostage = root.AddComponent<AI_Hostage>();
        hostage.m_animator = root.GetComponent<Animator>();
        hostage.m_agent = agent;
        hostage.meshRenderer = look?.BodyRenderer;
        hostage.helpPhrases.AddRange(HelpPhrases);
        hostage.thanxPhrases.AddRange(ThanksPhrases);
        foreach (var name in HappyClipNames)
        {
            hostage.happyClips.Add(ClipLibrary.Get(name));
        }
        // The letter height comes from the component just added, so the font size and the
        // pointer's drop both follow that one value.
        var (sign, text) = BuildSign(root.Transform, hostage.letterHeight);
        hostage.textAnimator = sign;
        hostage.helpText = text;
        return root;
    }

    /// <summary>A white board with a dark rim and a pointer toward the head, the text in front of it.</summary>
    private static (SpeechSign Sign, WorldText Text) BuildSign(Transform parent, float letterHeight)
    {
        var obj = new SceneObject("Sign", parent);
        obj.Transform.LocalPosition = new Vector3(0f, SignHeight, 0f);
        var sign = obj.AddComponent<SpeechSign>();

        var board = new SceneObject("Board", obj.Transform);
        board.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube).SharedMaterial = BoardPaint.Current;
        // The rim is a child of the board, so these numbers are fractions of the board's size: 6%
        // wider, 14% higher and set back along +Z. It keeps its proportions when the board is
        // rescaled.
        ShapedPart.Create("Rim", board.Transform, PrimitiveType.Cube, new Vector3(0f, 0f, 0.6f), new Vector3(1.06f, 1.14f, 0.8f), RimPaint.Current);
        sign.board = board.Transform;

        // Hung on the sign object and not on the board, so scaling the board does not distort it.
        // With a letter height of 0.4 its centre sits 0.5 below the sign's middle.
        var tail = ShapedPart.Create("Pointer", obj.Transform, PrimitiveType.Cube, new Vector3(0f, -letterHeight * 1.25f, 0f), new Vector3(0.22f, 0.22f, 0.04f), BoardPaint.Current);
        // A 45 degree roll stands the square on its corner, so the lower corner points down at the
        // head.
        tail.Transform.LocalRotation = Rotation3.Euler(0f, 0f, 45f);

        var label = new SceneObject("Text", obj.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var text = label.AddComponent<WorldText>();
        text.FontSize = letterHeight;
        text.Color = new Color(0.85f, 0.1f, 0.12f);
        text.OutlineWidth = 0f;
        // The text must not turn by itself, or it would leave the plane of the board 0.05 behind
        // it.
        text.Billboard = false;
        return (sign, text);
    }

    private static readonly CacheKey<Material> BoardPaint = new("HostageTemplate.Board", static () => new Material("Sign board") { Color = new Color(1f, 0.99f, 0.94f), Unlit = true });

    private static readonly CacheKey<Material> RimPaint = new("HostageTemplate.Rim", static () => new Material("Sign rim") { Color = new Color(0.15f, 0.12f, 0.18f), Unlit = true });
}
