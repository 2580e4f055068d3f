/*
 * Supplies the shop grid with a template whose Build method assembles one item tile from nothing.
 * The root carries the button and the UIItemFrame, and the visible parts are children that the
 * frame receives through its fields, so it can fill them in for an item. Pictures, name and perk
 * icon start blank here, while the tile, the lock and the check have fixed sprites.
 */
using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Items;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Screens;

/// <summary>The shop's item frame: a tile with the item's silhouette and picture, its name, its perk icons, the lock and the "selected" check.</summary>
public static class ShopFrameTemplate
{
    public const string Name = "ShopItemFrame";

    /// <summary>The size the frame is drawn for; the grid gives it its cell.</summary>
    public static readonly Vector2 DesignSize = new(190f, 190f);

    /// <summary>
    /// Passes Build as a delegate, so the template makes the objects by calling it and this method
    /// creates none itself.
    /// </summary>
    public static ObjectTemplate Create() => new(Name, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject(Name);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = DesignSize;
        var tile = UIFactory.Stretched(root.Transform, "Tile", 7f).SceneObject.AddComponent<Image>();
        tile.Sprite = ShopPictures.FrameTile;
        tile.Type = ImageType.Sliced;
        var button = root.AddComponent<Button>();
        // The button sits on the root but tints the tile, its child. The other graphics turn off
        // RaycastTarget, which leaves the tile to receive the pointer.
        button.TargetGraphic = tile;

        var silhouette = UIFactory.Image(root.Transform, "Silhouette", ScreenKit.Centre, new Vector2(0f, 14f), new Vector2(118f, 118f), new Color(0.1f, 0.12f, 0.25f, 0.35f));
        silhouette.PreserveAspect = true;
        silhouette.RaycastTarget = false;
        // Has the same position, size and aspect rule as the silhouette, so the two line up
        // exactly when they show the same sprite.
        var picture = UIFactory.Image(root.Transform, "Picture", ScreenKit.Centre, new Vector2(0f, 14f), new Vector2(118f, 118f), Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var locked = UIFactory.Image(root.Transform, "Lock", ScreenKit.Centre, new Vector2(0f, 14f), new Vector2(54f, 54f), new Color(0.2f, 0.24f, 0.42f, 0.85f), ShopPictures.Lock);
        locked.RaycastTarget = false;
        var name = UIFactory.Text(root.Transform, "Name", ScreenKit.Bottom, new Vector2(0f, 30f), new Vector2(170f, 34f), string.Empty, 24f, Palette.Ink);
        // A long name stays on one line and shrinks from 24 down to 14 instead of wrapping.
        name.Wrap = false;
        name.AutoSize = true;
        name.MinFontSize = 14f;
        name.RaycastTarget = false;

        var perks = UIFactory.Element(root.Transform, "Perks", ScreenKit.TopLeft, new Vector2(52f, -28f), new Vector2(80f, 34f));
        var perkRow = perks.SceneObject.AddComponent<GridLayoutGroup>();
        // Two icons of 34 with a gap of 4 take 72 of the row's 80 units.
        perkRow.CellSize = new Vector2(34f, 34f);
        perkRow.Spacing = new Vector2(4f, 0f);
        var perkIcon = UIFactory.Image(perks.Transform, "Perk", ScreenKit.Centre, Vector2.Zero, new Vector2(34f, 34f), Color.White);
        perkIcon.RaycastTarget = false;

        var check = UIFactory.Image(root.Transform, "Selected", ScreenKit.TopRight, new Vector2(-28f, -28f), new Vector2(46f, 46f), Color.White, ShopPictures.Check);
        check.RaycastTarget = false;

        var frame = root.AddComponent<UIItemFrame>();
        // The field called itemDescription gets the name label at the bottom of the tile; this
        // frame has no separate description text.
        frame.itemDescription = name;
        frame.itemBlackImg = silhouette;
        frame.itemImg = picture;
        frame.backroungImg = tile;
        frame.selectedEffect = check;
        frame.perkImage = perkIcon;
        frame.lockedMark = locked;
        // Bound to the frame on this same root, so a click selects the item of the tile that was
        // pressed.
        button.OnClick.AddListener(frame.SelectItem);
        return root;
    }
}
