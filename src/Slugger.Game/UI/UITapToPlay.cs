using System.Numerics;
using Slugger.Game.Core;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// The tap-to-play prompt's control: the first tap anywhere on the screen (or Enter or Space)
/// starts the level waiting in the menu state and hides the prompt. The prompt line breathes.
/// </summary>
public sealed class UITapToPlay : Behaviour
{
    /// <summary>The full-screen catcher of the first tap.</summary>
    public Button? catcher;

    /// <summary>The "TAP TO PLAY" line.</summary>
    public Text? prompt;

    /// <summary>The ripple that shows where to tap.</summary>
    public RectTransform? ripple;

    /// <summary>Whether the keyboard may start play (false while a menu is open over the prompt).</summary>
    public Func<bool>? keyboardAllowed;

    private UIPanel? panel;

    protected override void OnCreate()
    {
        panel = GetComponent<UIPanel>();
        catcher?.OnClick.AddListener(Tap);
    }

    protected override void OnFrame()
    {
        if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) && (keyboardAllowed?.Invoke() ?? true))
        {
            Tap();
        }
        Breathe();
    }

    /// <summary>What the first tap does: the level starts and the prompt goes.</summary>
    public void Tap()
    {
        if (panel != null && !panel.SceneObject.ActiveSelf)
        {
            return;
        }
        var game = GameController.get;
        var core = CoreController.get;
        if (game.Exists() && game.gameState == GameController.EGameState.Menu && core.Exists())
        {
            Log.Info($"Tap to play: level {PlayerData.curSceneIndex} starts");
            core.StartGame();
        }
        if (catcher != null)
        {
            catcher.Interactable = false;
        }
        panel?.Hide();
    }

    protected override void OnEnable()
    {
        if (catcher != null)
        {
            catcher.Interactable = true;
        }
    }

    private void Breathe()
    {
        var wave = 0.5f + 0.5f * MathF.Sin(Time.RealTime * 3.2f);
        if (prompt != null)
        {
            prompt.Transform.LocalScale = new Vector3(1f + 0.05f * wave, 1f + 0.05f * wave, 1f);
            prompt.Color = new Color(1f, 1f, 1f, 0.88f + 0.12f * wave);
        }
        if (ripple != null)
        {
            var beat = Time.RealTime * 1.1f % 1f;
            ripple.Transform.LocalScale = new Vector3(0.85f + 0.3f * beat);
            if (ripple.SceneObject.GetComponent<Image>() is { } image)
            {
                image.Color = new Color(1f, 1f, 1f, 1f - beat * 0.9f);
            }
        }
    }
}
