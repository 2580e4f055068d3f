using System.Numerics;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Scenes;

/// <summary>
/// A named builder of a fresh object tree (what an editor would store as a prefab). The builder
/// creates the root and its children and sets component fields; lifecycle callbacks run after it returns.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<SceneObject> build;
    private readonly Action? prepare;

    public ObjectTemplate(string name, Func<SceneObject> build)
        : this(name, build, null)
    {
    }

    /// <summary>A template whose <paramref name="prepare"/> makes the content its builder takes that the process keeps once made (pictures, meshes, animation), on any thread and without an engine.</summary>
    public ObjectTemplate(string name, Func<SceneObject> build, Action? prepare)
    {
        Name = name;
        this.build = build;
        this.prepare = prepare;
    }

    public string Name { get; }

    /// <summary>
    /// Makes ahead what a build will take from the process's shared content, so the build finds it made (a build
    /// that comes while it is being made waits for it). Safe on any thread; does nothing for a template without it.
    /// </summary>
    public void Prepare() => prepare?.Invoke();

    public override string ToString() => Name;

    /// <summary>Builds the tree and keeps the pose its builder gave the root (as local values under <paramref name="parent"/>).</summary>
    public SceneObject Instantiate(Transform? parent = null) => Build(parent, null);

    /// <summary>Builds the tree with its root at a world position and rotation (under <paramref name="parent"/> when given).</summary>
    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Build(parent, (position, rotation));

    /// <summary>Runs the builder with callbacks held back, so the root is parented and placed before any component's <c>OnCreate</c>.</summary>
    private SceneObject Build(Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var engine = Engine.Require();
        SceneObject root;
        engine.BeginBuild();
        try
        {
            root = build();
            root.Template = this;
            if (parent != null)
            {
                root.Transform.SetParent(parent, false);
            }
            if (pose is { } placed)
            {
                root.Transform.SetPositionAndRotation(placed.Position, placed.Rotation);
            }
        }
        finally
        {
            engine.EndBuild();
        }
        return root;
    }

    /// <summary>
    /// Rebuilds a live object's template, copies the poses, active flags and enabled flags of the
    /// original tree, and hands each component its counterpart through <see cref="ICloneState"/>
    /// (before any lifecycle callback of the copy). Parts the original gained after it was built are not copied.
    /// </summary>
    internal static SceneObject? CloneLive(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!original.Exists())
        {
            Log.Error("Instantiate: the original object is missing or destroyed");
            return null;
        }
        var template = original.Template;
        if (template == null)
        {
            Log.Error($"Instantiate: '{original.Name}' was not made from a template and cannot be copied");
            return null;
        }
        var engine = Engine.Require();
        SceneObject copy;
        engine.BeginBuild();
        try
        {
            copy = template.build();
            copy.Template = template;
            copy.Name = original.Name;
            if (parent != null)
            {
                copy.Transform.SetParent(parent, false);
            }
            CopyTree(original.Transform, copy.Transform, isRoot: true);
            copy.Transform.LocalScale = original.Transform.LocalScale;
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(original.ActiveSelf);
        }
        finally
        {
            engine.EndBuild();
        }
        return copy;
    }

    private static void CopyTree(Transform from, Transform to, bool isRoot)
    {
        if (!isRoot)
        {
            to.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
            to.LocalScale = from.LocalScale;
            to.SceneObject.SetActive(from.SceneObject.ActiveSelf);
        }
        var fromComps = from.SceneObject.Components;
        var toComps = to.SceneObject.Components;
        var n = Math.Min(fromComps.Count, toComps.Count);
        for (var i = 0; i < n; i++)
        {
            if (fromComps[i].GetType() != toComps[i].GetType())
            {
                continue;
            }
            toComps[i].Enabled = fromComps[i].Enabled;
            if (toComps[i] is ICloneState c)
            {
                c.CopyStateFrom(fromComps[i]);
            }
        }
        var childCount = Math.Min(from.ChildCount, to.ChildCount);
        for (var i = 0; i < childCount; i++)
        {
            CopyTree(from.GetChild(i), to.GetChild(i), isRoot: false);
        }
    }
}
