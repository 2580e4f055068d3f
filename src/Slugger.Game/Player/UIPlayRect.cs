using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Core;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Player;

/// <summary>
/// The play area: a full-screen element that turns the pointer (the mouse is the finger) into strikes
/// of the player's batter. Tap control: a press strikes at once toward the point of the scene under
/// the pointer. Swipe control: dragging shows the aim line; the release strikes along the swipe with a
/// strength set by its length. The batter decides whether a strike happens. Keeps no state of its own.
/// </summary>
public sealed class UIPlayRect : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>How far a tap's ray looks for the scene, units.</summary>
    public const float TapRayLength = 100f;

    /// <summary>A tap that meets nothing aims this far along its ray...</summary>
    public const float SkyDistance = 15f;

    /// <summary>...with this lift; a tap on the scene gets <see cref="GroundLift"/>.</summary>
    public const float SkyLift = 0.3f;

    public const float GroundLift = 0.9f;

    /// <summary>The longest tap velocity.</summary>
    public const float MaxTapSpeed = 45f;

    /// <summary>Swipe strength per screen (a swipe across the whole width would be 90) and its cap.</summary>
    public const float SwipeScale = 90f;

    public const float MaxSwipeStrength = 70f;

    /// <summary>The aim line's colour is at full strength at this speed.</summary>
    public const float AimFullSpeed = 50f;

    /// <summary>
    /// The play area takes the pointer only while a level is played, so the press that starts a level
    /// (or goes on after it) is never also a strike; the screens take this over once they exist.
    /// </summary>
    public bool followGameState = true;

    private Image? area;

    private static GlobalConfigs.EABControlType ControlType => GlobalConfigs.Get?.controlType ?? GlobalConfigs.EABControlType.TapToShoot;

    /// <summary>A canvas under <paramref name="parent"/> with the full-screen play area on it, and the slow-motion vignette.</summary>
    public static UIPlayRect Build(Transform parent, int sortOrder = 0)
    {
        var canvasObject = new SceneObject("PlayCanvas", parent);
        canvasObject.AddComponent<Canvas>().SortOrder = sortOrder;
        var shade = UIFactory.Stretched(canvasObject.Transform, "SlowMotionVignette");
        var vignette = shade.SceneObject.AddComponent<Image>();
        vignette.Sprite = EffectPictures.Vignette;
        vignette.Color = Color.Clear;
        vignette.RaycastTarget = false;
        vignette.Enabled = false;
        shade.SceneObject.AddComponent<SlowMotionLook>().vignette = vignette;
        var rect = UIFactory.Stretched(canvasObject.Transform, "PlayRect");
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Color.Clear;
        var play = rect.SceneObject.AddComponent<UIPlayRect>();
        play.area = image;
        return play;
    }

    protected override void OnFrame()
    {
        if (followGameState && area != null)
        {
            var game = GameController.get;
            area.RaycastTarget = game.Exists() && game!.gameState == GameController.EGameState.Game;
        }
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (Ready(GlobalConfigs.EABControlType.TapToShoot, out var batter, out var camera))
        {
            batter.StrikeDirrection(TapVelocity(camera.ScreenPointToRay(data.Position), batter.ballWorldPos));
        }
    }

    public void OnDrag(PointerEventData data)
    {
        if (Ready(GlobalConfigs.EABControlType.SwipeToShoot, out var batter, out var camera))
        {
            var v = SwipeOf(data, camera);
            batter.DrawBallVelocity(v, v.Length() / AimFullSpeed);
        }
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (Ready(GlobalConfigs.EABControlType.SwipeToShoot, out var batter, out var camera))
        {
            batter.StrikeDirrection(SwipeOf(data, camera));
            batter.ClearBallVelocity();
        }
    }

    /// <summary>The event belongs to the control variant in use, and there is a player's batter and a camera to act on.</summary>
    private static bool Ready(GlobalConfigs.EABControlType variant, [NotNullWhen(true)] out PlayerController? batter, [NotNullWhen(true)] out Camera? camera)
    {
        batter = PlayerController.get;
        camera = Camera.Main;
        return ControlType == variant && batter.Exists() && camera != null;
    }

    private static Vector3 SwipeOf(PointerEventData data, Camera camera) =>
        SwipeVelocity(camera.Transform.Right, data.PressPosition, data.Position, data.ScreenSize);

    /// <summary>
    /// The tap velocity: twice the way from the strike point to the scene point under the pointer (the
    /// ray meets the "Default" layer within 100 units, triggers included) plus a lift of 0.9, or to the
    /// point 15 units along the ray plus a lift of 0.3 when it meets nothing; at most 45 long.
    /// </summary>
    public static Vector3 TapVelocity(Ray ray, Vector3 strikePoint)
    {
        Vector3 target;
        float lift;
        if (Physics.Raycast(ray, out var hit, TapRayLength, Layers.GetMask("Default"), includeTriggers: true))
        {
            target = hit.Point;
            lift = GroundLift;
        }
        else
        {
            target = ray.GetPoint(SkyDistance);
            lift = SkyLift;
        }
        var velocity = 2f * (target - strikePoint) + new Vector3(0f, lift, 0f);
        var length = velocity.Length();
        return length > MaxTapSpeed ? velocity * (MaxTapSpeed / length) : velocity;
    }

    /// <summary>
    /// The swipe velocity from the press position <paramref name="press"/> to the pointer
    /// <paramref name="current"/> (pixels): the camera's right turned about the vertical by the swipe's
    /// unsigned angle from the screen's right (so up and down both aim forward), at a strength of 90 ×
    /// the swipe's length in screen fractions (at most 70), lifted by a fifth of the strength.
    /// </summary>
    public static Vector3 SwipeVelocity(Vector3 cameraRight, Vector2 press, Vector2 current, Vector2 screenSize)
    {
        var swipe = current - press;
        var alpha = swipe.LengthSquared() > 1e-12f ? MathF.Acos(Math.Clamp(Vector2.Normalize(swipe).X, -1f, 1f)) : 0f;
        var turned = Vector3.Transform(cameraRight, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -alpha));
        var horizontal = turned.LengthSquared() > 1e-12f ? Vector3.Normalize(turned) : Vector3.UnitZ;
        var width = MathF.Max(1f, screenSize.X);
        var height = MathF.Max(1f, screenSize.Y);
        var strength = SwipeScale * new Vector2((press.X - current.X) / width, (press.Y - current.Y) / height).Length();
        strength = MathF.Min(strength, MaxSwipeStrength);
        return strength * horizontal + new Vector3(0f, 0.2f * strength, 0f);
    }
}
