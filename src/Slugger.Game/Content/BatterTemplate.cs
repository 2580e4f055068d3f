using System.Numerics;
using Slugger.Game.Content.Bats;
using Slugger.Game.Content.Characters;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Animation;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "Batter" template: the batter character with its walker, the batter's logic, the hand ball
/// (template of its balls and source of the strike point) where the bat's sweet spot meets it, the
/// forwarder of the swing's "hit" event, the aim line and the strike flash.
/// </summary>
public static class BatterTemplate
{
    public const string Name = "Batter";
    public const string HandBallName = "HandBall";

    /// <summary>The strike point in the batter's own coordinates: where the sweet spot of the bat is at the "hit" event.</summary>
    public static Vector3 HandBallLocalPosition => BatterClips.StrikePoint;

    public static ObjectTemplate Create(ObjectTemplate ball, ObjectTemplate strikeFlash) => Create(ball, strikeFlash, null, null);

    /// <summary>The batter with its jump and landing dust and its stun sparks.</summary>
    public static ObjectTemplate Create(ObjectTemplate ball, ObjectTemplate strikeFlash, ObjectTemplate? jumpDust, ObjectTemplate? landingDust) =>
        new(Name, () => Build(ball, strikeFlash, jumpDust, landingDust), () => CharacterBuilder.Prepare(CharacterKinds.Batter));

    private static SceneObject Build(ObjectTemplate ballTemplate, ObjectTemplate strikeFlash, ObjectTemplate? jumpDust, ObjectTemplate? landingDust)
    {
        var batter = BuildBatter(CharacterKinds.Batter, Name, ballTemplate, strikeFlash);
        var root = batter.SceneObject;
        batter.controlType = PlayerController.EControlType.Player;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 4.5f;
        agent.Acceleration = 24f;
        agent.AngularSpeed = 720f;
        agent.Radius = 0.35f;
        agent.StoppingDistance = 0f;
        batter.m_agent = agent;
        var dust = root.AddComponent<CharParticles>();
        dust.fx_jump = jumpDust;
        dust.fx_landing = landingDust;
        batter.charParticles = dust;
        // The stun look: sparks crackle round the batter while a boss's orb has it dazed.
        batter.electricity = ElectricityEffect.Attach(root.Transform);
        BatRack.Mount(root);
        return root;
    }

    /// <summary>
    /// What every batter has, the player's and a computer's: the character of <paramref name="kind"/>, the hand
    /// ball, the batter's logic, the forwarder of the swing's "hit" event, the aim line and the strike flash.
    /// </summary>
    public static PlayerController BuildBatter(string kind, string name, ObjectTemplate ballTemplate, ObjectTemplate strikeFlash)
    {
        var root = CharacterBuilder.Build(kind, name) ?? new SceneObject(name);
        root.Tag = "Player";
        root.Layer = Layers.Player;
        var animator = root.GetComponent<Animator>();
        var hand = ballTemplate.Instantiate(root.Transform.TransformPoint(HandBallLocalPosition), Quaternion.Identity, root.Transform);
        hand.Name = HandBallName;
        var batter = root.AddComponent<PlayerController>();
        batter.m_animator = animator;
        batter.m_fpsAnimator = animator;
        batter.ball = hand.GetComponent<Ball>();
        batter.attackCooldown = 0.35f;
        batter.hitFXTemplate = strikeFlash;
        batter.lowColor = LowColors();
        batter.redColors = FullColors();
        batter.m_lineRendererBallPath = AimLine(root.Transform);
        root.AddComponent<FPSController>().m_playerController = batter;
        return batter;
    }

    /// <summary>The aim line: a tapering ribbon that fades toward its far end.</summary>
    private static LineRenderer AimLine(Transform parent)
    {
        var obj = new SceneObject("AimLine", parent);
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.StartWidth = 0.22f;
        line.EndWidth = 0.07f;
        line.PositionCount = 0;
        return line;
    }

    /// <summary>A soft swipe: bright yellow turning gold, fading out along the line.</summary>
    public static Gradient LowColors() => new(
        [new GradientColorKey(new Color(1f, 0.97f, 0.45f), 0f), new GradientColorKey(new Color(1f, 0.78f, 0.2f), 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.2f, 1f)]);

    /// <summary>A full-strength swipe: hot orange turning red, bolder and longer before it fades.</summary>
    public static Gradient FullColors() => new(
        [new GradientColorKey(new Color(1f, 0.72f, 0.2f), 0f), new GradientColorKey(new Color(0.95f, 0.16f, 0.12f), 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.35f, 1f)]);
}
