using System.Numerics;
using Slugger.Platform.Physics;

namespace Slugger.Platform.Tests.Physics;

/// <summary>
/// Contacts and trigger entries that begin in the same step reach the behaviours in the order the colliders were made,
/// whatever order the physics engine met the pairs in, so that every run of a game hears of them alike.
/// </summary>
public sealed class ContactOrderTests
{
    private const int Runs = 6;

    /// <summary>A ball dropped on the meeting point of four floor tiles, touching all four in one step: the tiles it heard of, in order.</summary>
    private static List<string> TilesTouched()
    {
        using var f = new PhysicsFixture();
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -1f : 1f;
            var z = i < 2 ? -1f : 1f;
            f.StaticBox(new Vector3(x, -0.5f, z), new Vector3(2f, 1f, 2f), $"Tile {i}");
        }
        var ball = f.Ball(new Vector3(0f, 0.8f, 0f), radius: 0.5f);
        var recorder = ball.SceneObject.AddComponent<PhysicsRecorder>();
        f.World.RunFor(1f);
        return recorder.Contacts.Select(c => c.Other.SceneObject.Name).ToList();
    }

    /// <summary>A ball dropped into four trigger volumes that it enters in the same step: the volumes in the order it heard of them.</summary>
    private static List<string> VolumesEntered()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        for (var i = 0; i < 4; i++)
        {
            var volume = f.StaticBox(new Vector3(0.3f * (i - 1.5f), 0.5f, 0f), new Vector3(2f, 1f, 2f), $"Volume {i}");
            volume.IsTrigger = true;
        }
        var ball = f.Ball(new Vector3(0f, 1.8f, 0f), radius: 0.2f);
        var recorder = ball.SceneObject.AddComponent<PhysicsRecorder>();
        f.World.RunFor(1f);
        return recorder.Triggers.Select(c => c.SceneObject.Name).ToList();
    }

    [Fact]
    public void ContactsBegunInOneStep_AreDeliveredInTheOrderTheCollidersWereMade_RunAfterRun()
    {
        for (var run = 0; run < Runs; run++)
        {
            Assert.Equal(["Tile 0", "Tile 1", "Tile 2", "Tile 3"], TilesTouched());
        }
    }

    [Fact]
    public void TriggersEnteredInOneStep_AreDeliveredInTheOrderTheCollidersWereMade_RunAfterRun()
    {
        for (var run = 0; run < Runs; run++)
        {
            Assert.Equal(["Volume 0", "Volume 1", "Volume 2", "Volume 3"], VolumesEntered());
        }
    }
}
