/*
 * Drives a headless host with scripted pointer, key and focus events and reads what the input
 * state reports after each frame. Events are queued first and take effect only in Step, so each
 * test alternates between queueing and stepping. Describe turns the pointer state into a line of
 * text for the button scripts, while the tap test goes through a real button and counts clicks.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input;

/// <summary>
/// Presses and releases are queued between frames: whatever lands between two frames is applied in order, and a
/// second change of the button waits for the next frame, so a tap quicker than a frame is never lost.
/// </summary>
public class QueuedInputTests
{
    /// <summary>
    /// Two distinct points, so the text shows which position a change of the button was applied
    /// with.
    /// </summary>
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(130, 260);

    /// <summary>
    /// The empty steps provide frames for changes still waiting. "Two taps in one frame" queues
    /// four changes before the first frame, so three empty steps must follow before the last
    /// release is seen. A move does not wait like that: press, drag and release ends at 130,260 in
    /// the second frame.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>[], string[]> Scripts => new()
    {
        // Each entry of the script runs before one frame; each expected entry is what that frame saw.
        { "press and release in one frame", [i => { i.PressAt(A); i.Release(); }, _ => { }, _ => { }], ["down Began 100,200", "up Ended 100,200", "none"] },
        { "press, drag and release in one frame", [i => { i.PressAt(A); i.MoveTo(B); i.Release(); }, _ => { }], ["down Began 100,200", "up Ended 130,260"] },
        { "held, then release and press again in one frame", [i => i.PressAt(A), i => { i.Release(); i.PressAt(B); }, _ => { }, i => i.Release()], ["down Began 100,200", "up Ended 100,200", "down Began 130,260", "up Ended 130,260"] },
        { "two taps in one frame", [i => { i.PressAt(A); i.Release(); i.PressAt(B); i.Release(); }, _ => { }, _ => { }, _ => { }], ["down Began 100,200", "up Ended 100,200", "down Began 130,260", "up Ended 130,260"] },
        { "a slow press", [i => i.PressAt(A), i => i.MoveTo(B), _ => { }, i => i.Release()], ["down Began 100,200", "held Moved 130,260", "held Stationary 130,260", "up Ended 130,260"] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Each_change_of_the_button_is_seen_in_order_one_a_frame(string name, Action<ScriptedInput>[] script, string[] expected)
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        foreach (var step in script)
        {
            step(host.Input);
            host.Step();
            seen.Add(Describe(host.World.Input));
        }

        Assert.True(expected.SequenceEqual(seen), $"{name}: saw {string.Join(" | ", seen)}");
    }

    /// <summary>
    /// Unlike changes of the pointer button, two different keys don't wait for each other: both
    /// report down in the same frame, and neither does in the next.
    /// </summary>
    [Fact]
    public void Keys_tapped_between_frames_are_each_pressed_in_the_next_frame_only()
    {
        using var host = new HeadlessHost();
        host.Input.PressKey(Key.Escape);
        host.Input.PressKey(Key.F1);
        host.Step();
        Assert.True(host.World.Input.GetKeyDown(Key.Escape) && host.World.Input.GetKeyDown(Key.F1));
        host.Step();
        Assert.False(host.World.Input.GetKeyDown(Key.Escape) || host.World.Input.GetKeyDown(Key.F1));
    }

    /// <summary>
    /// At 4 frames a second a frame lasts 0.25 seconds, far longer than a quick tap, and the click
    /// must still arrive.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(4)]
    public void A_tap_within_one_frame_clicks_a_button_at_any_frame_rate(int framesPerSecond)
    {
        using var ui = new UiFixture();
        ui.Host.FrameDelta = 1f / framesPerSecond;
        var button = UiFixture.Rect("Button", ui.CanvasObject.Transform, Vector2.Zero, new Vector2(300, 200));
        button.AddComponent<Image>();
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        ui.Host.Step();

        for (var tap = 1; tap <= 4; tap++)
        {
            ui.Host.Input.PressAt(ui.ToView(Vector2.Zero));
            ui.Host.Input.Release();
            // One frame sees the press and the next the release. Checking the count after every
            // tap catches a lost click as well as a doubled one.
            ui.Host.Step(2);
            Assert.Equal(tap, clicks);
        }
    }

    /// <summary>
    /// Losing focus reaches components as two calls, focus then pause, and only when a frame runs.
    /// The second event is queued while host events are ignored, so it must add nothing.
    /// </summary>
    [Fact]
    public void Focus_changes_reported_by_the_host_reach_components_through_the_input_seam_unless_ignored()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("Probe").AddComponent<FocusProbe>();
        host.Step();
        host.World.Input.QueueHostEvent(InputEvent.Focus(false));
        Assert.Empty(probe.Seen);
        host.Step();
        host.World.Input.IgnoreHostEvents = true;
        host.World.Input.QueueHostEvent(InputEvent.Focus(true));
        host.Step();
        Assert.Equal(new[] { "focus False", "pause True" }, probe.Seen);
    }

    /// <summary>
    /// Down and up are tested before held, so a frame that changes the button is named after the
    /// change. Without a touch there is no phase or position to add, which gives the bare "none".
    /// </summary>
    private static string Describe(InputState input)
    {
        var state = input.PointerDown ? "down" : input.PointerUp ? "up" : input.PointerHeld ? "held" : "none";
        if (input.TouchCount == 0)
        {
            return state;
        }

        var t = input.GetTouch(0);
        return $"{state} {t.Phase} {t.Position.X:0},{t.Position.Y:0}";
    }

    private sealed class FocusProbe : SceneComponent
    {
        public List<string> Seen { get; } = new();

        protected internal override void OnApplicationFocus(bool hasFocus) => Seen.Add($"focus {hasFocus}");

        protected internal override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");
    }
}
