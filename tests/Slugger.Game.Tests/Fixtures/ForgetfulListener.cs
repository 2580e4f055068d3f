using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>A level object that joins the game's registry, slot and event and never leaves them (a fault the context survives).</summary>
public sealed class ForgetfulListener : Behaviour
{
    public int gameStarts;

    protected override void OnCreate()
    {
        // The pawn registers itself; this adds it a second time, and its own leaving removes only one.
        Pawn.allPawns.Add(new SceneObject("pawn of " + SceneObject.Name).AddComponent<CountingPawn>());
        HitPoint.customHitPoints.Add(SceneObject.AddComponent<HitPoint>());
        Portal.get = SceneObject.AddComponent<Portal>();
        EventsController.OnGameStart += OnGameStart;
    }

    private void OnGameStart() => gameStarts++;
}
