using Slugger.Platform.Animation;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Tests.Animation;

/// <summary>Records every animation event it hears, with the frame and the state being blended into at that moment.</summary>
internal sealed class EventRecorder : Behaviour, IAnimationEventReceiver
{
    public List<(string Name, string Clip, int Frame, string NextState)> Heard { get; } = new();

    public Action<AnimationEvent>? OnEvent { get; set; }

    public int Count(string name) => Heard.Count(h => h.Name == name);

    public void OnAnimationEvent(in AnimationEvent animationEvent)
    {
        Heard.Add((animationEvent.Name, animationEvent.Clip.Name, Timing.Time.FrameCount, animationEvent.Animator.GetNextStateInfo().Name));
        OnEvent?.Invoke(animationEvent);
    }
}
