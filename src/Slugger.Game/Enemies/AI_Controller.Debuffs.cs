using System.Collections;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

public sealed partial class AI_Controller
{
    /// <summary>Game seconds a debuff lasts unless told otherwise.</summary>
    public const float DefaultDebuffSeconds = 3f;

    /// <summary>One more slowing effect (frost, shock) is in force.</summary>
    public void AddDebuff() => debuffCount++;

    /// <summary>Ends one debuff after <paramref name="reset"/> game seconds, then runs <paramref name="additionAction"/>.</summary>
    public void ResetDebuff(float reset, Action? additionAction) => resetRoutine = StartRoutine(IEResetDebuff(reset, additionAction));

    /// <summary>
    /// One debuff's end: after <paramref name="time"/> game seconds it is counted off and
    /// <paramref name="addAction"/> runs (the frost restores the colour this way). Only the last debuff to
    /// end restores the living enemy: its speed, its running clip, its animation speed, and the shock's
    /// sparks go out.
    /// </summary>
    public IEnumerator IEResetDebuff(float time = DefaultDebuffSeconds, Action? addAction = null)
    {
        yield return Wait.Seconds(time);
        debuffCount--;
        addAction?.Invoke();
        if (debuffCount > 0 || isDead)
        {
            yield break;
        }
        if (m_agent != null)
        {
            m_agent.Speed = agentStartSpeed;
        }
        m_animator?.Play(MotionState);
        SetElectricity(false);
        if (m_animator != null)
        {
            m_animator.Speed = 1f;
        }
    }
}
