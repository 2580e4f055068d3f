using Slugger.Game.Core;
using Slugger.Platform.Animation;
using Slugger.Platform.Navigation;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>A stand-in hostage: it walks with its own agent and joins the hostage registry while it exists.</summary>
public sealed class TestHostage : Behaviour, IStageHostage
{
    public int playerNearCalls;
    public int closeHelpCalls;
    public bool visible;

    public NavMeshAgent? Agent => GetComponent<NavMeshAgent>();

    public Animator? Animator => null;

    public bool IsVisibleOnScreen => visible;

    public void PlayerNear() => playerNearCalls++;

    public void CloseHelpText() => closeHelpCalls++;

    protected override void OnCreate() => StageHostages.all.Add(this);

    protected override void OnDestroy() => StageHostages.all.Remove(this);

    /// <summary>A hostage with an agent at a point of the current level.</summary>
    public static TestHostage Make(System.Numerics.Vector3 at, float speed = 3.5f)
    {
        var obj = new SceneObject("Hostage");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 50f;
        return obj.AddComponent<TestHostage>();
    }
}
