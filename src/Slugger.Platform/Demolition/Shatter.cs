using System.Numerics;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Platform.Demolition;

/// <summary>
/// Cuts the mesh of its object's <see cref="MeshRenderer"/> (a convex mesh) into Voronoi fragments. Seeds spread
/// through the solid and gather toward <see cref="CenterPoint"/> by <see cref="CenterBias"/>; each cell becomes a
/// fragment object with its own mesh (flat faces with their own normals; the outside keeps the source's look and
/// texture coordinates, the new inside faces get <see cref="InnerColor"/>) and a convex <see cref="MeshCollider"/>
/// of the same cell. The fragments share one parent, <see cref="FragmentRoot"/>, made at the scene's root where the
/// object stands (unit scale: the object's scale is baked into the meshes), and are listed in a stable order.
/// <para>The same seed, centre, bias, count and mesh always give the same fragments. The object's own renderer and
/// colliders are left alone: hide them when the fragments take over. Cutting 100 cells from a box takes a few
/// milliseconds; fragments are made once (<see cref="FragmentOnce"/>).</para>
/// </summary>
public sealed class Shatter : Component
{
    /// <summary>The most fragments one object is cut into.</summary>
    public const int MaxFragments = 400;

    /// <summary>The <see cref="Collider.ScaleTolerance"/> of the fragments' colliders.</summary>
    public const float FragmentScaleTolerance = 0.1f;

    private readonly List<SceneObject> fragments = new();
    private Task<CutCells>? cutAhead;
    private int fragmentCount = 24;
    private float centerBias;
    private Vector3 cellStretch = Vector3.One;

    /// <summary>The point (world space) the seeds gather toward; a point outside the solid counts from where it would enter it.</summary>
    public Vector3 CenterPoint { get; set; }

