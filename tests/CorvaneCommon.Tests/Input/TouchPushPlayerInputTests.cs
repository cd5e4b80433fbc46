/*
 * Checks the touch input that follows one main finger and reports drags, holds and ends. Most
 * cases play a scripted list of frames through GestureRunner and compare the recorded events as
 * one string, where the position of a group is its frame number. The last test sends the same kind
 * of gesture through a headless host, with the mouse acting as the first finger.
 */
using System.Numerics;
using CorvaneCommon.Input;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Platform;
using Engine.Tweening;

namespace CorvaneCommon.Tests.Input;

public class TouchPushPlayerInputTests
{
    // Screen 1000 x 2000 px, frames 1/16 s apart, defaults: threshold 0.01 (10 px across), hold after 0.2 s.
    [Theory]
    [InlineData("tap", "0 B 100,100|0 E 100,100", "|end")]
    [InlineData("tap with rests", "0 B 100,100|0 S 100,100|0 S 100,100|0 E 100,100", "|||end")]
    [InlineData("drag", "0 B 100,100|0 M 150,100|0 M 150,300", "|drag(150,100;0.05,0)|drag(150,300;0,0.1)")]
    [InlineData("exactly the threshold is no drag", "0 B 100,100|0 M 110,100|0 M 121,100", "||drag(121,100;0.011,0)")]
    [InlineData("small moves are dropped, not summed", "0 B 100,100|0 M 105,100|0 M 110,100|0 M 115,100", "|||")]
    [InlineData("two fingers lifted together", "0 B 100,100|0 S 100,100; 1 B 500,500|0 E 100,100; 1 E 500,500", "||end end")]
    [InlineData("second finger lifts, main keeps dragging", "0 B 100,100|0 S 100,100; 1 B 500,500|0 S 100,100; 1 E 500,500|0 M 200,100", "||end|drag(200,100;0.1,0)")]
    [InlineData("main lifts, the other finger is ignored", "0 B 100,100; 1 B 500,500|0 E 100,100; 1 M 600,500|1 M 700,500|1 S 700,500|1 S 700,500|1 S 700,500|1 S 700,500|1 S 700,500", "|end||||||")]
    [InlineData("a new finger down takes over", "0 B 100,100; 1 B 500,500|0 E 100,100; 1 M 600,500|1 S 600,500; 2 B 300,300|1 M 700,500; 2 M 400,300", "|end||drag(400,300;0.1,0)")]
    [InlineData("cancel clears the main touch without an end", "0 B 100,100|0 C 100,100|1 M 300,100|1 B 300,100|1 M 400,100", "||||drag(400,100;0.1,0)")]
    [InlineData("a finger already moving never becomes main", "0 M 100,100|0 M 300,100|0 S 300,100|0 S 300,100|0 S 300,100|0 S 300,100", "|||||")]
    [InlineData("hold after the delay, every frame", "0 B 100,100|0 S 100,100|0 S 100,100|0 S 100,100|0 S 100,100|0 S 100,100", "||||hold(100,100)|hold(100,100)")]
    [InlineData("a tiny move restarts the hold delay", "0 B 100,100|0 S 100,100|0 S 100,100|0 M 105,100|0 S 105,100|0 S 105,100|0 S 105,100|0 S 105,100", "|||||||hold(105,100)")]
    [InlineData("a drag restarts the hold delay", "0 B 100,100|0 S 100,100|0 S 100,100|0 M 200,100|0 S 200,100|0 S 200,100|0 S 200,100|0 S 200,100", "|||drag(200,100;0.1,0)||||hold(200,100)")]
    [InlineData("no touches, no events", "||", "||")]
    [InlineData("a finger down on a control neither drags nor holds", "ui; 0 B 100,100|0 M 150,100|0 S 150,100|0 S 150,100|0 S 150,100|0 S 150,100|0 E 150,100", "||||||end")]
    [InlineData("the next finger down off the control drags again", "ui; 0 B 100,100|0 M 150,100|0 E 150,100|0 B 100,100|0 M 150,100", "||end||drag(150,100;0.05,0)")]
    public void Gestures(string name, string frames, string expected)
    {
        // A finger becomes main by its Began phase, and a later Began takes the role over; a
        // finger that is merely moving does not. Lifting any finger gives an end, so two lifted
        // together give "end end", while a cancelled one gives none. A press on a control silences
        // drags and holds but still ends. Unlike the mouse variant, a move below the threshold
        // restarts the hold delay.
        var runner = new GestureRunner();

        Assert.True(expected == runner.Run(frames), $"{name}: got \"{runner.Recorder}\", expected \"{expected}\"");
        // None of these gestures may log anything, not even a cancel or a main finger lifted while
        // another stays down.
        Assert.Empty(runner.Log.Recent);
    }

    [Theory]
    [InlineData(1000, 2000)]
    [InlineData(500, 1000)]
    [InlineData(1080, 1920)]
    public void Drag_offsets_are_fractions_of_the_screen(int width, int height)
    {
        var runner = new GestureRunner(width: width, height: height);
        // Both fractions give whole pixels for these sizes (1080 gives 270, 1920 gives 240). The
        // script text therefore has no decimal separator, which matters because a comma would be
        // read as the break between x and y.
        var dx = width * 0.25f;
        var dy = height * 0.125f;

        runner.Run($"0 B 0,0|0 M {dx},{-dy}");

        // The position differs with the screen size, so just the offset at the end is compared.
        Assert.EndsWith($";0.25,-0.125)", runner.Recorder.ToString());
    }

    [Fact]
    public void Lost_main_touch_is_reported_once_and_the_next_finger_takes_over()
    {
        var runner = new GestureRunner();

        // Finger 0 goes down and is missing from the second frame without an end or a cancel,
        // which logs the error. The third frame lacks it too but adds no second error, so the main
        // touch has been given up by then. Finger 1 moves unnoticed until its own Began at 300,
        // and the move to 400 is then a drag of 0.1.
        var events = runner.Run("0 B 100,100|1 M 200,200|1 M 250,200|1 B 300,300|1 M 400,300");

        Assert.Equal("||||drag(400,300;0.1,0)", events);
        var error = Assert.Single(runner.Log.Recent);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal("Cannot find touch by fingerId: 0", error.Message);
    }

    [Fact]
    public void Mouse_as_first_finger_on_the_headless_host()
    {
        using var host = new HeadlessHost(GestureRunner.FrameTime);
        host.World.Screen.Width = 1000;
        host.World.Screen.Height = 2000;
        var input = new TouchPushPlayerInput(new PlayerInputSettings(), WorldTouchScreen.Of(host.World), host.World.Log);
        host.World.Loop.Tickables.Add(input);
        var recorder = new EventRecorder();
        input.Subscribe(recorder);

        // The pointer changes first, the step lets the input see it, and EndFrame then closes the
        // group.
        void Frame(Action script)
        {
            script();
            host.Step();
            recorder.EndFrame();
        }

        Frame(() => host.Input.PressAt(new Vector2(100, 100)));
        Frame(() => host.Input.MoveTo(new Vector2(300, 100)));
        // The drag restarted the hold delay: three quiet frames make 0.1875 s, the fourth makes
        // 0.25 s and passes 0.2 s.
        for (var i = 0; i < 4; i++)
        {
            Frame(() => { });
        }

        Frame(() => host.Input.Release());
        // An extra idle frame shows that the end is not repeated.
        Frame(() => { });

        Assert.Equal("|drag(300,100;0.2,0)||||hold(300,100)|end|", recorder.ToString());
    }
}
