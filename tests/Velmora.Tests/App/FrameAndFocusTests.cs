/*
 * Steps a headless host by hand and records what two broadcasters pass on to their subscribers.
 * The frame test adds its broadcaster to the loop itself, so host.Step drives its ticks. The focus
 * test attaches a component, loads a scene twice, and then raises focus and pause directly on the
 * world.
 */
using Core;
using CorvaneCommon.Utils;
using Engine.Core;
using Engine.Hosts;
using Engine.Timing;

namespace Velmora.Tests.App;

public class FrameAndFocusTests
{
    [Fact]
    public void Frame_events_reach_subscribers_from_the_next_tick_and_stop_after_dispose()
    {
        using var host = new HeadlessHost();
        var broadcaster = new FrameEventsBroadcaster();
        host.World.Loop.Tickables.Add(broadcaster);
        var ticks = new List<int>();
        host.Step();
        broadcaster.OnTick += () => ticks.Add(host.World.Time.FrameCount);
        // The first step ran frame 1 before anyone had subscribed, so these two steps are heard as
        // frames 2 and 3.
        host.Step(2);
        Assert.Equal(new[] { 2, 3 }, ticks);

        var disposed = 0;
        broadcaster.OnDispose += () => disposed++;
        host.World.Loop.Tickables.Remove(broadcaster);
        broadcaster.Dispose();
        host.Step();
        Assert.Equal(1, disposed);
        Assert.Equal(2, ticks.Count);
    }

    [Fact]
    public void Focus_broadcaster_survives_single_loads_and_relays_focus_and_pause()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", _ => new SceneObject("content"));
        var broadcaster = new SceneObject("AppFocusBroadcaster").AddComponent<AppFocusBroadcaster>();
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<PersistAcrossScenes>();
        var heard = new List<string>();
        broadcaster.ApplicationFocus += f => heard.Add("focus:" + f);
        broadcaster.ApplicationPause += p => heard.Add("pause:" + p);

        host.World.Scenes.LoadScene("S");
        host.World.Scenes.LoadScene("S");
        // Raised only after both loads, so the recorded list proves that the broadcaster still
        // relays and not merely that it exists.
        host.World.RaiseFocus(false);
        host.World.RaisePause(true);

        Assert.False(broadcaster.SceneObject.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(new[] { "focus:False", "pause:True" }, heard);
    }
}