    /// <summary>0 spreads the cells evenly; toward 1 small cells crowd around <see cref="CenterPoint"/> and big ones stay at the rim.</summary>
    public float CenterBias
    {
        get => centerBias;
        set => centerBias = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>How many cells to cut, 1 to <see cref="MaxFragments"/> (default 24).</summary>
    public int FragmentCount
    {
        get => fragmentCount;
        set => fragmentCount = Math.Clamp(value, 1, MaxFragments);
    }

    /// <summary>The seed of the cut; null draws one from the game's random numbers when the cut is made.</summary>
    public int? Seed { get; set; }

    /// <summary>
    /// Cell shape in the object's local axes: (1, 3, 1) grows cells three times as long along Y as across it (wood
    /// splintering along its grain). Each component 0.1 to 10; default (1, 1, 1).
    /// </summary>
    public Vector3 CellStretch
    {
        get => cellStretch;
        set => cellStretch = Rigidbody.IsFinite(value) ? Vector3.Clamp(value, new Vector3(0.1f), new Vector3(10f)) : Vector3.One;
    }

    /// <summary>The colour of the faces the cut makes (the inside of the material), multiplied by the material's texture.</summary>
    public Color InnerColor { get; set; } = new(0.86f, 0.82f, 0.74f);

    /// <summary>Texture repeats per unit on the inside faces (they are mapped flat along each face).</summary>
    public float InnerTextureScale { get; set; } = 1f;

    /// <summary>True once <see cref="FragmentOnce"/> has run (whether or not it could cut anything).</summary>
    public bool IsFragmented { get; private set; }

    /// <summary>The fragments, in the order their cells were cut (stable for a given seed).</summary>
    public IReadOnlyList<SceneObject> Fragments => fragments;

    /// <summary>
    /// Where the fragments' common parent is put, keeping its place in the world; null (the default) leaves it at the
    /// scene's root. Under an object with a body, the fragments' colliders join that body as they are made.
    /// </summary>
    public Transform? FragmentParent { get; set; }

    /// <summary>The common parent of the fragments; null before the cut or when nothing could be cut.</summary>
    public SceneObject? FragmentRoot { get; private set; }

    /// <summary>The seed the cut used.</summary>
    public int UsedSeed { get; private set; }

    /// <summary>True from <see cref="BeginCut"/> until <see cref="FragmentOnce"/> makes the fragments of that cut.</summary>
    public bool HasCutAhead => cutAhead != null;

    /// <summary>
    /// Starts the cut on a worker thread: its seed is drawn now, as <see cref="FragmentOnce"/> would draw it, and the
    /// next FragmentOnce makes the fragments from its cells (waiting for the worker if need be) — the fragments a cut
    /// made now would give. Does nothing once cut or begun, or for an object without a mesh. (For a mesh that is not
    /// a closed solid the seed is drawn all the same; nothing is cut, as with FragmentOnce.)
    /// </summary>
    public void BeginCut()
    {
        if (IsFragmented || cutAhead != null || GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
        {
            return;
        }
        var t = Transform;
        var scale = t.LossyScale;
        var centre = Vector3.Transform(CenterPoint - t.Position, Quaternion.Conjugate(t.Rotation));
        var seed = Seed ?? Random.Range(int.MinValue, int.MaxValue);
        var count = fragmentCount;
        var bias = centerBias;
        var stretch = cellStretch;
        cutAhead = Task.Run(() => CutCells.Make(mesh, scale, centre, count, bias, seed, stretch));
    }

    /// <summary>
    /// Works out the solid of the object's mesh at its present scale on a worker thread, so that a cut made later
    /// (a blow) starts from it at once; the result is the same either way. Does nothing once cut or begun.
    /// </summary>
    public void PrepareSolid()
    {
        if (IsFragmented || cutAhead != null || GetComponent<MeshRenderer>()?.Mesh is not { } mesh)
        {
            return;
        }
        var scale = Transform.LossyScale;
        _ = Task.Run(() => SourceHullCache.Get(mesh, scale));
    }

    /// <summary>
    /// Cuts the object's mesh the first time it is called and returns the fragments; later calls return the same
    /// list. A missing, open or flat mesh is logged and leaves the list empty.
    /// </summary>
    public IReadOnlyList<SceneObject> FragmentOnce()
    {
        if (IsFragmented)
        {
            return fragments;
        }
        IsFragmented = true;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Mesh is not { } mesh)
        {
            Log.Warning($"Shatter on '{Name}': the object has no mesh to cut");
            return fragments;
        }
        var t = Transform;
        if (cutAhead != null)
        {
            var ahead = cutAhead.GetAwaiter().GetResult();
            cutAhead = null;
            if (ahead.Hull == null)
            {
                Log.Warning($"Shatter on '{Name}': the mesh '{mesh.Name}' is not a closed solid; nothing was cut");
                return fragments;
            }
            UsedSeed = ahead.Seed;
            Build(ahead.Cells, ahead.Hull, renderer, t.Position, t.Rotation);
            return fragments;
        }
        var hull = SourceHullCache.Get(mesh, t.LossyScale);
        if (hull == null)
        {
            Log.Warning($"Shatter on '{Name}': the mesh '{mesh.Name}' is not a closed solid; nothing was cut");
            return fragments;
        }
        UsedSeed = Seed ?? Random.Range(int.MinValue, int.MaxValue);
        var rotation = t.Rotation;
        var position = t.Position;
        var centre = Vector3.Transform(CenterPoint - position, Quaternion.Conjugate(rotation));
        var seeds = FractureSeeds.Generate(hull.Cell, fragmentCount, centre, centerBias, UsedSeed, hull.Epsilon);
        var cells = VoronoiFracture.Cut(hull.Cell, seeds, cellStretch, hull.Epsilon);
        Build(cells, hull, renderer, position, rotation);
        return fragments;
    }

    private void Build(List<ConvexCell> cells, SourceHull hull, MeshRenderer renderer, Vector3 position, Quaternion rotation)
    {
        var root = new SceneObject(Name + " fragments");
        root.SetActive(false);
        root.Layer = SceneObject.Layer;
        root.Transform.SetPositionAndRotation(position, rotation);
        if (FragmentParent != null && !FragmentParent.SceneObject.IsDestroyed)
        {
            root.Transform.SetParent(FragmentParent, keepWorld: true);
        }
        FragmentRoot = root;
        var source = renderer.SharedMaterial;
        var outer = source?.Color ?? Color.White;
        // The colours live in the vertices (outside and inside differ); the material keeps texture, gloss and opacity.
        var material = source != null ? new Material(source) { Name = source.Name + " (fragments)" } : new Material("Fragments");
        material.Color = new Color(1f, 1f, 1f, outer.A);
        var opaqueOuter = outer with { A = 1f };
        var inner = InnerColor with { A = 1f };
        var physicsMaterial = GetComponent<Collider>()?.Material;
        var pieces = FragmentPiece.Make(cells, hull, opaqueOuter, inner, InnerTextureScale, Name);
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var fragment = new SceneObject(piece.Mesh.Name, root.Transform)
            {
                Layer = SceneObject.Layer,
            };
            fragment.Transform.SetLocalPositionAndRotation(piece.Centre, Quaternion.Identity);
            var meshRenderer = fragment.AddComponent<MeshRenderer>();
            meshRenderer.Mesh = piece.Mesh;
            meshRenderer.SharedMaterial = material;
            var collider = fragment.AddComponent<MeshCollider>();
            collider.SetConvexHull(piece.HullPoints, piece.HullTriangles);
            collider.Material = physicsMaterial;
            // Broken-off fragments shrink away: their shapes follow now and then, not at every step.
            collider.ScaleTolerance = FragmentScaleTolerance;
            fragments.Add(fragment);
        }
        root.SetActive(true);
    }
}
