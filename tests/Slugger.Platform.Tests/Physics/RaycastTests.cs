/*
 * Checks raycasts against a fixed scene of static boxes: what they hit, at what distance, and what
 * the layer mask, trigger flag and maximum distance leave out. The constructor builds the scene
 * and runs one frame before any ray is cast. Most rays run along +Z at height 0.5, through the
 * trigger and then the wall, so the filters decide which of the two is reported.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using PhysicsApi = Slugger.Platform.Physics.Physics;

namespace Slugger.Platform.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly PhysicsFixture f = new();
    private readonly BoxCollider trigger;
    private readonly BoxCollider wall;

    public RaycastTests()
    {
        // Along +Z from (0, 0.5, 0): a trigger at z = 2 (layer Default), a wall at z = 5 (layer Enemy), a floor below.
        trigger = f.StaticBox(new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.5f), "Trigger");
        trigger.IsTrigger = true;
        wall = f.StaticBox(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f), "Wall", Layers.Enemy);
        f.Floor();
        f.World.Step();
    }

    private static Vector3 Origin => new(0f, 0.5f, 0f);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Distances are to the near faces: 2 - 0.25 = 1.75 for the trigger and 5 - 0.5 = 4.5 for the
    /// wall. The floor shares the Default layer, but its top is at 0, below the ray, so the fourth
    /// row hits nothing. Rows that expect a miss have their distance ignored.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllMask, true, "Trigger", 1.75f)]
    [InlineData(Layers.AllMask, false, "Wall", 4.5f)]
    [InlineData(1 << Layers.Enemy, true, "Wall", 4.5f)]
    [InlineData(1 << Layers.Default, false, "", 0f)]
    [InlineData(1 << Layers.Ball, true, "", 0f)]
    public void Raycast_HonoursLayerMaskAndTriggers(int mask, bool includeTriggers, string expected, float distance)
    {
        var hitSomething = PhysicsApi.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out var hit, 100f, mask, includeTriggers);

        Assert.Equal(expected.Length > 0, hitSomething);
        if (hitSomething)
        {
            Assert.Equal(expected, hit.SceneObject.Name);
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(new Vector3(0f, 0.5f, distance), hit.Point);
            Assert.Equal(-Vector3.UnitZ, hit.Normal);
        }
    }

    [Fact]
    public void Raycast_StopsAtMaxDistance()
    {
        // The wall's face at 4.5 lies between the two limits, and the mask keeps the nearer
        // trigger out of the result.
        Assert.False(PhysicsApi.Raycast(Origin, Vector3.UnitZ, out _, 4f, 1 << Layers.Enemy));
        Assert.True(PhysicsApi.Raycast(Origin, Vector3.UnitZ, out _, 4.6f, 1 << Layers.Enemy));
    }

    [Fact]
    public void Raycast_FindsTheFloorBelow_WithAnUpwardNormal_AndUnnormalisedDirection()
    {
        // The direction has length 7, yet the distance must come out as 2 in world units, not as a
        // multiple of that length.
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(3f, 2f, 3f), new Vector3(0f, -7f, 0f)), out var hit, 5f, Layers.Mask(Layers.Default)));

        Assert.Equal("Floor", hit.SceneObject.Name);
        Assert.Equal(2f, hit.Distance, 3);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void Raycast_SeesADisabledColliderNoMore_AndAMovedStaticColliderAtItsNewPlace()
    {
        // Disabling must show in the very next query, with no frame in between; the move below is
        // given a frame first. The face is then at 8 - 0.5 = 7.5.
        wall.Enabled = false;
        Assert.False(PhysicsApi.Raycast(Origin, Vector3.UnitZ, out _, 100f, 1 << Layers.Enemy));

        wall.Enabled = true;
        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        f.World.Step();

        Assert.True(PhysicsApi.Raycast(Origin, Vector3.UnitZ, out var hit, 100f, 1 << Layers.Enemy));
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_RejectsAZeroDirection_WithoutThrowing()
    {
        // Neither a zero direction nor a NaN origin describes a ray, and both must count as a
        // miss.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(PhysicsApi.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, out _));
    }
}
