using System.Collections;
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.State;
using Slugger.Platform.Animation;
using Slugger.Platform.Logging;
using Slugger.Platform.Navigation;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Random = Slugger.Platform.Mathematics.Random;

namespace Slugger.Game.Enemies;

/// <summary>
/// A captive held by a group of enemies. It stands with its hands up and a sign that asks for help (shown when
/// the batter reaches its stage); once every guard is dead it cheers and the sign thanks the batter. At the
/// level's end the win routine walks it into the portal. It is no pawn: it cannot be hit and never holds a stage.
/// </summary>
public sealed class AI_Hostage : Behaviour, IStageHostage, ILevelReferenceReceiver
{
    /// <summary>The level-file role naming the guards.</summary>
    public const string GuardsRole = "guards";

    public Animator? m_animator;

    /// <summary>The guards: the hostage is freed when all are dead (missing ones no longer count).</summary>
    public List<AI_Controller?> heldEnemys = new();

    /// <summary>One is played when freed; must not be empty.</summary>
    public List<AnimationClip> happyClips = new();

    public bool isHeld = true;

    /// <summary>Without guards named in the level, the enemies within this radius at the start are the guards.</summary>
    public float heldEnemyRadius = 3f;

    public WorldText? helpText;
    public NavMeshAgent? m_agent;
    public List<string> helpPhrases = new();
    public List<string> thanxPhrases = new();

    /// <summary>The hostages of the loaded scene.</summary>
    public static List<AI_Hostage> all => All.Current;

    private static readonly RegistryKey<AI_Hostage> All = new("AI_Hostage.all");

    public Renderer? meshRenderer;
    public SpeechSign? textAnimator;
    public bool playerIsNear;

    /// <summary>The letter height of the sign's text.</summary>
    public float letterHeight = 0.32f;

    private bool guardsNamed;

    SceneObject IStageHostage.SceneObject => SceneObject;

    NavMeshAgent? IStageHostage.Agent => m_agent;

    Animator? IStageHostage.Animator => m_animator;

    public bool IsVisibleOnScreen => meshRenderer != null && meshRenderer.IsVisible;

    public bool ReceiveLevelReference(string role, IReadOnlyList<SceneObject> targets)
    {
        if (role != GuardsRole)
        {
            return false;
        }
        guardsNamed = true;
        heldEnemys.Clear();
        for (var i = 0; i < targets.Count; i++)
        {
            heldEnemys.Add(targets[i].GetComponent<AI_Controller>());
        }
        return true;
    }

    protected override void OnCreate()
    {
        SetText(Pick(helpPhrases));
        all.Add(this);
        StageHostages.all.Add(this);
        if (textAnimator != null)
        {
            textAnimator.SceneObject.SetActive(false);
        }
        StartRoutine(FixAnimator());
    }

    protected override void OnStart()
    {
        if (!guardsNamed && heldEnemys.Count == 0)
        {
            GatherGuards();
        }
        if (m_agent != null)
        {
            m_agent.Enabled = true;
        }
    }

    /// <summary>The enemies standing within <see cref="heldEnemyRadius"/> guard the hostage.</summary>
    private void GatherGuards()
    {
        var here = Transform.Position;
        var enemies = AI_Controller.all;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (Vector3.Distance(enemies[i].Transform.Position, here) <= heldEnemyRadius)
            {
                heldEnemys.Add(enemies[i]);
            }
        }
    }

    /// <summary>Restarts the body animation cleanly after loading.</summary>
    private IEnumerator FixAnimator()
    {
        yield return Wait.EndOfFrame;
        if (m_animator == null)
        {
            yield break;
        }
        m_animator.Enabled = false;
        yield return Wait.Seconds(0.8f);
        m_animator.Enabled = true;
        m_animator.Rebind();
    }

    protected override void OnFrame()
    {
        ReleaseCheck();
        var camera = Camera.Main;
        if (camera != null && textAnimator != null)
        {
            textAnimator.Transform.Rotation = camera.Transform.Rotation;
        }
    }

    /// <summary>Freed once no guard is left standing: a happy clip and a word of thanks.</summary>
    public void ReleaseCheck()
    {
        if (!isHeld)
        {
            return;
        }
        for (var i = 0; i < heldEnemys.Count; i++)
        {
            var guard = heldEnemys[i];
            if (guard.Exists() && !guard.IsDead())
            {
                return;
            }
        }
        isHeld = false;
        if (happyClips.Count > 0)
        {
            m_animator?.CrossFade(happyClips[Random.Range(0, happyClips.Count)].Name, 0.2f);
        }
        SetText(Pick(thanxPhrases));
        Log.Info($"{Name}: freed");
    }

    /// <summary>Play reached the hostage's stage: the sign pops up (the first call only).</summary>
    public void PlayerNear()
    {
        if (playerIsNear)
        {
            return;
        }
        playerIsNear = true;
        if (textAnimator != null)
        {
            textAnimator.SceneObject.SetActive(true);
            textAnimator.SetTrigger(SpeechSign.PlayerCloseTrigger);
        }
        StartRoutine(IEStartHostage());
    }

    private IEnumerator IEStartHostage()
    {
        if (m_animator != null)
        {
            m_animator.Enabled = false;
        }
        yield return Wait.EndOfFrame;
        if (m_animator != null)
        {
            m_animator.Enabled = true;
        }
        yield return Wait.Seconds(0.2f);
    }

    public void CloseHelpText()
    {
        if (textAnimator == null)
        {
            Log.Error("Отвалилась ссылка на аниматор таблички с текстом");
            return;
        }
        textAnimator.SceneObject.SetActive(false);
    }

    private void SetText(string text)
    {
        if (helpText == null)
        {
            return;
        }
        helpText.Content = text;
        textAnimator?.FitBoard(helpText, letterHeight);
    }

    /// <summary>A phrase of the list; an empty list (a level-data fault) is reported and shows nothing.</summary>
    private string Pick(List<string> phrases)
    {
        if (phrases.Count == 0)
        {
            Log.Error($"{Name}: no phrases to show");
            return string.Empty;
        }
        return phrases[Random.Range(0, phrases.Count)];
    }

    protected override void OnDestroy()
    {
        all.Remove(this);
        StageHostages.all.Remove(this);
    }
}
