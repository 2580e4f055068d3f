using Slugger.Game.Core;
using Slugger.Game.Perks;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// The in-game HUD: the strip of level numbers with its progress bar, the money counter that
/// counts up one unit a frame with a floating label per reward, praise words on kills, the boss
/// banner, the health bar of a stage's special object, and the skill and perk-charge widgets.
/// Part of the core rig; its strip is rebuilt each time a level starts. Its tweens run in real time.
/// </summary>
public sealed partial class UIPlayerPanel : Behaviour
{
    /// <summary>The progress bar under the level strip (fill 0..1).</summary>
    public Image? levelsProgress;

    /// <summary>The number labels of the strip, left to right.</summary>
    public List<Text> levelNumberTexts = new();

    /// <summary>Numbers of completed, current and earlier levels.</summary>
    public Color levelNumCompleteColor = Color.White;

    /// <summary>Numbers of later levels not completed yet.</summary>
    public Color levelNumNotCompleteColor = new(0.5f, 0.5f, 0.5f);

    /// <summary>Fill of <see cref="levelsProgress"/> for each strip position.</summary>
    public List<float> imageFills = new();

    /// <summary>Confetti, switched by <see cref="PlayConfeti"/>.</summary>
    public ParticleSystem? confeti;

    /// <summary>Words shown on kills.</summary>
    public List<string> coolWords = new();

    /// <summary>Reference only.</summary>
    public string gotKeySentence = string.Empty;

    /// <summary>The boss banner's text.</summary>
    public string bossSentece = "BOSS";

    /// <summary>Makes a floating word: a tree with a text label.</summary>
    public ObjectTemplate? coolTextTemplate;

    /// <summary>Parent of the floating words.</summary>
    public SceneObject? coolTextParent;

    /// <summary>The floating word or boss banner on screen, if any.</summary>
    public Text? currentCoolText;

    private UIPanel? _uiPanel;

    /// <summary>Blocks passed while locating the current level.</summary>
    public int founedRaw;

    /// <summary>The numbers of the strip (descending after the search).</summary>
    public List<int> lvlNumbers = new();

    /// <summary>Size of a strip block.</summary>
    public int showedLevelNums = 5;

    /// <summary>End of the block range searched so far.</summary>
    public int foundLevelNums;

    /// <summary>The current level's number, as the strip counts.</summary>
    public int curLevenNum;

    /// <summary>The same number, as the block search reads it.</summary>
    public int indexOfCurrentLvl;

    /// <summary>The block of the current level was found.</summary>
    public bool founed;

    public Text? moneyCountText;

    /// <summary>Makes a floating reward label: a tree with a text label and an opacity group.</summary>
    public ObjectTemplate? moneyAddTemplate;

    /// <summary>Parent of the reward labels.</summary>
    public RectTransform? moneyPanel;

    /// <summary>Played with every reward (the coin's chime); optional.</summary>
    public UISound? rewardSound;

    /// <summary>Money still to count up on the display.</summary>
    public float incomeMoney;

    /// <summary>Money on the display now.</summary>
    public float levelShowMoney;

    /// <summary>The count-up under way, if any.</summary>
    public RoutineHandle? moneyCoro;

    /// <summary>The pulse of the boss banner.</summary>
    public TweenHandle myTween;

    /// <summary>The fill of the special object's health bar.</summary>
    public Image? greenBar;

    /// <summary>Last health shown, 0..1.</summary>
    public float currentPercent;

    /// <summary>The whole health bar with its label.</summary>
    public CanvasGroup? healthCanvasGroup;

    /// <summary>The special object's name (set by the stage).</summary>
    public Text? specialObjectText;

    /// <summary>The skill button's picture.</summary>
    public Image? skillBtnImg;

    /// <summary>The skill's timer, hidden when the button comes in.</summary>
    public Text? skillTimeText;

    /// <summary>Reference only.</summary>
    public Button? skillBtn;

    public float skillDuration;

    /// <summary>The perk charge meter.</summary>
    public UIPerkCharge? perkChargeImage;

    /// <summary>The running fill tween of the health bar.</summary>
    public TweenHandle healthTween;

    /// <summary>The look of the level strip; optional.</summary>
    public UILevelStrip? levelStrip;

    private readonly List<Action> addedToCallShow = new();

    /// <summary>The panel of this object, looked up once.</summary>
    public UIPanel? uiPanel => _uiPanel ??= GetComponent<UIPanel>();

    protected override void OnCreate()
    {
        EventsController.OnPlayerEnterBoss += ShowBossText;
        EventsController.OnBossDead += HideBossText;
        EventsController.OnGameStart += UpdatePanel;
        EventsController.OnEnemyKilled += ShowCoolText;
        EventsController.OnMoneyChangeValue += ResetMoneyText;
        if (healthCanvasGroup != null)
        {
            healthCanvasGroup.Alpha = 0f;
        }
    }

    protected override void OnStart() => UpdatePanel();

    protected override void OnDestroy()
    {
        EventsController.OnPlayerEnterBoss -= ShowBossText;
        EventsController.OnBossDead -= HideBossText;
        EventsController.OnGameStart -= UpdatePanel;
        EventsController.OnEnemyKilled -= ShowCoolText;
        EventsController.OnMoneyChangeValue -= ResetMoneyText;
        var panel = uiPanel;
        if (panel != null)
        {
            foreach (var listener in addedToCallShow)
            {
                panel.OnCallShow.Remove(listener);
            }
        }
        addedToCallShow.Clear();
    }

    /// <summary>Adds a listener to the panel's <see cref="UIPanel.OnCallShow"/> that goes again with the HUD.</summary>
    public void AddCallShowListener(Action listener)
    {
        var panel = uiPanel;
        if (panel == null)
        {
            return;
        }
        panel.OnCallShow.Add(listener);
        addedToCallShow.Add(listener);
    }

    public void PlayConfeti(bool play) => confeti?.SceneObject.SetActive(play);
}
