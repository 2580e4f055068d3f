/*
 * Holds the picture warm-up to its promise that nothing the game shows has to be painted later.
 * One test reads the static picture properties by reflection and compares them with what PaintAll
 * returned; the other checks that the textures of some screen pictures have their upload prepared.
 */
using System.Reflection;
using Slugger.Game.Content.Pictures;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Tests.Content;

public class PictureWarmUpTests
{
    /// <summary>Every shared picture the game can ask for is painted by the warm-up, as the very instance the game then gets.</summary>
    [Fact]
    public void PaintAll_PaintsEverySharedPicture_TheGameAsksFor()
    {
        // Pictures are matched by reference, because a second painting that merely looks equal
        // would mean the game still paints its own.
        var painted = PictureWarmUp.PaintAll().ToHashSet(ReferenceEqualityComparer.Instance);

        var asked = new List<(string Name, object Picture)>();
        foreach (var type in new[] { typeof(GamePictures), typeof(ShopPictures), typeof(EffectPictures) })
        {
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Static))
            {
                // Sprites, textures and collections of objects are gathered; a property of another
                // type is passed over.
                switch (property.GetValue(null))
                {
                    case Sprite sprite:
                        asked.Add(($"{type.Name}.{property.Name}", sprite));
                        break;
                    case Texture2D texture:
                        asked.Add(($"{type.Name}.{property.Name}", texture));
                        break;
                    case IEnumerable<object> pictures:
                        asked.AddRange(pictures.Select((p, i) => ($"{type.Name}.{property.Name}[{i}]", p)));
                        break;
                }
            }
        }
        asked.AddRange(ItemSprites.Names.Select(n => ($"item sprite {n}", (object)ItemSprites.Find(n)!)));

        // Proves that the reflection found something, as the next check would pass on an empty
        // list.
        Assert.Contains(asked, a => a.Name == "GamePictures.Bats[5]");
        Assert.Empty(asked.Where(a => !painted.Contains(a.Picture)).Select(a => a.Name));
    }

    /// <summary>The warm-up also makes what the first upload of each screen picture takes (nothing is uploaded in a test).</summary>
    [Fact]
    public void PaintAll_MakesTheUploadOfTheScreensPicturesAhead()
    {
        PictureWarmUp.PaintAll();

        var screens = new object[] { GamePictures.Coin, GamePictures.IconPause, GamePictures.RoundBlue, GamePictures.Ring, EffectPictures.Glint, ShopPictures.Bag };
        // The upload belongs to the texture, so a sprite is followed to the one it draws from.
        var textures = screens.Select(p => p as Texture2D ?? ((Sprite)p).Texture).ToList();
        Assert.Empty(textures.Where(t => !t.HasPreparedUpload).Select(t => t.Name));
    }
}
