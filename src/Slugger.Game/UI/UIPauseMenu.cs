using Slugger.Game.Core;
using Slugger.Game.State;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.UI;

/// <summary>
/// The desktop pause: Esc, the HUD's pause button or the window losing the focus opens the menu
/// (resume, restart level, settings, quit) and holds play still on the time-scale owner, so a slow
/// motion, a walk, an advertisement or a hint freeze goes on exactly as it was on resume. Esc
/// resumes (from the settings it goes back to the menu); over the shop, Esc closes the shop
/// instead. Lives on the always-on pause canvas.
/// </summary>
public sealed class UIPauseMenu : Behaviour
{
    public enum EState
    {
        Closed,
        Menu,
        Settings,
    }

    public static UIPauseMenu? Get { get => GetSlot.Value; set => GetSlot.Value = value; }

    private static readonly SlotKey<UIPauseMenu> GetSlot = new("UIPauseMenu.Get");

    public UIPanel? menuPanel;

    public UIPanel? settingsPanel;

    public UISettingsPanel? settings;

    /// <summary>The round button that opens the menu; shown while a level is up, the menu is closed and no modal screen is up.</summary>
    public SceneObject? pauseButton;

    private int closedOnFrame = -1;
    private bool settingsLogged;

    /// <summary>The settings were opened on their own (the tap-to-play gear): going back closes them.</summary>
    private bool settingsAlone;

    public EState State { get; private set; }

    public bool IsOpen => State != EState.Closed;

    /// <summary>
    /// True while the menu reads the keyboard, and in the frame it closed: Enter or Space that
    /// pressed "Resume" must not also reach the screen under it.
    /// </summary>
    public bool TakesKeys => IsOpen || Time.FrameCount == closedOnFrame;

    /// <summary>A level is up (there is something to pause).</summary>
    public static bool CanPause => GameController.get.Exists();

    protected override void OnCreate() => Get = this;


    protected override void OnDestroy()
    {
        if (ReferenceEquals(Get, this))
        {
            Get = null;
        }
    }

    protected override void OnFrame()
    {
        if (!settingsLogged)
        {
            // After every start-up step put the saved values in force (the window's full screen among them).
            settingsLogged = true;
            settings?.LogValues();
        }
        WatchFocus();
        // Under a modal screen the button goes with the rest of the HUD (Esc and the focus still pause).
        pauseButton?.SetActive(!IsOpen && CanPause && !(UIController.Get.Exists() && UIController.Get!.IsModalScreenUp));
        if (!Input.GetKeyDown(Key.Escape))
        {
            return;
        }
        switch (State)
        {
            case EState.Closed:
                if (!CloseOpenDialog())
                {
                    Open();
                }
                break;
            case EState.Menu:
                Resume();
                break;
            case EState.Settings:
                BackToMenu();
                break;
        }
    }

    /// <summary>Opens the menu and stops play (nothing happens before a level is up or while it is open).</summary>
    public void Open()
    {
        if (IsOpen || !CanPause)
        {
            return;
        }
        State = EState.Menu;
        GameTimeScale.Hold(this);
        menuPanel?.Show();
        Log.Info("Pause: on");
    }

    /// <summary>Closes the menu (or the settings) and lets play go on.</summary>
    public void Resume()
    {
        if (!IsOpen)
        {
            return;
        }
        if (State == EState.Settings)
        {
            settingsPanel?.Hide();
        }
        else
        {
            menuPanel?.Hide();
        }
        State = EState.Closed;
        closedOnFrame = Time.FrameCount;
        GameTimeScale.Release(this);
        Log.Info("Pause: off");
    }

    /// <summary>Plays the level again from its first stage.</summary>
    public void RestartLevel()
    {
        Resume();
        var core = CoreController.get;
        if (core.Exists())
        {
            Log.Info("Pause: restarting the level");
            core.RestartLevelFull();
        }
    }

    public void OpenSettings()
    {
        if (State != EState.Menu)
        {
            return;
        }
        settingsAlone = false;
        State = EState.Settings;
        menuPanel?.Hide();
        settings?.Refresh();
        settingsPanel?.Show();
    }

    /// <summary>The settings straight away, without the menu (the gear of the tap-to-play screen); play holds while they are up.</summary>
    public void OpenSettingsAlone()
    {
        if (IsOpen || !CanPause)
        {
            return;
        }
        settingsAlone = true;
        State = EState.Settings;
        GameTimeScale.Hold(this);
        settings?.Refresh();
        settingsPanel?.Show();
    }

    /// <summary>From the settings back to the menu (or out, when they were opened alone).</summary>
    public void BackToMenu()
    {
        if (State != EState.Settings)
        {
            return;
        }
        if (settingsAlone)
        {
            settingsAlone = false;
            Resume();
            return;
        }
        State = EState.Menu;
        settingsPanel?.Hide();
        menuPanel?.Show();
    }

    public void Quit()
    {
        Log.Info("Pause: quit");
        SceneObject.Engine.RequestQuit();
    }

    /// <summary>Esc over a dialog of the screens (the shop) closes it, as its close button does, instead of pausing over it.</summary>
    private static bool CloseOpenDialog()
    {
        var screens = UIController.Get.Exists() ? UIController.Get : null;
        var shop = screens?.shopPanel;
        if (shop != null && shop.SceneObject.ActiveSelf)
        {
            shop.Hide();
            return true;
        }
        // The skill roulette is declined, as its no-thanks does, while it still offers.
        var roulette = screens?.roulettePanel;
        if (roulette != null && roulette.SceneObject.ActiveSelf && roulette.GetComponent<Perks.UIPerkPanel>() is { panelState: Perks.UIPerkPanel.EPanelState.Idle })
        {
            roulette.Hide();
            return true;
        }
        return false;
    }

    /// <summary>Leaving the window pauses the game, as a phone pauses when the player switches away.</summary>
    private void WatchFocus()
    {
        if (SceneObject.Engine.InputSource.FocusLost && !IsOpen && CanPause)
        {
            Log.Info("Pause: the window lost the focus");
            Open();
        }
    }
}
