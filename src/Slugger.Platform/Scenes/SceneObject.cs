using System.Numerics;

namespace Slugger.Platform.Scenes;

/// <summary>
/// An object of a scene: a name, tag and layer, a <see cref="Transform"/>, an active flag and components.
/// A new object joins the engine's active scene (or the scene being built) at once.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Engine = Engine.Require();
        Scene = Engine.SceneForNewObjects;
        if (parent != null)
        {
            Scene = parent.SceneObject.Scene;
            activeInHierarchy = false;
            Transform.SetParent(parent, false);
            activeInHierarchy = parent.SceneObject.ActiveInHierarchy;
        }
        else
        {
            Scene.AddRoot(this);
            activeInHierarchy = true;
        }
        Engine.ObjectCount++;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index, 0..31. Another value is refused with an error (the layer stays).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Logging.Log.Error($"'{Name}': layer {value} does not exist (layers are 0 to 31); it stays on layer {layer}");
                return;
            }
            layer = value;
        }
    }

    private int layer;

    public Transform Transform { get; }

    public Engine Engine { get; }

    /// <summary>The scene the object belongs to; changes when the object is kept across a scene load.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The template this object tree was built from (set on the root of an instantiated tree).</summary>
    public ObjectTemplate? Template { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Destroy has been requested (it happens at the end of the frame, or after its delay).</summary>
    public bool IsDestroying { get; internal set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>Keeps this object's root alive when another scene replaces the active one.</summary>
    public bool KeepAcrossScenes
    {
        get => Transform.Root.SceneObject.keepAcrossScenes;
        set => Transform.Root.SceneObject.keepAcrossScenes = value;
    }

    private bool keepAcrossScenes;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        activeSelf = value;
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        UpdateHierarchyActive(parentActive && activeSelf);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component created by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var r = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null)
            {
                return r;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    public override string ToString() => Name;

    /// <summary>Requests destruction of the object and its children at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }
        obj.Engine.RequestDestroy(obj, delaySeconds);
    }

    /// <summary>Builds a template; the root keeps the pose its builder gave it.</summary>
    public static SceneObject Instantiate(ObjectTemplate template) => template.Instantiate();

    /// <summary>Builds a template under a parent; the builder's root pose becomes its pose relative to the parent.</summary>
    public static SceneObject Instantiate(ObjectTemplate template, Transform? parent) => template.Instantiate(parent);

    public static SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>Copies a live object: rebuilds its template and lets <see cref="ICloneState"/> components copy their run-time state.</summary>
    public static SceneObject? Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectTemplate.CloneLive(original, position, rotation, parent);

    internal void AttachComponent(Component c)
    {
        if (c.SceneObject != null)
        {
            throw new InvalidOperationException($"Component {c.GetType().Name} already belongs to '{c.SceneObject.Name}'");
        }
        c.Attach(this);
        components.Add(c);
        Engine.OnComponentAdded(c);
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    internal void OnParentChanged(bool wasActive)
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var now = parentActive && activeSelf;
        if (Transform.Parent != null && Transform.Parent.SceneObject.Scene != Scene)
        {
            SetSceneRecursive(Transform.Parent.SceneObject.Scene);
        }
        if (now != wasActive)
        {
            UpdateHierarchyActive(now);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>
    /// Sets the active-in-hierarchy flag of this object and its subtree, then runs the component
    /// callbacks, parents before children. Every flag is set before the first callback, so an
    /// <c>OnEnable</c> or <c>OnDisable</c> sees the whole subtree in its new state.
    /// </summary>
    private void UpdateHierarchyActive(bool value)
    {
        var changed = Engine.ActivationScratch;
        var start = changed.Count;
        CollectActivationChanges(value, changed);
        var end = changed.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var o = changed[i];
                if (o.IsDestroyed)
                {
                    continue;
                }
                // A callback earlier in this pass may already have switched it again: act on its state now.
                if (!o.ActiveInHierarchy)
                {
                    Engine.OnObjectDeactivated(o);
                }
                var comps = o.components;
                for (var k = 0; k < comps.Count; k++)
                {
                    Engine.RefreshComponent(comps[k]);
                }
            }
        }
        finally
        {
            changed.RemoveRange(start, end - start);
        }
    }

    private void CollectActivationChanges(bool value, List<SceneObject> changed)
    {
        if (activeInHierarchy == value || IsDestroyed)
        {
            return;
        }
        activeInHierarchy = value;
        changed.Add(this);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            child.CollectActivationChanges(value && child.activeSelf, changed);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        activeInHierarchy = false;
    }
}
