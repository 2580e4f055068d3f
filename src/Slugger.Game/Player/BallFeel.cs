using Slugger.Game.Audio;
using Slugger.Game.Content.Sounds;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Player;

/// <summary>
/// How a strike sounds and looks around the ball: the crack of the bat and a whoosh at the launch,
/// and where the ball strikes something, sparks off hard surfaces, dust off the ground, flecks off
/// characters and targets, scaled by the impact speed.
/// </summary>
public sealed class BallFeel : Behaviour
{
    /// <summary>Impact speed (units/s) at which the effects are at their fullest.</summary>
    public const float FullImpactSpeed = 40f;

    /// <summary>A surface whose normal points up at least this much is ground.</summary>
    private const float GroundNormalY = 0.7f;

    private Ball? ball;
    private ImpactEffects? effects;
    private ConfiguredAudioClips? crack;
    private ConfiguredAudioClips? whoosh;

    protected override void OnCreate()
    {
        ball = GetComponent<Ball>();
        crack = GameSounds.BatCrack();
        whoosh = GameSounds.BallWhoosh();
        if (ball != null)
        {
            ball.Launched += OnLaunched;
            ball.Contacted += OnContacted;
        }
    }

    protected override void OnDestroy()
    {
        if (ball != null)
        {
            ball.Launched -= OnLaunched;
            ball.Contacted -= OnContacted;
        }
    }

    private ImpactEffects? Effects => effects.Exists() ? effects : effects = SceneObject.Engine.FindObjectOfType<ImpactEffects>();

    private void OnLaunched(Ball launched)
    {
        var at = launched.Transform.Position;
        crack?.Play(at);
        if (launched.m_body != null && launched.m_body.Velocity.LengthSquared() > 100f)
        {
            whoosh?.Play(at);
        }
    }

    private void OnContacted(Ball struck, Contact contact)
    {
        var fx = Effects;
        if (fx == null)
        {
            return;
        }
        var strength = Mathf.Clamp01(struck.Velocity.Length() / FullImpactSpeed);
        var touched = contact.OtherObject;
        var character = touched.GetComponent<HitPoint>() != null || touched.Transform.Root.SceneObject.GetComponent<IHitable>() != null;
        if (character)
        {
            fx.Flecks(contact.Point, contact.Normal, strength);
        }
        else if (contact.Normal.Y >= GroundNormalY && contact.OtherRigidbody == null)
        {
            fx.Dust(contact.Point, contact.Normal, strength);
        }
        else
        {
            fx.Sparks(contact.Point, contact.Normal, strength);
        }
    }
}
