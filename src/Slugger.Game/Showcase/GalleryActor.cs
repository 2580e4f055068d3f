using System.Collections;
using Slugger.Game.Content.Characters;
using Slugger.Platform.Animation;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Showcase;

/// <summary>Plays a character's clips in a loop, for the character gallery: each step cross-fades to a state and holds it.</summary>
public sealed class GalleryActor : Behaviour
{
    public List<GalleryStep> Steps { get; } = new();

    /// <summary>Game seconds before the first step.</summary>
    public float StartDelay { get; set; }

    public string CurrentState { get; private set; } = string.Empty;

    protected override void OnStart() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var animator = GetComponent<Animator>();
        if (animator == null || Steps.Count == 0)
        {
            yield break;
        }
        if (StartDelay > 0f)
        {
            yield return Wait.Seconds(StartDelay);
        }
        while (true)
        {
            foreach (var step in Steps)
            {
                if (step.Motion is float m)
                {
                    animator.SetFloat(CharacterControllers.MotionParameter, m);
                }
                CurrentState = step.State;
                animator.CrossFade(step.State, step.Fade);
                yield return Wait.Seconds(step.Hold);
            }
        }
    }
}
