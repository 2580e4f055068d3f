using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

/// <summary>
/// A spinning saw that slides back and forth between <see cref="startPath"/> and <see cref="movePath"/>. When
/// its hub (<see cref="centerObject"/>) is destroyed it stops where it is, hides its decorations and its own
/// body (<see cref="destructionobject"/>, spared by blasts until then) falls apart blow by blow.
/// </summary>
public sealed class TrapSaw : Behaviour
{
    /// <summary>How near an end of the path counts as reaching it.</summary>
    public const float TurnDistance = 0.1f;

    /// <summary>Units per second along the path.</summary>
    public float moveSpeed;

    /// <summary>One end of the path; the saw starts there.</summary>
    public Vector3 startPath;

    /// <summary>The other end.</summary>
    public Vector3 movePath;

    /// <summary>The blade.</summary>
    public SceneObject? rotateObject;

    /// <summary>Blade spin, degrees per second.</summary>
    public float transformRotationSpeed = 300f;

    /// <summary>The blade's spin axis, in its own axes.</summary>
    public Vector3 rotationDir;

    /// <summary>Heading back to <see cref="startPath"/>.</summary>
    public bool moveToStart;

    public Destructionobject? destructionobject;
    public Destructionobject? centerObject;
    public List<SceneObject> hideableObjects = new();

    /// <summary>The hub is destroyed: the saw has stopped and falls apart.</summary>
    public bool isWrecked => centerObject != null && centerObject.isDead;

    protected override void OnCreate() => Transform.Position = startPath;

    protected override void OnFrame()
    {
        // Checked first, so the frame that finds the hub broken neither spins nor slides the saw.
        if (isWrecked)
        {
            Wreck();
            return;
        }
        var dt = Time.Delta;
        if (rotateObject != null && rotationDir.LengthSquared() > 0f)
        {
            var spin = Quaternion.CreateFromAxisAngle(Vector3.Normalize(rotationDir), transformRotationSpeed * dt * (MathF.PI / 180f));
            rotateObject.Transform.LocalRotation *= spin;
        }
        Slide(dt);
    }

    private void Slide(float dt)
    {
        var position = Transform.Position;
        if (moveToStart)
        {
            if (Vector3.Distance(position, startPath) < TurnDistance)
            {
                moveToStart = false;
            }
        }
        else if (Vector3.Distance(position, movePath) < TurnDistance)
        {
            moveToStart = true;
        }
        Transform.Position = VectorMath.MoveTowards(position, moveToStart ? startPath : movePath, moveSpeed * dt);
    }

    /// <summary>Stops the saw and breaks its body; repeated every frame, each blow landing once the last break is done.</summary>
    private void Wreck()
    {
        if (destructionobject != null)
        {
            destructionobject.immortal = false;
            destructionobject.ShatterObject(destructionobject.Transform.Position, Vector3.Zero);
        }
        transformRotationSpeed = 0f;
        moveSpeed = 0f;
        for (var i = 0; i < hideableObjects.Count; i++)
        {
            if (hideableObjects[i].Exists())
            {
                hideableObjects[i].SetActive(false);
            }
        }
    }
}
