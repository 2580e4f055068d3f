using System.Numerics;
using Slugger.Game.Audio;
using Slugger.Game.Core;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// The screen controller on the core rig: holds every panel and a few loose interface objects,
/// resets the screens to tap-to-play whenever a level starts, and switches to the win or death
/// screen when the level ends. It outlives every level scene.
/// </summary>
public sealed partial class UIController : Behaviour
{
    public const string NameSuffix = " (Singleton inited by Core)";

    /// <summary>From this saved level index on, the roulette screen shows at tap-to-play.</summary>
    public const int RouletteFromLevel = 3;

    /// <summary>Money from which the shop badge pops in while a bat is still locked (a fixed amount, not a price).</summary>
    public const float ShopBadgeMoney = 500f;

    public static UIController? Get { get => GetSlot.Value; set => GetSlot.Value = value; }

    private static readonly SlotKey<UIController> GetSlot = new("UIController.Get");

    /// <summary>The only panel whose object is on after creation.</summary>
    public UIPanel? defaultActivePanel;

    public List<UIPanel> allPanels = new();

    /// <summary>The in-game HUD's panel.</summary>
    public UIPanel? playerPanel;

    public UIPanel? tapToPlayPanel;

    /// <summary>Reference only.</summary>
    public UIPanel? bonusPanel;

    public UIPanel? winPanel;

    /// <summary>The end-of-game screen.</summary>
    public UIPanel? completeGamePanel;

    /// <summary>The HUD's own component.</summary>
    public UIPlayerPanel? gamePlayerPanel;

    public UIPanel? deathPanel;

    public UIPanel? roulettePanel;

    // deathPan (the death screen's component) joins with that screen.

    /// <summary>The shop screen.</summary>
    public UIPanel? shopPanel;

    public UIPanel? tutorialPanel;

    /// <summary>Tutorial hint objects.</summary>
    public SceneObject? tapToShoot;
    public SceneObject? slideToShoot;
    public SceneObject? attackBoss;
    public SceneObject? beatOffBoss;

    /// <summary>The tutorial's aiming cross-hair.</summary>
    public RectTransform? helpCrossHair;

    /// <summary>On while sound is off.</summary>
    public Image? audioStop;

    /// <summary>On while vibration (camera shake) is off.</summary>
    public Image? vibroStop;

    /// <summary>The current level's name.</summary>
    public Text? currentSceneName;

    /// <summary>The shop alert badge.</summary>
    public Image? shopAlert;

    /// <summary>
    /// How many bats are still locked: the catalogue's weapon items whose saved state is Locked.
    /// The item catalogue sets it; without one no bat counts as locked.
    /// </summary>
    public Func<int>? lockedWeaponsCount;

    protected override void OnCreate()
    {
        Get = this;
        SceneObject.Name += NameSuffix;
        InitGlobalConfig();
        for (var i = 0; i < allPanels.Count; i++)
        {
            var panel = allPanels[i];
            if (panel == null)
            {
                continue;
            }
            // A panel parked to the side comes back to the centre; one with any vertical offset stays.
            var rect = panel.GetComponent<RectTransform>();
            if (rect != null && rect.AnchoredPosition.Y == 0f)
            {
                rect.AnchoredPosition = Vector2.Zero;
            }
        }
        if (defaultActivePanel != null)
        {
            SetActivePanelObject(defaultActivePanel);
        }
    }

    protected override void OnStart()
    {
        ShowTapToPlay();
        EventsController.OnGameStart += ShowTapToPlay;
        EventsController.OnGameOver += OnGameOver;
        AudioSettingsLinks.refreshIndicators = VibroAudioStateImageControll;
        VibroAudioStateImageControll();
    }

    protected override void OnDestroy()
    {
        EventsController.OnGameStart -= ShowTapToPlay;
        EventsController.OnGameOver -= OnGameOver;
        if (AudioSettingsLinks.refreshIndicators == VibroAudioStateImageControll)
        {
            AudioSettingsLinks.refreshIndicators = null;
        }
        if (ReferenceEquals(Get, this))
        {
            Get = null;
        }
    }

    /// <summary>The screens of a level waiting for its first tap: the HUD and the tap-to-play prompt (the roulette from level 3), the level's name, the shop badge.</summary>
    public void ShowTapToPlay()
    {
        for (var i = 0; i < allPanels.Count; i++)
        {
            allPanels[i]?.SceneObject.SetActive(false);
        }
        if (gamePlayerPanel != null)
        {
            gamePlayerPanel.skillBtnImg?.SceneObject.SetActive(false);
            gamePlayerPanel.perkChargeImage?.SceneObject.SetActive(false);
        }
        playerPanel?.Show();
        tapToPlayPanel?.Show();
        gamePlayerPanel?.ResetMoneyText();
        if (roulettePanel != null)
        {
            if (PlayerData.curSceneIndex >= RouletteFromLevel)
            {
                roulettePanel.Show();
            }
            else
            {
                roulettePanel.SceneObject.SetActive(false);
            }
        }
        var catalogue = SceneController.get;
        if (catalogue.Exists() && catalogue!.currentSceneData != null && currentSceneName != null)
        {
            currentSceneName.Content = catalogue.currentSceneData.sceneName;
        }
        CheckCanByWeapon();
    }

    public void OnGameOver(EventsController.EGameOverReason gameOverReason)
    {
        switch (gameOverReason)
        {
            case EventsController.EGameOverReason.Loose:
                playerPanel?.Hide();
                deathPanel?.Show();
                break;
            case EventsController.EGameOverReason.Win:
                winPanel?.Show();
                break;
        }
    }

    /// <summary>The shop badge pops in while a bat is locked and the player has at least <see cref="ShopBadgeMoney"/>.</summary>
    public void CheckCanByWeapon()
    {
        if (shopAlert == null)
        {
            return;
        }
        var badge = shopAlert.Transform;
        var locked = lockedWeaponsCount?.Invoke() ?? 0;
        badge.LocalScale = Vector3.Zero;
        if (locked > 0 && PlayerData.playerMoney >= ShopBadgeMoney)
        {
            badge.TweenScale(Vector3.One, 0.4f);
        }
    }

    /// <summary>The sound and vibration indicators follow the saved settings.</summary>
    public void VibroAudioStateImageControll()
    {
        vibroStop?.SceneObject.SetActive(!PlayerData.vibration);
        var audio = AudioData.Get;
        if (audioStop != null && audio.Exists())
        {
            audioStop.SceneObject.SetActive(!audio!.music);
        }
    }

    /// <summary>Loads the global configuration when it is not loaded yet, with the player's saved control variant in it.</summary>
    public void InitGlobalConfig()
    {
        if (GlobalConfigs.Get == null)
        {
            Log.Error("UIController: the global configuration could not be loaded");
            return;
        }
        ControlSettings.ApplySaved();
    }
}
