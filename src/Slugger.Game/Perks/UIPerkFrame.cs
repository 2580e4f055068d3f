using Slugger.Game.Items;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.Perks;

/// <summary>One frame of the skill roulette: the skill's picture, name and description, the highlight that runs along the frames, and the pick mark of the winner.</summary>
public sealed class UIPerkFrame : Behaviour
{
    /// <summary>Shows the skill's description.</summary>
    public Text? descriptionText;

    /// <summary>Shows the skill's name; optional.</summary>
    public Text? nameText;

    /// <summary>Shows the skill's picture.</summary>
    public Image? buffImage;

    /// <summary>The highlight, faded in and out as it runs along the frames.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The pick mark, scaled and faded in on the winning frame.</summary>
    public Image? pickedEffect;

    /// <summary>The skill item shown.</summary>
    public ItemData? itemData;

    public void RenderFrame()
    {
        if (itemData == null)
        {
            return;
        }
        if (buffImage != null)
        {
            buffImage.Sprite = itemData.itemSprite;
        }
        if (descriptionText != null)
        {
            descriptionText.Content = itemData.itemDescription;
        }
        if (nameText != null)
        {
            nameText.Content = itemData.itemName;
        }
    }
}
