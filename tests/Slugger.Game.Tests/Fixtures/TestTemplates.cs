/*
 * Passes `LevelTemplates` one factory for each of three object kinds, so levels loaded under test
 * are filled with controllable doubles. Each factory call builds a fresh object, so no two
 * placements share one. StageFlowTests hands `Register` to its GameWorld as the template callback.
 */
using Slugger.Game.Content;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>Level templates made of the test doubles: "TestEnemy", "TestCrate" (a prop) and "TestHostage".</summary>
public static class TestTemplates
{
    public static void Register()
    {
        LevelTemplates.RegisterObject(LevelObjectKind.Enemy, new ObjectTemplate("TestEnemy", () =>
        {
            var o = new SceneObject("TestEnemy");
            o.AddComponent<TestEnemy>();
            return o;
        }));
        LevelTemplates.RegisterObject(LevelObjectKind.Prop, new ObjectTemplate("TestCrate", () =>
        {
            var o = new SceneObject("TestCrate");
            o.AddComponent<TestDestructible>();
            return o;
        }));
        LevelTemplates.RegisterObject(LevelObjectKind.Hostage, new ObjectTemplate("TestHostage", () =>
        {
            var o = new SceneObject("TestHostage");
            // The agent goes on first, so it is already present when TestHostage is added.
            o.AddComponent<Slugger.Platform.Navigation.NavMeshAgent>();
            o.AddComponent<TestHostage>();
            return o;
        }));
    }
}
