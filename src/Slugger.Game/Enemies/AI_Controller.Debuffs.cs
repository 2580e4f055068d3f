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
        if (debuffCount <= 0 && !isDead)
        {
            RestoreMovement(agentStartSpeed);
        }
    }

    /// <summary>
    /// Ends a debuff held without a timer (a skill's): counts it off and tells whether that freed the enemy,
    /// that is no other debuff holds it and it is alive. The caller then restores it.
    /// </summary>
    public bool DropDebuff()
    {
        debuffCount--;
        return debuffCount <= 0 && !isDead;
    }

    /// <summary>The enemy moves freely again: the given agent speed, its running clip, normal animation speed, no sparks.</summary>
    public void RestoreMovement(float speed)
    {
        if (m_agent != null)
        {
            m_agent.Speed = speed;
        }
        if (m_animator != null && m_animator.GetCurrentStateInfo().Name != MotionState)
        {
            m_animator.Play(MotionState);
        }
        SetElectricity(false);
        if (m_animator != null)
        {
            m_animator.Speed = 1f;
        }
    }
}
