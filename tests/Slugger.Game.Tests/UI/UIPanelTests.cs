/*
 * Pins down how a panel shows and hides for each animation kind: which callbacks it raises, when
 * it raises them, and what scale, opacity and active state it ends with. The usual path is Show or
 * Hide, which raises OnCallShow or OnCallHide, then a transition that the test lets run with
 * RunFor, then OnShow or OnHide at its end. The fixture counts these callbacks by name, and
 * PanelFixture.FrameScale reads the scale of the part that the tweens change. Most tests check
 * once in mid-transition and once after it, so their run times are tied to the tween lengths. The
 * queue of panels is static and therefore shared between tests, unlike the fixture.
 */
using System.Numerics;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Animation;
using Slugger.Testing;

namespace Slugger.Game.Tests.UI;

public sealed class UIPanelTests : IDisposable
{
    private readonly PanelFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void SizeShow_PopsThroughOverShootToOne_AndRaisesOnShowAfterTwoSteps_ClearingTheNextPanelSwitch()
    {
        var panel = ui.Panel(AnimationType.TweenSize);
        // Set beforehand so that the last assertion can see the show clear it.
        panel.canOpenNextPanel = true;
        panel.Show();

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(1, ui.Count(nameof(UIPanel.OnCallShow)));
        // Scale and opacity drop to zero within the Show call itself, so no frame shows the panel
        // at full size before the pop.
        Assert.Equal(Vector3.Zero, PanelFixture.FrameScale(panel));
        Assert.Equal(0f, panel.canvasGroup!.Alpha);
        ui.World.RunFor(0.16f);
        Assert.True(PanelFixture.FrameScale(panel).X > 1.1f, "the first step overshoots to 1.2");
        // Only the face of the panel overshoots; depth is at 1 while X is above 1.1.
        Assert.Equal(1f, PanelFixture.FrameScale(panel).Z);
        // The time is now 0.26 s: the first step is over but the second is not, so OnShow must
        // still be missing. It has to arrive by 0.36 s.
        ui.World.RunFor(0.1f);
        Assert.Equal(0, ui.Count(nameof(UIPanel.OnShow)));
        ui.World.RunFor(0.1f);

        Assert.Equal(1, ui.Count(nameof(UIPanel.OnShow)));
        Near.Equal(Vector3.One, PanelFixture.FrameScale(panel), 1e-4f);
        Assert.Equal(1f, panel.canvasGroup.Alpha);
        Assert.False(panel.canOpenNextPanel);
    }

    [Fact]
    public void SizeShow_IsIgnored_WhenThePanelIsAlreadyOnAtFullOpacity()
    {
        var panel = ui.Panel(AnimationType.TweenSize, active: true);
        panel.Show();
        ui.World.RunFor(0.5f);

        // The request is counted before the panel finds that it has nothing to do, so OnCallShow
        // rises while OnShow does not.
        Assert.Equal(1, ui.Count(nameof(UIPanel.OnCallShow)));
        Assert.Equal(0, ui.Count(nameof(UIPanel.OnShow)));
        Assert.Equal(Vector3.One, PanelFixture.FrameScale(panel));
    }

    [Fact]
    public void OnlyFadeShow_LeavesTheScaleAlone_AndRaisesOnShowOnceAfterTheFade()
    {
        var panel = ui.Panel(AnimationType.TweenSize);
        panel.onlyFade = true;
        panel.Show();
        // At 0.2 s the fade is still running, and by 0.5 s it must be over. The scale is checked
        // at both points because onlyFade overrides the scaling that TweenSize would do.
        ui.World.RunFor(0.2f);
        Assert.Equal(Vector3.One, PanelFixture.FrameScale(panel));
        Assert.Equal(0, ui.Count(nameof(UIPanel.OnShow)));
        ui.World.RunFor(0.3f);

        Assert.Equal(1, ui.Count(nameof(UIPanel.OnShow)));
        Assert.Equal(Vector3.One, PanelFixture.FrameScale(panel));
        Assert.Equal(1f, panel.canvasGroup!.Alpha);
    }

