/*
 * Checks object trees built from an ObjectTemplate, copies of live objects, Resources lookups by
 * name and the callback order of nested instantiation. Most tree tests use the Enemy template, a
 * root with a Head child, both carrying Health. Health notes what it saw in OnCreate, which proves
 * that pose and copied state arrive before creation, while Marker has no ICloneState and shows
 * what a copy leaves behind. Spawner writes begin and end lines around an inner Instantiate, so
 * the nesting can be read from a journal.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Scenes;

public sealed class TemplateTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>A counter with run-time state that a live copy takes over.</summary>
    private sealed class Health : Behaviour, ICloneState
    {
        /// <summary>
        /// The default of 3 differs from the 5 and 1 set by the Enemy builder, so those values
        /// prove that the builder ran.
        /// </summary>
        public int Max { get; set; } = 3;

        public int Current { get; set; }

        /// <summary>
        /// Stays at -1 until OnCreate runs, which tells "not created" apart from "created with
        /// Current at 0".
        /// </summary>
        public int CreatedWith { get; private set; } = -1;

        public Vector3 CreatedAt { get; private set; }

        /// <summary>
        /// Keeps the order of the state copy and the creation, which the final field values alone
        /// would not show.
        /// </summary>
        public List<string> Seen { get; } = new();

        public void CopyStateFrom(Component original)
        {
            // Max is left out because the template's builder sets it again on the copy. The cast
            // requires the original to be a Health too.
            Current = ((Health)original).Current;
            Seen.Add("copy");
        }

        protected override void OnCreate()
        {
            // Taken at creation, so state copied in later would leave 0 here even though Current
            // ends up right.
            CreatedWith = Current;
            CreatedAt = Transform.Position;
            Seen.Add("create");
        }
    }

    private sealed class Marker : Component
    {
        public string Note { get; set; } = string.Empty;
    }

    /// <summary>
    /// Each call makes a new template, and its builder runs again for each instance, so instances
    /// share no objects. A test that compares templates has to hold on to one.
    /// </summary>
    private static ObjectTemplate Enemy() => new("Enemy", () =>
    {
        var root = new SceneObject("Enemy");
        // The height of 0.5 is there to be recognised: it shows whether an instance kept the
        // builder's pose or was given another.
        root.Transform.Position = new Vector3(0, 0.5f, 0);
        root.AddComponent<Health>().Max = 5;
        var head = new SceneObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        head.AddComponent<Health>().Max = 1;
        head.AddComponent<Marker>().Note = "built";
        return root;
    });

    [Fact]
    public void Instantiate_BuildsAFreshTree_WithCallbacksAfterTheBuilderSetItsFields()
    {
        var template = Enemy();
        var a = SceneObject.Instantiate(template, new Vector3(4, 0, 2), Rotation3.Euler(0, 90, 0));
        var b = SceneObject.Instantiate(template, new Vector3(-4, 0, 2), Quaternion.Identity);

        Assert.NotSame(a, b);
        Assert.Same(template, a.Template);
        Assert.Equal("Enemy", a.Name);
        // The given pose replaces the builder's instead of adding to it: the height is 0, not 0.5.
        Near.Equal(new Vector3(4, 0, 2), a.Transform.Position);
        Near.Rotation(Rotation3.Euler(0, 90, 0), a.Transform.Rotation);
        // A turn about the Y axis leaves a purely vertical offset as it is, so the head's expected
        // height is 0 + 1.7.
        var head = a.Transform.Find("Head")!;
        // The head keeps its local offset under the turned root.
        Near.Equal(new Vector3(4, 1.7f, 2), head.Position);
        Assert.Equal(5, a.GetComponent<Health>()!.Max);
        Assert.Equal(1, head.SceneObject.GetComponent<Health>()!.Max);
        // No "copy" entry: building from a template has no original to take state from.
        Assert.Equal(new[] { "create" }, a.GetComponent<Health>()!.Seen);
        // Placed before any callback: creation already sees the given pose.
        Near.Equal(new Vector3(4, 0, 2), a.GetComponent<Health>()!.CreatedAt);
        Assert.True(a.GetComponent<Health>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Instantiate_WithoutAPose_KeepsTheBuildersPose_AndUnderAParentAsLocalPose()
    {
        var template = Enemy();
        var free = SceneObject.Instantiate(template);
        Near.Equal(new Vector3(0, 0.5f, 0), free.Transform.Position);

        var holder = world.Create("holder").Transform;
        holder.Position = new Vector3(10, 0, 0);
        holder.Rotation = Rotation3.Euler(0, 180, 0);
        var held = SceneObject.Instantiate(template, holder);
        Assert.Same(holder, held.Transform.Parent);
        // Without a pose, the builder's (0, 0.5, 0) becomes the local pose. In world space that is
        // (10, 0.5, 0), since the holder's half turn about Y does not move a vertical offset.
        Near.Equal(new Vector3(0, 0.5f, 0), held.Transform.LocalPosition);
        Near.Equal(new Vector3(10, 0.5f, 0), held.Transform.Position);

        var placed = Component.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, holder);
        Assert.Same(holder, placed.Transform.Parent);
        // A given pose is in world space even with a parent. Read as local, (1, 2, 3) under the
        // holder at x = 10 with its half turn would land at (9, 2, -3).
        Near.Equal(new Vector3(1, 2, 3), placed.Transform.Position);
    }

    [Fact]
    public void InstantiateLiveObject_RebuildsItsTemplate_AndCopiesRunTimeStateBeforeCreation()
    {
        var original = SceneObject.Instantiate(Enemy(), Vector3.Zero, Quaternion.Identity);
        // Set after creation, so 2 can reach the copy just through CopyStateFrom; the template's
        // builder leaves Current at 0.
        original.GetComponent<Health>()!.Current = 2;
        var head = original.Transform.Find("Head")!;
        head.SceneObject.GetComponent<Health>()!.Current = 1;
        // Moved away from the builder's (0, 1.7, 0), so the copy shows whether child poses come
        // from the live object or from the template.
        head.LocalPosition = new Vector3(0, 2f, 0.3f);
        head.SceneObject.GetComponent<Marker>()!.Note = "changed at run time";
        original.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);

        var copy = SceneObject.Instantiate(original, new Vector3(5, 0, 0), Quaternion.Identity)!;

        Assert.NotNull(copy);
        Assert.NotSame(original, copy);
        Assert.Same(original.Template, copy.Template);
        var health = copy.GetComponent<Health>()!;
        Assert.Equal(2, health.Current);
        // Equal to Current, so the state was in place when OnCreate ran; code there may rely on
        // copied values.
        Assert.Equal(2, health.CreatedWith);
        Assert.Equal(new[] { "copy", "create" }, health.Seen);
        var copyHead = copy.Transform.Find("Head")!;
        Assert.Equal(1, copyHead.SceneObject.GetComponent<Health>()!.Current);
        Near.Equal(new Vector3(0, 2f, 0.3f), copyHead.LocalPosition);
        Near.Equal(new Vector3(1.5f, 1.5f, 1.5f), copy.Transform.LocalScale);
        // The root's position comes from the arguments, while its scale and the head's local pose
        // come from the live original.
        Near.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        // No reflection cloning: a component without ICloneState comes fresh from the template.
        Assert.Equal("built", copyHead.SceneObject.GetComponent<Marker>()!.Note);
        // Copying must leave the original's own state alone.
        Assert.Equal(2, original.GetComponent<Health>()!.Current);
    }

    [Fact]
    public void InstantiateLiveObject_KeepsActiveAndEnabledFlags()
    {
        var original = SceneObject.Instantiate(Enemy(), Vector3.Zero, Quaternion.Identity);
        original.Transform.Find("Head")!.SceneObject.SetActive(false);
        original.GetComponent<Health>()!.Enabled = false;

        var copy = SceneObject.Instantiate(original, Vector3.Zero, Quaternion.Identity)!;
        Assert.False(copy.Transform.Find("Head")!.SceneObject.ActiveSelf);
        Assert.False(copy.GetComponent<Health>()!.Enabled);

        original.SetActive(false);
        var hidden = SceneObject.Instantiate(original, Vector3.Zero, Quaternion.Identity)!;
        Assert.False(hidden.ActiveSelf);
        // OnCreate has not run on the copy, which starts inactive; its Health is also still
        // disabled, a flag taken over from the original.
        Assert.Equal(-1, hidden.GetComponent<Health>()!.CreatedWith);
    }

    [Fact]
    public void InstantiateLiveObject_ThatHasNoTemplate_OrIsDestroyed_GivesNullWithAnError()
    {
        // Made directly and not from a template, so there is no builder that could rebuild it.
        var plain = world.Create("plain");
        Assert.Null(SceneObject.Instantiate(plain, Vector3.Zero, Quaternion.Identity));
        Assert.Contains(world.Errors, e => e.Contains("'plain' was not made from a template"));

        var built = SceneObject.Instantiate(Enemy(), Vector3.Zero, Quaternion.Identity);
        SceneObject.Destroy(built);
        // The step lets the destruction complete. The variable still holds a reference afterwards,
        // so Instantiate has to recognise a destroyed object and not just null.
        world.Step();
        Assert.Null(SceneObject.Instantiate(built, Vector3.Zero, Quaternion.Identity));
        Assert.Contains(world.Errors, e => e.Contains("missing or destroyed"));
    }

    [Fact]
    public void Resources_LoadTemplatesAndAssetsByName_AndReportTheWrongKind()
    {
        Resources.Register(Enemy());
        Resources.Register("GlobalConfigs", new Marker { Note = "config" });
        var made = 0;
        // The factory runs on the first Load of its name, and the object it makes is kept for
        // later loads. That is why the counter is 0 after registration and 1 after two loads.
        Resources.RegisterFactory("Lazy", () => { made++; return new Marker { Note = "lazy" }; });

        Assert.NotNull(Resources.Load<ObjectTemplate>("Enemy"));
        Assert.Equal("config", Resources.Load<Marker>("GlobalConfigs")!.Note);
        Assert.Null(Resources.Load<Marker>("Missing"));
        Assert.Equal(0, made);
        Assert.Equal("lazy", Resources.Load<Marker>("Lazy")!.Note);
        Resources.Load<Marker>("Lazy");
        Assert.Equal(1, made);
        // The Enemy template is registered too but is not a Marker, so it is left out without an
        // error.
        Assert.Equal(new[] { "config", "lazy" }, Resources.LoadAll<Marker>().Select(m => m.Note));
        // The name exists but holds another type; the answer is null plus an error naming both
        // types, not an invalid cast.
        Assert.Null(Resources.Load<Marker>("Enemy"));
        Assert.Contains(world.Errors, e => e.Contains("'Enemy' is a ObjectTemplate, not a Marker"));
    }

    [Fact]
    public void Resources_JsonAssets_LoadFromContent_AndABrokenFileLoadsNullWithTheReason()
    {
        using var folder = new TempFolder();
        // The root is static and outlives the test, so it is restored in the finally block, before
        // the temporary folder is disposed at the end of the method. Otherwise later tests would
        // look for content in a folder that is gone.
        var previousRoot = ContentPaths.Root;
        ContentPaths.Root = folder.Path;
        try
        {
            // The trailing comma, the comment and the lower-case keys are deliberate parts of the
            // input: the reader must accept the first two and match the keys to Name and Count.
            File.WriteAllText(folder.File("good.json"), "{ \"name\": \"Level_1\", \"count\": 3, /* comment */ }");
            File.WriteAllText(folder.File("bad.json"), "{ \"name\": ");
            Resources.RegisterJson<Record>("good", "good.json");
            Resources.RegisterJson<Record>("bad", "bad.json");
            // No such file is written. Registering the name is still allowed, and loading it gives
            // null.
            Resources.RegisterJson<Record>("gone", "gone.json");

            var good = Resources.Load<Record>("good");
            Assert.Equal("Level_1", good!.Name);
            Assert.Equal(3, good.Count);
            Assert.Null(Resources.Load<Record>("bad"));
            Assert.Contains(world.Errors, e => e.Contains("bad.json") && e.Contains("not valid JSON"));
            Assert.Null(Resources.Load<Record>("gone"));
            Assert.Contains(world.Errors, e => e.Contains("gone.json") && e.Contains("cannot read"));
        }
        finally
        {
            ContentPaths.Root = previousRoot;
        }
    }

    private sealed class Record
    {
        public string Name { get; set; } = string.Empty;

        public int Count { get; set; }
    }

    [Fact]
    public void InstantiateInsideOnCreate_RunsTheInnerTreesCallbacksAtOnce_AndTheOuterEnableAfterItsCreateEnds()
    {
        var journal = new List<string>();
        var inner = new ObjectTemplate("Inner", () =>
        {
            var o = new SceneObject("Inner");
            // Setup is called inside the builder, before any callback runs. If OnCreate ran during
            // AddComponent, its lines would go to the spawner's own default list and be lost to
            // the test.
            o.AddComponent<Spawner>().Setup(journal, "inner", null);
            return o;
        });
        var outer = new ObjectTemplate("Outer", () =>
        {
            var o = new SceneObject("Outer");
            o.AddComponent<Spawner>().Setup(journal, "outer", inner);
            o.AddComponent<Spawner>().Setup(journal, "outer2", null);
            return o;
        });

        SceneObject.Instantiate(outer);

        // The inner tree is created and enabled entirely within the outer OnCreate. On the outer
        // object each component is enabled before the next one is created, so "outer2" cannot
        // count on having been created when "outer" is enabled.
        Assert.Equal(
            new[]
            {
                "outer.Create.begin", "inner.Create.begin", "inner.Create.end", "inner.Enable", "outer.Create.end",
                "outer.Enable", "outer2.Create.begin", "outer2.Create.end", "outer2.Enable",
            },
            journal);
    }

    private sealed class Spawner : Behaviour
    {
        private List<string> journal = new();
        private string label = string.Empty;
        /// <summary>
        /// Null ends the chain: a spawner without a template writes its lines and makes nothing.
        /// </summary>
        private ObjectTemplate? spawn;

        public void Setup(List<string> journal, string label, ObjectTemplate? spawn)
        {
            this.journal = journal;
            this.label = label;
            this.spawn = spawn;
        }

        protected override void OnCreate()
        {
            journal.Add(label + ".Create.begin");
            if (spawn != null)
            {
                // The inner callbacks finish before this call returns, so they land between this
                // spawner's begin and end lines.
                SceneObject.Instantiate(spawn);
            }
            journal.Add(label + ".Create.end");
        }

        protected override void OnEnable() => journal.Add(label + ".Enable");
    }
}
