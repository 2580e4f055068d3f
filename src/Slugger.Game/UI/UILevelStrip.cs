using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// The look of the HUD's level strip: a row of round dots, one under each number label, on a
/// track with the progress fill. Done levels are filled, the current one is larger and ringed,
/// the ones ahead are light. Cut short (the list of levels ends inside the block), the row keeps
/// only the dots that name a level and centres them, and the track spans just those.
/// </summary>
public sealed class UILevelStrip : Component
{
    /// <summary>The dots, left to right; each number label sits on one.</summary>
    public List<Image> dots = new();

    /// <summary>The ring around the current level's dot.</summary>
    public Image? currentRing;

    /// <summary>The track under the dots (the progress fill is its child).</summary>
    public RectTransform? track;

    /// <summary>Canvas units from one dot's centre to the next.</summary>
    public float spacing = 110f;

    public float dotSize = 64f;

    public float currentDotSize = 84f;

    public Color doneColor = Color.White;
    public Color currentColor = Color.White;
    public Color upcomingColor = Color.White;

    /// <summary>Number of dots shown now.</summary>
    public int Shown { get; private set; }

    /// <summary>Gives the dot at <paramref name="index"/> its look.</summary>
    public void SetSlot(int index, ELevelSlot state)
    {
        if (index < 0 || index >= dots.Count)
        {
            return;
        }
        var dot = dots[index];
        dot.Color = state switch
        {
            ELevelSlot.Done => doneColor,
            ELevelSlot.Current => currentColor,
            _ => upcomingColor,
        };
        var size = state == ELevelSlot.Current ? currentDotSize : dotSize;
        dot.RectTransform.SizeDelta = new Vector2(size, size);
        if (state == ELevelSlot.Current && currentRing != null)
        {
            currentRing.SceneObject.SetActive(true);
            currentRing.RectTransform.AnchoredPosition = dot.RectTransform.AnchoredPosition;
        }
    }

    /// <summary>Shows the first <paramref name="shown"/> dots, centred, with the track under them; no ring until a slot is made current.</summary>
    public void Arrange(int shown)
    {
        Shown = Math.Clamp(shown, 0, dots.Count);
        currentRing?.SceneObject.SetActive(false);
        var offset = -(Shown - 1) * 0.5f * spacing;
        for (var i = 0; i < dots.Count; i++)
        {
            var on = i < Shown;
            dots[i].SceneObject.SetActive(on);
            dots[i].RectTransform.AnchoredPosition = new Vector2(offset + i * spacing, dots[i].RectTransform.AnchoredPosition.Y);
        }
        if (track != null)
        {
            track.SceneObject.SetActive(Shown > 1);
            track.SizeDelta = new Vector2(Math.Max(0f, (Shown - 1) * spacing), track.SizeDelta.Y);
        }
    }

    /// <summary>
    /// The fill of the track for a fill made for the whole strip of <paramref name="fullCount"/>
    /// dots: the same dot is reached on a strip cut short.
    /// </summary>
    public float FillFor(float fullFill, int fullCount)
    {
        if (Shown >= fullCount || fullCount < 2)
        {
            return fullFill;
        }
        return Shown < 2 ? 1f : Math.Clamp(fullFill * (fullCount - 1) / (Shown - 1), 0f, 1f);
    }
}
