/*
 * Checks how a Destructionobject breaks under blows, collisions and InstaKill. A test makes a prop
 * from its template with Prop, fixes the number and seed of its pieces with Fragments, steps the
 * world so the prop starts up, then strikes it with Blow, which waits for shatterRoutine to become
 * null. Standing pieces are read from m_parts and broken-off ones from downscaleObjects, so a blow
 * shows as pieces leaving the first list. xUnit builds a new instance for each test case, so each
 * has its own GameWorld, and Dispose takes it down before the next begins.
 */
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Showcase;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Demolition;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Enemies;

public sealed class DestructionobjectTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The setUp callback runs before this returns, and so before the caller steps the world.
    /// Values such as livesCount have to be in place by then, because the share of fragments per
    /// life is worked out from them later.
    /// </summary>
    private Destructionobject Prop(string template, Vector3 position = default, Action<Destructionobject>? setUp = null)
    {
        Assert.True(LevelTemplates.TryGetObject(template, out var kind, out var t));
        // Guards against a template name that exists but belongs to another kind of level object,
        // which would otherwise surface as a null component two lines on.
        Assert.Equal(LevelObjectKind.Prop, kind);
        var obj = t.Instantiate(position, Quaternion.Identity);
        var prop = obj.GetComponent<Destructionobject>()!;
        setUp?.Invoke(prop);
        return prop;
    }

    /// <summary>
    /// Call this before the prop is cut, since the count and seed feed the cut. The fixed seed
    /// keeps the pieces the same from run to run. It needs a Shatter on the prop, so a bare object
    /// with no such component can't be passed through here.
    /// </summary>
    private static Destructionobject Fragments(Destructionobject prop, int count, int seed = 5)
    {
        var shatter = prop.GetComponent<Shatter>()!;
        shatter.FragmentCount = count;
        shatter.Seed = seed;
        return prop;
    }

    /// <summary>Delivers one blow and runs until its break has finished.</summary>
    private void Blow(Destructionobject prop, Vector3 point, Vector3 velocity)
    {
        prop.ShatterObject(point, velocity);
        // ShatterObject may only start the break, which then runs over several frames. A timeout
        // of two simulated seconds fails the test here rather than letting later asserts read a
        // half-finished break.
        Assert.True(game.World.RunUntil(() => prop.shatterRoutine == null, 2f), "the break never finished");
    }

    /// <summary>
    /// Matches the whole message exactly, markup included, so a count of 1 also proves that the
    /// message was not logged twice.
    /// </summary>
    private int Logged(string message) => game.World.LogSink.Entries.Count(e => e.Message == message);

    [Fact]
    public void DefaultLives_FirstBlow_BreaksOffEveryFragment_AndDestroysTheObject()
    {
        // livesCount is left at the template's value, and one blow is expected to take all 30
        // pieces.
        var crate = Fragments(Prop(PropTemplates.WoodenCrate), 30);
        var destroyed = 0;
        var shattered = 0;
        crate.onDestroy.Add(() => destroyed++);
        crate.onShatter.Add(() => shattered++);
        game.Step();

        Blow(crate, crate.Transform.Position + new Vector3(0f, 0.5f, -0.6f), new Vector3(0f, 0f, -8f));

        Assert.True(crate.isDead);
        Assert.True(crate.IsDead());
        Assert.Empty(crate.m_parts);
        Assert.Equal(30f, crate.totalPartsCount);
        Assert.Equal(30, crate.downscaleObjects.Count);
        Assert.Equal(0f, crate.livesPercent);
        // Destruction and shattering are separate events: the blow that ends the object raises
        // onDestroy once and leaves onShatter unraised.
        Assert.Equal((1, 0), (destroyed, shattered));
        Assert.False(crate.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(crate.GetComponent<MeshRenderer>()!.Enabled);
        Assert.NotNull(crate.m_startMat);
        // The emptied object stays in the world as a kinematic body with its collider and renderer
        // off, while the pieces below become moving bodies of their own.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsKinematic);
        foreach (var part in crate.downscaleObjects)
        {
            var body = part.GetComponent<Rigidbody>()!;
            Assert.False(body.IsKinematic);
            Assert.Equal(crate.partsMass, body.Mass);
            Assert.Equal(Layers.Debris, part.Layer);
            Assert.True(part.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// With 100 fragments and 4 lives a life is worth 100 / 4 = 25 pieces. The blows should leave
    /// 75, 50, 25 and 0 standing, and the health bar should show the same figures as percentages.
    /// </summary>
    [Fact]
    public void FourLives_HundredFragments_EachBlowBreaksTheQuarterNearestIt_AndTheHealthFollows()
    {
        game.BootToLevel();
        var bar = UIController.Get!.gamePlayerPanel!.greenBar!;
        var wall = Fragments(Prop(PropTemplates.WoodenCrate, new Vector3(0f, 0f, 30f), p => p.livesCount = 4), 100);
        wall.specialObject = true;
        var shown = new List<float>();
        game.Step();
        var points = new[] { new Vector3(-0.5f, 0.1f, 29.5f), new Vector3(0.5f, 1f, 30.5f), new Vector3(0.5f, 0.1f, 29.5f), new Vector3(0f, 0.5f, 30f) };

        // Cut first (as the first blow would), so that every blow finds its fragments standing still.
        wall.StartRoutine(wall.IEShatter(points[0], precache: false));
        game.Step(3);
        Assert.Equal(100, wall.m_parts.Count);

        for (var blow = 0; blow < 4; blow++)
        {
            // Positions are taken before the blow because broken pieces have already moved by the
            // time it finishes, which would spoil the distance comparison.
            var before = wall.m_parts.ToDictionary(p => p, p => p.Transform.Position);
            var point = points[blow];
            Blow(wall, point, new Vector3(0f, 0f, -5f));

            var broken = before.Keys.Except(wall.m_parts).ToList();
            // The last blow takes whatever is left instead of a fixed share, so that a remainder
            // from the division could not keep the object alive.
            Assert.Equal(blow < 3 ? 25 : before.Count, broken.Count);
            if (wall.m_parts.Count > 0)
            {
                var farthestBroken = broken.Max(p => Vector3.DistanceSquared(before[p], point));
                var nearestLeft = wall.m_parts.Min(p => Vector3.DistanceSquared(before[p], point));
                // Compares the farthest broken piece with the nearest standing one. Squared
                // distances are enough for ordering, and equality is allowed because two pieces
                // may tie.
                Assert.True(farthestBroken <= nearestLeft, $"blow {blow}: a farther fragment broke off before a nearer one");
            }
            // Gives the bar time to reach its new value before it is read.
            game.World.RunFor(0.2f);
            shown.Add(MathF.Round(bar.FillAmount * 100f, 2));
        }

        Assert.Equal(new[] { 75f, 50f, 25f, 0f }, shown);
        Assert.True(wall.isDead);
    }

    /// <summary>
    /// Strikes in the same frame and again two frames later must both be ignored while
    /// shatterRoutine is running. With 40 pieces and 4 lives a blow takes 10, so 30 remaining
    /// pieces and 3 lives prove that one blow counted.
    /// </summary>
    [Fact]
    public void BlowDuringABreak_HasNoEffect_NotEvenASound()
    {
        var crate = Fragments(Prop(PropTemplates.WoodenCrate, setUp: p => p.livesCount = 4), 40);
        game.Step();

        crate.ShatterObject(crate.Transform.Position, new Vector3(0f, 0f, -5f));
        crate.ShatterObject(crate.Transform.Position + Vector3.UnitY, new Vector3(0f, 0f, -5f));
        game.Step(2);
        crate.ShatterObject(crate.Transform.Position, new Vector3(0f, 0f, -5f));
        Assert.True(game.World.RunUntil(() => crate.shatterRoutine == null, 2f));

        Assert.Equal(1, Logged("SOUND play Wood break"));
        Assert.Equal(3, crate.livesCount);
        Assert.Equal(30, crate.m_parts.Count);

        // Once the routine has ended the object accepts blows again, even one with zero velocity:
        // 30 - 10 = 20 pieces are left and the sound has played twice.
        Blow(crate, crate.Transform.Position, Vector3.Zero);
        Assert.Equal(2, Logged("SOUND play Wood break"));
        Assert.Equal(20, crate.m_parts.Count);
    }

    /// <summary>
    /// The threshold is inclusive: 2 breaks the crate and 1.9 is logged as too slow.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2f, true)]
    public void MovingBody_BreaksTheObject_FromTwoUnitsASecond(float speed, bool breaks)
    {
        var crate = Fragments(Prop(PropTemplates.WoodenCrate, new Vector3(0f, 0f, 2f)), 20);
        var ball = game.World.Create("Rock");
        ball.Transform.Position = new Vector3(0f, 0.55f, 0.6f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = ball.AddComponent<Rigidbody>();
        // Without gravity the ball keeps its height and its speed up to the contact, so the speed
        // given is the speed judged.
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, speed);

        game.World.RunFor(0.6f);

        if (breaks)
        {
            Assert.Equal(1, Logged("WoodenCrate shattered by: Rock"));
            // For a body at speed 2 the limit is 0.6 × 2 = 1.2, with 0.01 allowed for rounding.
            Assert.True(game.World.RunUntil(() => crate.isDead, 2f));
            // The pieces fly against 0.6 of the body's velocity.
            Assert.All(crate.downscaleObjects, p => Assert.True(p.GetComponent<Rigidbody>()!.Velocity.Z <= 1.2f + 0.01f));
        }
        else
        {
            Assert.Equal(1, Logged("<color=green> Skip break by Rock, velocity to low:1.90 </color>"));
            Assert.False(crate.isShattered);
        }
    }

    [Fact]
    public void OwnFragments_AndListedColliders_NeverBreakTheObject()
    {
        var crate = Fragments(Prop(PropTemplates.WoodenCrate, setUp: p => p.livesCount = 3), 30);
        var shield = game.World.Create("Shield");
        shield.Transform.Position = new Vector3(0f, 0.55f, -1.2f);
        shield.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = shield.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // At 6 units a second the shield is well above the breaking speed of 2, so the entry in
        // preventCollision has to be what spares the crate.
        body.Velocity = new Vector3(0f, 0f, 6f);
        crate.preventCollision.Add(crate.GetComponent<BoxCollider>()!);
        game.World.RunFor(0.5f);
        Assert.False(crate.isShattered);

        // The first blow's pieces fall through the rest of the crate: they are its own.
        Blow(crate, crate.Transform.Position + new Vector3(0f, 1.1f, 0f), new Vector3(0f, 8f, 0f));
        game.World.RunFor(1f);
        // One life of three is worth 30 / 3 = 10 pieces. Had a falling piece counted as a blow,
        // fewer than 20 would stand and fewer than 2 lives would be left.
        Assert.Equal(2, crate.livesCount);
        Assert.Equal(20, crate.m_parts.Count);
    }

    [Fact]
    public void IsBoss_WhenTheObjectCarriesTheBoss()
    {
        var shell = Prop(PropTemplates.SkullShell);
        // Reading IsBoss before the boss is added matters: the first answer must not stick once
        // the component arrives.
        Assert.False(shell.IsBoss);

        shell.SceneObject.AddComponent<FakeBoss>();

        Assert.True(shell.IsBoss);
    }

    /// <summary>
    /// A minimal boss that reports itself inactive, so IsBoss is shown to depend on the component
    /// being present and not on its active value.
    /// </summary>
    private sealed class FakeBoss : Pawn, IBoss
    {
        public bool active => false;
    }

    /// <summary>
    /// A count of zero must not reach the division as zero. Taken as one life it gives 12 / 1 = 12
    /// pieces per life, and the first blow finishes the crate.
    /// </summary>
    [Fact]
    public void LivesZero_IsTakenAsOne()
    {
        var crate = Fragments(Prop(PropTemplates.WoodenCrate, setUp: p => p.livesCount = 0), 12);
        game.Step();

        Blow(crate, crate.Transform.Position, new Vector3(0f, 0f, -3f));

        Assert.Equal(12, crate.partsPerLive);
        Assert.True(crate.isDead);
        Assert.Empty(crate.m_parts);
    }

    [Fact]
    public void Precached_KeepsItsStandingFragmentsHidden_OnlyBrokenOnesShow()
    {
        var barrel = Fragments(Prop(PropTemplates.Barrel, setUp: p => p.livesCount = 2), 20);
        // Enough frames for the precached cut to finish before any blow. isShattered then means
        // that the pieces exist, not that the object was hit: its own mesh is still drawn.
        game.Step(4);

        Assert.True(barrel.isShattered);
        Assert.Equal(20, barrel.m_parts.Count);
        Assert.All(barrel.m_parts, p => Assert.False(p.ActiveInHierarchy));
        Assert.True(barrel.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(barrel.GetComponent<Rigidbody>()!.IsKinematic);

        Blow(barrel, barrel.Transform.Position, new Vector3(0f, 0f, -4f));

        // Half of the 20 pieces go with the first of 2 lives. The intact mesh is switched off at
        // that point although the 10 standing pieces stay inactive.
        Assert.Equal(10, barrel.m_parts.Count);
        Assert.All(barrel.m_parts, p => Assert.False(p.ActiveInHierarchy));
        Assert.All(barrel.downscaleObjects, p => Assert.True(p.ActiveInHierarchy));
        Assert.False(barrel.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// Two barrels share the first frame, then one is struck while its cut is still pending and the
    /// other is left to finish undisturbed.
    /// </summary>
    [Fact]
    public void Precached_MakesItsFragmentsInTheSecondFrame_AndABlowBeforeThatBreaksItWhole()
    {
        var waiting = Fragments(Prop(PropTemplates.Barrel), 20);
        var struck = Fragments(Prop(PropTemplates.Barrel, new Vector3(3f, 0f, 0f)), 20);
        game.Step();

        // The first frame began the cut on a worker; its fragments are made in the next frame, in every run.
        Assert.False(waiting.isShattered);
        Assert.Empty(waiting.m_parts);
        Blow(struck, struck.Transform.Position, new Vector3(0f, 0f, -4f));
        game.Step(3);

        Assert.True(waiting.isShattered);
        Assert.Equal(20, waiting.m_parts.Count);
        Assert.All(waiting.m_parts, p => Assert.False(p.ActiveInHierarchy));
        Assert.True(struck.isDead);
        Assert.Empty(struck.m_parts);
        // Exactly 20 fragments show that the pending cut and the blow did not each make a set.
        Assert.Equal(20, struck.GetComponent<Shatter>()!.Fragments.Count);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// An object with no Shatter has zero parts, so a plain ratio of standing to total parts would
    /// be 0 / 0. The test holds livesPercent to 100 before the blow and 0 after it.
    /// </summary>
    [Fact]
    public void ObjectWithoutFragments_IsDestroyedByItsBlow_AndShowsNoneLeft()
    {
        var obj = game.World.Create("Plain");
        obj.AddComponent<BoxCollider>();
        var prop = obj.AddComponent<Destructionobject>();
        game.Step();
        Assert.Equal(100f, prop.livesPercent);

        Blow(prop, Vector3.Zero, Vector3.UnitZ);

        Assert.True(prop.isDead);
        Assert.Equal(0f, prop.livesPercent);
    }

    [Fact]
    public void BrokenOffFragments_ShrinkAway_AndAreDestroyed()
    {
        var crate = Fragments(Prop(PropTemplates.WoodenCrate), 16);
        game.Step();
        Blow(crate, crate.Transform.Position, new Vector3(0f, -2f, -3f));
        var parts = crate.downscaleObjects.ToList();
        var start = parts[0].Transform.LocalScale.X;

        game.World.RunFor(1f);
        // The pieces lose about 0.15 of scale a second. A piece starting at scale 1 would need 1 /
        // 0.15, or about 6.7 seconds, to vanish, which fits within the 12 allowed below.
        Assert.InRange(parts[0].Transform.LocalScale.X, start - 0.16f, start - 0.14f);

        Assert.True(game.World.RunUntil(() => crate.downscaleObjects.Count == 0, 12f), "the fragments never vanished");
        // Leaving the list and being destroyed are checked separately; the extra frame comes
        // between them.
        game.Step();
        Assert.All(parts, p => Assert.True(p.IsDestroyed));
        Assert.True(crate.SceneObject.Exists());
    }

    /// <summary>
    /// The first two rounds warm up whatever the world keeps for reuse, and the third is the one
    /// measured. The count starts after Blow returns, so the cost of cutting and breaking is left
    /// out, and it covers the calling thread alone.
    /// </summary>
    [Fact]
    public void FramesWithFragmentsFlyingAndShrinking_AllocateNothing_OnceTheWorldHasSeenABreak()
    {
        CollisionMatrix.Apply();
        var floor = game.World.Create("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        for (var round = 0; round < 3; round++)
        {
            var crate = Fragments(Prop(PropTemplates.WoodenCrate, new Vector3(0f, 0.5f, 0f)), 60, seed: round);
            game.Step(2);
            Blow(crate, crate.Transform.Position + new Vector3(0f, 0.8f, -0.5f), new Vector3(0f, -2f, 4f));
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step(90);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Confirms that the 90 measured frames really had all 60 pieces to move and shrink; an
            // empty list would make a zero allocation meaningless.
            Assert.Equal(60, crate.downscaleObjects.Count);
            if (round == 2)
            {
                Assert.Equal(0, allocated);
            }
            // Lets the pieces shrink away, and the spent crate is then removed so that the next
            // round starts with the place clear.
            game.World.RunFor(8f);
            Assert.Empty(crate.downscaleObjects);
            SceneObject.Destroy(crate.SceneObject);
        }
    }

    /// <summary>
    /// This kind of prop breaks at once, inside the call: shatterRoutine is null straight
    /// afterwards, which is why the Blow helper isn't used.
    /// </summary>
    [Fact]
    public void ChildBodies_EveryChildBecomesAFreeBody_AndTheObjectNeverDies()
    {
        var pillar = Prop(PropTemplates.StonePillar);
        game.Step();

        pillar.ShatterObject(pillar.Transform.Position + Vector3.UnitY, new Vector3(0f, 0f, 6f));

        Assert.Null(pillar.shatterRoutine);
        Assert.False(pillar.isDead);
        Assert.True(pillar.ignoreInStageController);
        Assert.False(pillar.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(pillar.GetComponent<Rigidbody>()!.IsKinematic);
        var children = Enumerable.Range(0, pillar.Transform.ChildCount).Select(i => pillar.Transform.GetChild(i).SceneObject).ToList();
        Assert.Equal(PropTemplates.PillarDrums + 1, children.Count);
        Assert.All(children, c => Assert.NotNull(c.GetComponent<Rigidbody>()));
        Assert.All(children, c => Assert.True(c.GetComponent<MeshCollider>()!.Convex));

        // A second blow must find the bodies and colliders already there and add no duplicates.
        pillar.ShatterObject(pillar.Transform.Position, new Vector3(0f, 0f, 6f));
        Assert.All(children, c => Assert.Single(c.GetComponents<Rigidbody>()));
        Assert.Single(pillar.SceneObject.GetComponents<MeshCollider>());
        game.World.RunFor(1f);
        Assert.Empty(game.World.Errors);
    }

    /// <summary>
    /// InstaKill ignores the share per life: all 18 pieces go together, not 18 / 3 = 6. An inactive
    /// object is marked dead without being cut, and the single log line for two calls belongs to
    /// the active crate.
    /// </summary>
    [Fact]
    public void InstaKill_BreaksAllAtOnce_OrMarksAnInactiveObjectDead()
    {
        var crate = Fragments(Prop(PropTemplates.WoodenCrate, setUp: p => p.livesCount = 3), 18);
        var hidden = Fragments(Prop(PropTemplates.WoodenCrate, new Vector3(3f, 0f, 0f)), 18);
        game.Step();
        hidden.SceneObject.SetActive(false);

        crate.InstaKill();
        hidden.InstaKill();
        Assert.True(game.World.RunUntil(() => crate.isDead, 2f));

        Assert.Empty(crate.m_parts);
        Assert.True(hidden.isDead);
        Assert.False(hidden.isShattered);
        Assert.Equal(1, Logged("instakill :WoodenCrate"));
    }

    [Fact]
    public void Showcase_StrikesEveryPropDown_WithoutAnError()
    {
        game.World.RegisterScene(DemolitionShowcaseScene.SceneName, DemolitionShowcaseScene.Build);
        Assert.True(game.World.LoadScene(DemolitionShowcaseScene.SceneName));
        var props = Pawn.allPawns.OfType<Destructionobject>().ToList();
        Assert.Equal(6, props.Count);

        // Blows come every second or so; then the last pieces take some 7 s to shrink away.
        game.World.RunFor(20f);

        // Props that break into child bodies are left out because they never become dead, however
        // often they are struck.
        Assert.All(props.Where(p => p.destroyType == Destructionobject.EDestroyType.Fragments), p => Assert.True(p.isDead, p.Name + " still stands"));
        Assert.All(props, p => Assert.Empty(p.downscaleObjects));
        Assert.Empty(game.World.Errors);
    }
}
