/*
 * Checks the mouse-driven player input, first with scripted frames and then through the real
 * pointer of a headless host. Both ways end in an event string with one group per frame, so an
 * event that comes a frame early or late fails the comparison.
 */
using System.Numerics;
using CorvaneCommon.Input;
using Engine.Core;
using Engine.Hosts;
using Engine.Platform;
using Engine.Tweening;

namespace CorvaneCommon.Tests.Input;

public class EditorPlayerInputTests
{
    /// <summary>
    /// Movement is measured from the previous frame: 100 to 110 is 0.01 of the width and gives
    /// nothing, then 110 to 121 gives 0.011. At 1/16 s a frame, the 0.2 s hold is first reached
    /// four frames after the press or the last drag (0.25 s).
    /// </summary>
    [Theory]
    [InlineData("press and release", "mouse 100,100||", "|end|")]
    [InlineData("drag", "mouse 100,100|mouse 200,100|mouse 200,-100", "|drag(200,100;0.1,0)|drag(200,-100;0,-0.1)")]
    [InlineData("exactly the threshold is no drag", "mouse 100,100|mouse 110,100|mouse 121,100", "||drag(121,100;0.011,0)")]
    [InlineData("small moves do not postpone the hold", "mouse 100,100|mouse 105,100|mouse 110,100|mouse 115,100|mouse 120,100", "||||hold(120,100)")]
    [InlineData("a drag postpones the hold", "mouse 100,100|mouse 100,100|mouse 200,100|mouse 200,100|mouse 200,100|mouse 200,100|mouse 200,100", "||drag(200,100;0.1,0)||||hold(200,100)")]
    [InlineData("other fingers do not exist here", "0 B 1,1|0 E 1,1", "|")]
    public void Gestures(string name, string frames, string expected)
    {
        var runner = new GestureRunner(mouseVariant: true);

        Assert.True(expected == runner.Run(frames), $"{name}: got \"{runner.Recorder}\", expected \"{expected}\"");
    }

    [Fact]
    public void Follows_the_primary_button_on_the_headless_host()
    {
        using var host = new HeadlessHost(GestureRunner.FrameTime);
        host.World.Screen.Width = 1000;
        host.World.Screen.Height = 2000;
        var input = new EditorPlayerInput(new PlayerInputSettings(), WorldTouchScreen.Of(host.World));
        // The input runs as part of the world loop, so each host step must come before the
        // EndFrame that closes its group.
        host.World.Loop.Tickables.Add(input);
        var recorder = new EventRecorder();
        input.Subscribe(recorder);

        host.Input.PressAt(new Vector2(10, 10));
        host.Step();
        recorder.EndFrame();
        host.Input.MoveTo(new Vector2(10, 410));
        host.Step();
        recorder.EndFrame();
        host.Input.Release();
        host.Step();
        recorder.EndFrame();

        Assert.Equal("|drag(10,410;0,0.2)|end", recorder.ToString());
    }
}
