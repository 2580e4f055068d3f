using Slugger.Game.Core;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>A stand-in boss: it is listed among the scene's bosses while it exists.</summary>
public sealed class TestBoss : Behaviour, IStageBoss
{
    public bool dead;

    public bool isDead => dead;

    protected override void OnCreate() => StageBosses.all.Add(this);

    protected override void OnDestroy() => StageBosses.all.Remove(this);

    public static TestBoss Make(System.Numerics.Vector3 at)
    {
        var obj = new SceneObject("Boss");
        obj.Transform.Position = at;
        return obj.AddComponent<TestBoss>();
    }
}
