using System.Numerics;
using Slugger.Game.Services;
using Slugger.Platform.Input;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// Keyboard and mouse selection in a menu of buttons: Up and Down (or Tab) move the highlight,
/// Enter or Space presses the selected button, Left and Right step a setting row's value; the
/// pointer moving over a button selects it. Active only while its menu is (its object is on).
/// </summary>
public sealed class UIMenuNavigator : Behaviour
{
    /// <summary>Top to bottom.</summary>
    public readonly List<Button> items = new();

    /// <summary>The glow put behind the selected button.</summary>
    public RectTransform? highlight;

    /// <summary>Canvas units the highlight stands out around a button.</summary>
    public float highlightMargin = 16f;

    /// <summary>
    /// Whether the keyboard drives this menu now (false while another menu is on top or on its way).
    /// Unset, the menu gives the keys up while the pause menu has them or an advertisement covers it.
    /// </summary>
    public Func<bool>? acceptsKeys;

    private Vector2 lastPointer;

    public int Selected { get; private set; }

    public Button? SelectedButton => Selected >= 0 && Selected < items.Count ? items[Selected] : null;

    protected override void OnEnable()
    {
        lastPointer = Input.PointerPosition;
        Select(0);
        if (items.Count > 0 && !IsAvailable(items[0]))
        {
            Move(1);
        }
    }

    protected override void OnFrame()
    {
        FollowPointer();
        if (items.Count == 0 || !AcceptsKeys())
        {
            return;
        }
        // A button that went away (faded out, switched off) hands the highlight on.
        if (SelectedButton is { } current && !IsAvailable(current))
        {
            Move(1);
        }
        if (Input.GetKeyDown(Key.Up))
        {
            Move(-1);
        }
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Tab))
        {
            Move(1);
        }
        else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right))
        {
            SelectedButton?.GetComponent<UISettingRow>()?.Step(Input.GetKeyDown(Key.Left) ? -1 : 1);
        }
        else if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && SelectedButton is { } button && IsAvailable(button))
        {
            button.Click();
        }
        Breathe();
    }

    /// <summary>Puts the highlight on the button at <paramref name="index"/> (kept within the list).</summary>
    public void Select(int index)
    {
        if (items.Count == 0)
        {
            return;
        }
        Selected = Math.Clamp(index, 0, items.Count - 1);
        if (highlight == null)
        {
            return;
        }
        var target = items[Selected].GetComponent<RectTransform>();
        if (target == null || target.Transform.Parent == null)
        {
            return;
        }
        // A glow just behind the button, standing out around it: a sibling drawn right before it.
        highlight.Transform.SetParent(target.Transform.Parent, false);
        highlight.SetAnchors(target.AnchorMin, target.AnchorMax, target.Pivot);
        highlight.AnchoredPosition = target.AnchoredPosition;
        highlight.SizeDelta = target.SizeDelta + new Vector2(highlightMargin * 2f, highlightMargin * 2f);
        var at = target.Transform.SiblingIndex;
        highlight.Transform.SetSiblingIndex(highlight.Transform.SiblingIndex < at ? at - 1 : at);
    }

    private void Move(int step)
    {
        var index = Selected;
        for (var tries = 0; tries < items.Count; tries++)
        {
            index = (index + step + items.Count) % items.Count;
            if (IsAvailable(items[index]))
            {
                Select(index);
                return;
            }
        }
    }

    private void FollowPointer()
    {
        var pointer = Input.PointerPosition;
        if (pointer == lastPointer)
        {
            return;
        }
        lastPointer = pointer;
        for (var i = 0; i < items.Count; i++)
        {
            var rect = items[i].GetComponent<RectTransform>();
            if (i != Selected && rect != null && IsAvailable(items[i]) && rect.ContainsScreenPoint(pointer))
            {
                Select(i);
                return;
            }
        }
    }

    private bool AcceptsKeys() => acceptsKeys?.Invoke() ?? (UIPauseMenu.Get?.TakesKeys != true && !AdController.IsAdOnScreen);

    /// <summary>On screen and pressable: active, interactable, and no opacity group above it switched off or faded out.</summary>
    public static bool IsAvailable(Button button)
    {
        if (!button.SceneObject.ActiveInHierarchy || !button.Interactable)
        {
            return false;
        }
        for (var t = button.Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled)
            {
                continue;
            }
            if (!group.Interactable || group.Alpha < 0.05f)
            {
                return false;
            }
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }
        return true;
    }

    private void Breathe()
    {
        if (highlight?.SceneObject.GetComponent<Image>() is { } glow)
        {
            var wave = 0.5f + 0.5f * MathF.Sin(Time.RealTime * 5f);
            var c = glow.Color;
            glow.Color = new Platform.Mathematics.Color(c.R, c.G, c.B, 0.7f + 0.3f * wave);
        }
    }
}
