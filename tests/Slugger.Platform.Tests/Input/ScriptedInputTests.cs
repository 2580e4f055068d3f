/*
 * Checks scripted input from the player's side: a test queues taps, swipes or keys on the
 * TestWorld, steps it, and reads the result through the static Input class that game code uses.
 * Scripted actions show up only after a Step, and edges such as pressed or released last for one
 * step, so each check belongs to the step just before it. The developer-key tests add a mode
 * switch and a second input source, which act on the queries without a step of the world.
 */
using System.Numerics;
using Slugger.Platform.Input;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Input;

public sealed class ScriptedInputTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Tap_PressesOneFrame_AndReleasesTheNext()
    {
        world.Tap(new Vector2(100, 200));
        world.Step();
        // The longer name is needed because plain Input would mean this file's own namespace,
        // Slugger.Platform.Tests.Input, and not the class.
        Assert.True(Platform.Input.Input.PointerPressed);
        Assert.True(Platform.Input.Input.PointerDown);
        Assert.Equal(new Vector2(100, 200), Platform.Input.Input.PointerPosition);
        world.Step();
        Assert.True(Platform.Input.Input.PointerReleased);
        Assert.False(Platform.Input.Input.PointerDown);
        world.Step();
        Assert.False(Platform.Input.Input.PointerReleased);
        Assert.False(Platform.Input.Input.PointerPressed);
    }

    [Fact]
    public void Swipe_DragsOverTheGivenFrames()
    {
        // Three frames of movement take five steps: the press at 0, moves to 20, 40 and 60, and
        // then the release, still at 60. Each move covers 60 / 3 = 20.
        world.Input.Swipe(new Vector2(0, 0), new Vector2(60, 0), frames: 3);
        var positions = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            world.Step();
            positions.Add(Platform.Input.Input.PointerPosition.X);
        }
        Assert.Equal(new[] { 0f, 20f, 40f, 60f, 60f }, positions);
        Assert.True(Platform.Input.Input.PointerReleased);
        Assert.Equal(0, world.Input.PendingSteps);
    }

    [Fact]
    public void KeyPressedBetweenFrames_IsSeenAsPressedInTheNextFrame()
    {
        world.Input.PressKey(Key.Space);
        world.Step();
        // GetKeyDown is the edge and GetKey the held state. Both are true in the first frame, and
        // only GetKey stays true until the release is stepped.
        Assert.True(Platform.Input.Input.GetKeyDown(Key.Space));
        Assert.True(Platform.Input.Input.GetKey(Key.Space));
        world.Step();
        Assert.False(Platform.Input.Input.GetKeyDown(Key.Space));
        Assert.True(Platform.Input.Input.GetKey(Key.Space));
        world.Input.ReleaseKey(Key.Space);
        world.Step();
        Assert.True(Platform.Input.Input.GetKeyUp(Key.Space));
        Assert.False(Platform.Input.Input.GetKey(Key.Space));
    }

    [Fact]
    public void TapKey_IsDownForOneFrame()
    {
        world.Input.TapKey(Key.Escape);
        world.Step();
        Assert.True(Platform.Input.Input.GetKeyDown(Key.Escape));
        world.Step();
        Assert.True(Platform.Input.Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void DeveloperKeys_AnswerOnlyInDeveloperMode()
    {
        world.Input.PressKey(Key.F5);
        world.Step();
        Assert.True(Platform.Input.Input.GetKeyDown(Key.F5));
        Assert.False(Platform.Input.Input.GetDevKeyDown(Key.F5));
        Assert.False(Platform.Input.Input.GetDevKey(Key.F5));
        // The switch takes effect on the next query, with no step between. F5 is still held from
        // the step above, so GetDevKey turns true at once.
        world.Engine.DeveloperMode = true;
        Assert.True(Platform.Input.Input.GetDevKey(Key.F5));
        Assert.True(Platform.Input.Input.DeveloperMode);
    }

    [Fact]
    public void DeveloperKeys_ComeAlsoFromTheSecondSource_OnlyAsDeveloperKeys()
    {
        // The bot's scripted pointer is the engine's input; the window's keyboard is the second source.
        var window = new ScriptedInput();
        world.Engine.DeveloperKeys = window;
        window.PressKey(Key.F2);
        // The test advances the second source itself. The world's Step leaves it alone, as the
        // press edge made here can still be read after the step below.
        window.BeginFrame();
        world.Step();
        // The edge is there already, but developer mode is off, so it must not show.
        Assert.False(Platform.Input.Input.GetDevKeyDown(Key.F2));
        world.Engine.DeveloperMode = true;
        Assert.True(Platform.Input.Input.GetDevKeyDown(Key.F2));
        Assert.True(Platform.Input.Input.GetDevKey(Key.F2));
        // A key from the second source must not reach the ordinary queries, or typing in the
        // window would mix with the scripted play.
        Assert.False(Platform.Input.Input.GetKeyDown(Key.F2));
        window.ReleaseKey(Key.F2);
        window.BeginFrame();
        Assert.False(Platform.Input.Input.GetDevKeyDown(Key.F2));
        Assert.False(Platform.Input.Input.GetDevKey(Key.F2));
        // With the source taken away the query must still answer, with false.
        world.Engine.DeveloperKeys = null;
        Assert.False(Platform.Input.Input.GetDevKeyDown(Key.F2));
    }

    [Fact]
    public void LoseFocus_IsReportedForOneFrame()
    {
        world.Input.LoseFocus();
        world.Step();
        Assert.True(world.Engine.InputSource.FocusLost);
        world.Step();
        Assert.False(world.Engine.InputSource.FocusLost);
    }
}
