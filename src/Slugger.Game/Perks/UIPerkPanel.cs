using Slugger.Game.Core;
using Slugger.Game.Items;
using Slugger.Game.Services;
using Slugger.Game.UI;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Tweening;
using Slugger.Platform.UI;

namespace Slugger.Game.Perks;

/// <summary>
/// The skill roulette screen: the catalogue's skills in a row of frames whose highlight cycles while
/// the screen waits; after a rewarded advertisement the highlight runs fast along the frames, slows down
/// and stops on one skill, which becomes the level's skill (fired from the HUD), and the screen goes.
/// Tweens run in real time; the waits of its routines count game time.
/// </summary>
public sealed partial class UIPerkPanel : Behaviour
{
    public const string Placement = "Get_Power_Up";

    /// <summary>Highlight steps before the pick: from this many…</summary>
    public const int MinSteps = 20;

    /// <summary>…to one less than this many.</summary>
    public const int MaxStepsExclusive = 30;

    /// <summary>Step time of the highlight when a run starts, seconds.</summary>
    public const float FirstStepSeconds = 0.05f;

    /// <summary>What each step adds to the step time while it is under a second.</summary>
    public const float StepSlowdown = 0.015f;

    /// <summary>Game seconds the pick mark shows before the screen goes.</summary>
    public const float PickShowSeconds = 1.5f;

    public enum EPanelState
    {
        Idle = 0,
        RandomPick = 1,
        Reward = 2,
    }

    /// <summary>The skill won.</summary>
    public ItemData? rewardedItem;

    /// <summary>The frames, in display order (found among the descendants when empty).</summary>
    public List<UIPerkFrame> perkFrames = new();

    /// <summary>The catalogue's skill items, in catalogue order.</summary>
    public List<ItemData> skillsData = new();

    /// <summary>Index of the winning frame.</summary>
    public int rewardFrame;

    /// <summary>Highlight steps left before the pick.</summary>
    public int randomRange;

    /// <summary>Current step time of the highlight, seconds.</summary>
    public float delayToNextFrame;

    public UIPanel? uIPanel;

    /// <summary>Offers a skill for a rewarded advertisement.</summary>
    public Button? adButton;

    /// <summary>Declines.</summary>
    public Button? noThxButton;

    /// <summary>Shown when the advertisement asked for is not ready; optional.</summary>
    public UIAdUnavailableNote? adUnavailableNote;

    public EPanelState panelState;

    /// <summary>Ticks as the run's highlight moves on; optional.</summary>
    public UISound? stepSound;

    /// <summary>Chimes when the run stops on its skill; optional.</summary>
    public UISound? pickSound;

    /// <summary>The SPIN button's label: it wishes luck while a run is under way; optional.</summary>
    public Text? adButtonLabel;

    /// <summary>What <see cref="adButtonLabel"/> says while the offer is open.</summary>
    public string offerLabel = "SPIN";

    /// <summary>What it says while the run is under way.</summary>
    public string runLabel = "GOOD LUCK!";

    private Action? onReward;

    /// <summary>The reward handler <see cref="GetSkill"/> puts in the advertisement's reward slot.</summary>
    public Action RewardHandler => onReward ??= OnSkillReward;

    protected override void OnCreate()
    {
        uIPanel = GetComponent<UIPanel>();
        if (perkFrames.Count == 0)
        {
            perkFrames.AddRange(GetComponentsInChildren<UIPerkFrame>(includeInactive: true));
        }
        idleFadedIn = IdleFadedIn;
        idleFadedOut = IdleFadedOut;
        pickFadedIn = PickFadedIn;
        pickFadedOut = PickFadedOut;
    }

    /// <summary>Each time the screen comes on it offers the skills afresh.</summary>
    protected override void OnEnable() => SetRandomSkills();

    /// <summary>Fills the frames with the catalogue's skills, frame i showing skill i, and starts the idle cycle with the offer open.</summary>
    public void SetRandomSkills()
    {
        skillsData.Clear();
        var catalogue = ItemDatabase.Get;
        if (catalogue != null)
        {
            foreach (var item in catalogue.itemDatas)
            {
                if (item.itemType == ItemData.EItemType.Skill)
                {
                    skillsData.Add(item);
                }
            }
        }
        if (skillsData.Count < perkFrames.Count)
        {
            Log.Error($"Roulette: {perkFrames.Count} frames but the catalogue has {skillsData.Count} skills; the frames past them stay empty");
        }
        for (var i = 0; i < perkFrames.Count; i++)
        {
            var frame = perkFrames[i];
            frame.itemData = i < skillsData.Count ? skillsData[i] : null;
            frame.RenderFrame();
            if (frame.pickedEffect != null)
            {
                Tweens.Kill(frame.pickedEffect);
                Tweens.Kill(frame.pickedEffect.Transform);
                frame.pickedEffect.Color = frame.pickedEffect.Color.WithAlpha(0f);
                frame.pickedEffect.Transform.LocalScale = System.Numerics.Vector3.Zero;
            }
        }
        ChangeState(EPanelState.Idle);
        if (adButton != null)
        {
            adButton.Interactable = true;
        }
        if (adButtonLabel != null)
        {
            adButtonLabel.Content = offerLabel;
        }
        noThxButton?.SceneObject.SetActive(true);
    }

    /// <summary>The advertisement button: a rewarded advertisement, and its reward starts the run (any reward handler set before is replaced).</summary>
    public void GetSkill()
    {
        AdController.OnGiveReward = RewardHandler;
        AdController.OnRewardNotLoad = adUnavailableNote == null ? null : adUnavailableNote.Show;
        AdController.ShowRewarded(Placement);
    }

    private void OnSkillReward()
    {
        ChangeState(EPanelState.RandomPick);
        if (adButton != null)
        {
            adButton.Interactable = false;
        }
        if (adButtonLabel != null)
        {
            adButtonLabel.Content = runLabel;
        }
        noThxButton?.SceneObject.SetActive(false);
    }

    public void ChangeState(EPanelState newState)
    {
        panelState = newState;
        switch (newState)
        {
            case EPanelState.Reward:
                GiveReward();
                break;
            case EPanelState.RandomPick:
                StartRoutine(IERandomPick());
                break;
            case EPanelState.Idle:
                StartRoutine(IEIdle());
                break;
        }
    }

    private void GiveReward()
    {
        var skill = (rewardedItem?.objectRef as SceneObject)?.GetComponent<SkillBase>();
        var game = GameController.get;
        if (game.Exists())
        {
            game!.currentSkill = skill;
        }
        Log.Info($"Roulette: the skill of the level is {rewardedItem?.itemName ?? "none"}");
        uIPanel?.Hide();
    }

    /// <summary>Developer keys: T idles, R runs the pick; left Shift with 1, 2 or 3 wins that skill at once.</summary>
    protected override void OnFrame()
    {
        if (Input.GetDevKeyDown(Key.T))
        {
            ChangeState(EPanelState.Idle);
        }
        if (Input.GetDevKeyDown(Key.R))
        {
            ChangeState(EPanelState.RandomPick);
        }
        if (!Input.GetDevKey(Key.LeftShift))
        {
            return;
        }
        for (var i = 0; i < 3; i++)
        {
            if (Input.GetDevKeyDown(Key.Alpha1 + i) && i < skillsData.Count)
            {
                rewardedItem = skillsData[i];
                ChangeState(EPanelState.Reward);
            }
        }
    }
}