    [Fact]
    public void OnlyFadeHide_RaisesOnHideOnceAfterTheFade_AndTurnsTheObjectOff()
    {
        var panel = ui.Panel(AnimationType.TweenSize, active: true);
        panel.onlyFade = true;
        panel.Hide();
        ui.World.RunFor(0.2f);
        // The object has to stay on until the fade ends, or the fade could not be seen.
        Assert.True(panel.SceneObject.ActiveSelf);
        ui.World.RunFor(0.3f);

        Assert.Equal(1, ui.Count(nameof(UIPanel.OnHide)));
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, PanelFixture.FrameScale(panel));
    }

    /// <summary>
    /// A hide ends in exactly one of two lists: OnHideWithShowNext if the switch was set
    /// beforehand, otherwise OnHide. Each row names the list that must be raised and the one that
    /// must stay silent.
    /// </summary>
    [Theory]
    [InlineData(true, nameof(UIPanel.OnHideWithShowNext), nameof(UIPanel.OnHide))]
    [InlineData(false, nameof(UIPanel.OnHide), nameof(UIPanel.OnHideWithShowNext))]
    public void SizeHide_EndsHiddenAtScaleZero_RaisingTheNextPanelListOnlyOnceTheSwitchIsSet(bool openNext, string raised, string notRaised)
    {
        var panel = ui.Panel(AnimationType.TweenSize, active: true);
        if (openNext)
        {
            panel.OpenNextPanelWithoutHideEvent();
        }
        panel.Hide();
        ui.World.RunFor(0.5f);

        Assert.Equal(1, ui.Count(raised));
        Assert.Equal(0, ui.Count(notRaised));
        Assert.False(panel.canOpenNextPanel);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, PanelFixture.FrameScale(panel));

        // The switch was one-shot: the next hide ends in the plain list.
        panel.SceneObject.SetActive(true);
        panel.Hide();
        ui.World.RunFor(0.5f);
        // With the switch, the first hide went to the other list, so only the second counts here
        // and the total is 1. Without it both hides count, which makes 2.
        Assert.Equal(openNext ? 1 : 2, ui.Count(nameof(UIPanel.OnHide)));
    }

    /// <summary>
    /// Hide has no check for a panel that is already off, in contrast to Show, which skips one that
    /// is fully on. Callers that hide twice therefore get OnHide twice.
    /// </summary>
    [Fact]
    public void SizeHide_OfAHiddenPanel_RunsInFullAndRaisesOnHideAgain()
    {
        var panel = ui.Panel(AnimationType.TweenSize);
        panel.Hide();
        ui.World.RunFor(0.5f);
        panel.Hide();
        ui.World.RunFor(0.5f);

        Assert.Equal(2, ui.Count(nameof(UIPanel.OnCallHide)));
        Assert.Equal(2, ui.Count(nameof(UIPanel.OnHide)));
    }

    /// <summary>
    /// The hold is 2 s from the show. A hide after 1 s is dropped before it even raises OnCallHide,
    /// and a hide after 2.1 s runs as usual.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(2.1f, false)]
    public void HoldTime_DropsAHideWhileItRuns(float hideAfter, bool stillShown)
    {
        var panel = ui.Panel(AnimationType.TweenSize);
        panel.panelShowHoldTime = 2f;
        panel.Show();
        ui.World.RunFor(hideAfter);
        panel.Hide();
        ui.World.RunFor(0.5f);

        Assert.Equal(stillShown, panel.SceneObject.ActiveSelf);
        Assert.Equal(stillShown ? 0 : 1, ui.Count(nameof(UIPanel.OnCallHide)));
        Assert.Equal(stillShown ? 0 : 1, ui.Count(nameof(UIPanel.OnHide)));
    }

    /// <summary>
    /// The hold counts game time: 3 s of pause use up none of its 1 s, so the first hide is
    /// dropped. After the release, 1.1 s of running time is enough. The panel has no animation, so
    /// both results can be read straight after Hide.
    /// </summary>
    [Fact]
    public void HoldTime_StandsStillWhilePlayIsPaused()
    {
        var panel = ui.Panel(AnimationType.noAnimation);
        panel.panelShowHoldTime = 1f;
        panel.Show();
        var pause = PauseHolder.Make();
        pause.Hold();
        ui.World.RunFor(3f);
        panel.Hide();
        Assert.True(panel.SceneObject.ActiveSelf);

        pause.Release();
        ui.World.RunFor(1.1f);
        panel.Hide();
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Transitions ignore the pause, unlike the hold time, so a menu can open and close while play
    /// is stopped.
    /// </summary>
    [Fact]
    public void SizeTransitions_RunInRealTime_WhilePlayIsPaused()
    {
        var panel = ui.Panel(AnimationType.TweenSize);
        PauseHolder.Make().Hold();
        panel.Show();
        ui.World.RunFor(0.4f);
        Assert.Equal(1, ui.Count(nameof(UIPanel.OnShow)));
        panel.Hide();
        ui.World.RunFor(0.4f);
        Assert.Equal(1, ui.Count(nameof(UIPanel.OnHide)));
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ShowDuringAHide_EndsShown()
    {
        var panel = ui.Panel(AnimationType.TweenSize, active: true);
        panel.Hide();
        // The hide is still under way at this point, so Show meets a panel that is on but no
        // longer settled.
        ui.World.RunFor(0.1f);
        panel.Show();
        ui.World.RunFor(0.6f);

        // The hide under way finished first (its callback ran), and its fade no longer turns the panel off.
        Assert.Equal(1, ui.Count(nameof(UIPanel.OnHide)));
        Assert.Equal(1, ui.Count(nameof(UIPanel.OnShow)));
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(1f, panel.canvasGroup!.Alpha);
        Near.Equal(Vector3.One, PanelFixture.FrameScale(panel), 1e-4f);
    }

    [Fact]
    public void SizeTransition_WithoutAFrame_LogsAndChangesNothing()
    {
        var panel = ui.Panel(AnimationType.TweenSize);
        // Takes away the part that the size tween works on, which both Show and Hide must notice.
        panel.tween = null;
        panel.Show();
        ui.World.RunFor(0.5f);
        // Turns the object on whatever Show did, so that the last assertion tells whether Hide
        // left it alone.
        panel.SceneObject.SetActive(true);
        panel.Hide();
        ui.World.RunFor(0.5f);

        Assert.Contains("Tween Ref is NULL in Panel", ui.World.Errors);
        Assert.Contains("Tween Ref is NULL", ui.World.Errors);
        Assert.Equal(0, ui.Count(nameof(UIPanel.OnShow)));
        Assert.Equal(0, ui.Count(nameof(UIPanel.OnHide)));
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Steps added to customShowStepsVector replace the built-in overshoot. The panel stays at the
    /// last step even if that is not 1, and this path does not raise OnShow.
    /// </summary>
    [Fact]
    public void CustomShowSteps_ScaleThroughEachStep_EndingOnTheLast_WithoutOnShow()
    {
        var panel = ui.Panel(AnimationType.TweenSize);
        panel.customShowStepsVector.Add(new Vector3(0.5f));
        panel.customShowStepsVector.Add(new Vector3(1.3f));
        panel.customShowStepsVector.Add(new Vector3(0.9f));
        panel.Show();
        // Records the scale on each frame, because the peaks between steps would be lost if only
        // the end were read.
        var seen = new List<float>();
        for (var frame = 0; frame < 60; frame++)
        {
            ui.World.Step();
            seen.Add(PanelFixture.FrameScale(panel).X);
        }

        // Up to 0.5 first, then the overshoot to 1.3, then down to 0.9, where it stays.
        var firstHalf = seen.FindIndex(x => x >= 0.499f);
        var overshoot = seen.FindIndex(x => x >= 1.299f);
        // FindIndex gives -1 when no frame matches, which falls outside this range, so a step that
        // is never reached fails here. The range also demands that 0.5 comes on an earlier frame
        // than 1.3.
        Assert.InRange(firstHalf, 0, overshoot - 1);
        Assert.True(seen.Take(firstHalf).All(x => x <= 0.5f), "the first step does not pass its target");
        Assert.Equal(0.9f, seen[^1], 3);
        Assert.Equal(0, ui.Count(nameof(UIPanel.OnShow)));
    }

    /// <summary>
    /// Without animation the panel switches and raises OnShow and OnHide within the call, so no
    /// step is needed. TweenSlide raises only the two request callbacks and does not even turn the
    /// object on.
    /// </summary>
    [Theory]
    [InlineData(AnimationType.noAnimation, 1, 1)]
    [InlineData(AnimationType.TweenSlide, 0, 0)]
    public void InstantKinds_RaiseTheirCallbacksAtOnce(AnimationType type, int shows, int hides)
    {
        var panel = ui.Panel(type);
        panel.Show();
        Assert.Equal(shows, ui.Count(nameof(UIPanel.OnShow)));
        Assert.Equal(type == AnimationType.noAnimation, panel.SceneObject.ActiveSelf);
        // SetActive(false) on the panel goes through the hide path, as the OnCallHide count below
        // shows, unlike SetActive on its scene object.
        panel.SetActive(false);
        Assert.Equal(hides, ui.Count(nameof(UIPanel.OnHide)));
        Assert.Equal(1, ui.Count(nameof(UIPanel.OnCallShow)));
        Assert.Equal(1, ui.Count(nameof(UIPanel.OnCallHide)));
        Assert.NotNull(panel.canvasGroup);
    }

    [Fact]
    public void AnimatedKind_FiresTheTriggers_AndTheHideClipsEventTurnsTheObjectOff()
    {
        var panel = ui.Panel(AnimationType.noAnimation);
        var animator = panel.SceneObject.AddComponent<Animator>();
        panel.animator = animator;
        // The controller needs both triggers, since Show and Hide do nothing but set them on the
        // animator, apart from Show turning the object on.
        panel.animatorController = new AnimatorControllerBuilder("Panel")
            .Trigger(UIPanel.ShowTrigger)
            .Trigger(UIPanel.HideTrigger)
            .State(new AnimationClipBuilder("Shown", 1f, true).Build())
            .Build();
        // Switches the kind to Animated and hands the panel's controller to the animator;
        // SetTweenAnimation further down undoes both.
        panel.SetAnimatorAnimation();
        Assert.Equal(AnimationType.Animated, panel.animationType);
        Assert.Same(panel.animatorController, animator.Controller);

        panel.Show();
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(animator.IsTriggerSet(UIPanel.ShowTrigger));
        panel.Hide();
        Assert.True(animator.IsTriggerSet(UIPanel.HideTrigger));
        // Hide leaves the object on so that the hide clip can play, and this kind raises neither
        // OnShow nor OnHide.
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(0, ui.Count(nameof(UIPanel.OnShow)) + ui.Count(nameof(UIPanel.OnHide)));

        // Called by hand here in place of the event at the end of a hide clip; this is what turns
        // the object off.
        panel.HideEvent();
        Assert.False(panel.SceneObject.ActiveSelf);
        panel.SetTweenAnimation();
        Assert.Equal(AnimationType.TweenSize, panel.animationType);
        Assert.Null(animator.Controller);
    }

    /// <summary>
    /// With no animator there is nothing to trigger, so Hide leaves the panel on, and the missing
    /// animator is not logged as an error.
    /// </summary>
    [Fact]
    public void AnimatedKind_WithoutAnAnimator_OnlyActivates()
    {
        var panel = ui.Panel(AnimationType.Animated);
        panel.Show();
        Assert.True(panel.SceneObject.ActiveSelf);
        panel.Hide();
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Empty(ui.World.Errors);
    }

    [Fact]
    public void Creation_ForcesRealTime_AndTakesTheAnimatorOfItsObject()
    {
        var obj = ui.World.Create("Animated Panel", ui.Canvas.Transform);
        // The animator has to be on the object before the panel is added, because the panel looks
        // for it when it is created.
        var animator = obj.AddComponent<Animator>();
        var panel = obj.AddComponent<UIPanel>();

        Assert.True(panel.unscaledTime);
        Assert.Same(animator, panel.animator);
    }

    [Fact]
    public void ShowNextQueuePanel_DropsTheHeadAndShowsTheNext_AndDoesNothingOnAnEmptyQueue()
    {
        var first = ui.Panel(AnimationType.noAnimation, "First");
        var second = ui.Panel(AnimationType.noAnimation, "Second");
        // The list outlives each test, so it is emptied first and again in the finally block, even
        // when an assertion fails.
        UIPanel.uiPanelStack.Clear();
        try
        {
            // On an empty list the call must simply return.
            first.ShowNextQueuePanel();
            UIPanel.uiPanelStack.Add(first);
            UIPanel.uiPanelStack.Add(second);
            // Despite its name the list works as a queue: index 0 is the head. The head is removed
            // and the panel behind it is shown, so [first, second] becomes [second].
            first.ShowNextQueuePanel();
            Assert.True(second.SceneObject.ActiveSelf);
            Assert.False(first.SceneObject.ActiveSelf);
            Assert.Equal([second], UIPanel.uiPanelStack);
            // The last entry is removed with none behind it to show, which leaves the list empty.
            first.ShowNextQueuePanel();
            Assert.Empty(UIPanel.uiPanelStack);
        }
        finally
        {
            UIPanel.uiPanelStack.Clear();
        }
    }
}
