/*
 * Fixes the order in which components receive their hooks, from creation through activation and
 * updates to destruction. Recorder components write hook names into a journal list that the tests
 * compare as a whole after stepping the host. Many tests clear the journal halfway, so each
 * comparison covers just the actions since the last clear. Others check that disabling stops
 * routines, that destroyed components refuse use, and that one failing hook does not stop the
 * frame.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Timing;


namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_with_start_before_the_first_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        var r = new Recorder { Journal = journal, Label = "a" };
        // Awake and OnEnable run inside this call, so the journal and label have to be set before
        // it.
        obj.AddComponent(r);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal);

        journal.Clear();
        // Destruction is only requested here. The object still gets a full Update and LateUpdate
        // in the next step, and OnDisable and OnDestroy follow at that frame's end.
        obj.Destroy();
        Assert.Empty(journal);
        Assert.False(obj.IsDestroyed);
        host.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, journal);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(ComponentState.Destroyed, r.State);

        journal.Clear();
        host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void A_component_created_during_update_starts_and_updates_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var spawner = new Recorder { Journal = journal, Label = "s" };
        spawner.OnUpdate = s =>
        {
            // Limits spawning to frame 1; otherwise a new child would appear in every frame and
            // fill the journal.
            if (host.World.Time.FrameCount == 1)
            {
                new SceneObject("child").AddComponent(new Recorder { Journal = journal, Label = "c" });
            }
        };
        new SceneObject("spawner").AddComponent(spawner);
        host.Step();
        // The child wakes in the middle of the spawner's Update but is left out of the rest of
        // this frame, LateUpdate included.
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "c.Awake", "c.OnEnable", "s.LateUpdate" }, journal);

        journal.Clear();
        host.Step();
        // The pending Start runs before any Update of the frame, even that of the older spawner.
        Assert.Equal(new[] { "c.Start", "s.Update", "c.Update", "s.LateUpdate", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void Activation_cascades_down_the_hierarchy_and_awake_waits_for_first_activation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        // Made inactive before any component is added, so the components of mid and leaf are held
        // back without an Awake.
        mid.SetActive(false);
        root.AddComponent(new Recorder { Journal = journal, Label = "root" });
        mid.AddComponent(new Recorder { Journal = journal, Label = "mid" });
        leaf.AddComponent(new Recorder { Journal = journal, Label = "leaf" });
        Assert.Equal(new[] { "root.Awake", "root.OnEnable" }, journal);
        Assert.False(leaf.ActiveInHierarchy);

        journal.Clear();
        mid.SetActive(true);
        Assert.Equal(new[] { "mid.Awake", "mid.OnEnable", "leaf.Awake", "leaf.OnEnable" }, journal);

        journal.Clear();
        // The leaf's own flag is now off, so it takes no part when the root is switched off and on
        // again. Parents come before children in both directions.
        leaf.SetActive(false);
        root.SetActive(false);
        Assert.Equal(new[] { "leaf.OnDisable", "root.OnDisable", "mid.OnDisable" }, journal);

        journal.Clear();
        root.SetActive(true);
        Assert.Equal(new[] { "root.OnEnable", "mid.OnEnable" }, journal);
        Assert.False(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_disables()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var obj = new SceneObject("obj");
        obj.AddComponent(new Recorder { Journal = journal, Label = "o" });
        journal.Clear();
        // The object's own active flag is untouched; the inactive parent alone causes the
        // OnDisable.
        obj.Transform.SetParent(hidden.Transform, false);
        Assert.Equal(new[] { "o.OnDisable" }, journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_routines()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var r = new SceneObject("a").AddComponent(new Recorder { Journal = journal, Label = "a" });
        host.Step();
        var ticks = 0;
        // The routine runs up to its first yield inside this call, which accounts for the single
        // tick counted below. The three steps after disabling add none.
        r.StartRoutine(Count());
        journal.Clear();
        r.Enabled = false;
        host.Step(3);
        Assert.Equal(new[] { "a.OnDisable" }, journal);
        Assert.Equal(1, ticks);

        IEnumerable<object?> CountBody()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        // Wraps the endless sequence because a routine is started from an enumerator, not from an
        // enumerable.
        System.Collections.IEnumerator Count() => CountBody().GetEnumerator();
    }

    [Fact]
    public void Illegal_transitions_fail_loudly()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        SceneObject.Destroy(r);
        // The destroy request takes effect in this step; after it, the component can be neither
        // disabled nor added again.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => r.Enabled = false);
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent(r));
    }

    [Fact]
    public void An_exception_in_one_hook_is_logged_with_type_and_object_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Added first, so its exception comes before the good component's Update in the same
        // frame. The counts of 2 show that neither frame was cut short.
        new SceneObject("bad").AddComponent(new Recorder { Journal = journal, Label = "bad", OnUpdate = _ => throw new InvalidOperationException("boom") });
        new SceneObject("good").AddComponent(new Recorder { Journal = journal, Label = "good" });
        host.Step(2);
        Assert.Equal(2, journal.Count(j => j == "good.Update"));
        Assert.Equal(2, journal.Count(j => j == "good.LateUpdate"));
        Assert.True(host.World.Log.Contains("Recorder on 'bad' failed in Update"));
        Assert.True(host.World.Log.Contains("boom"));
    }

    [Fact]
    public void Focus_reaches_enabled_components_only()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        new SceneObject("on").AddComponent(new Recorder { Journal = journal, Label = "on" });
        var off = new SceneObject("off");
        off.AddComponent(new Recorder { Journal = journal, Label = "off" });
        off.SetActive(false);
        // Drops the OnDisable caused by the deactivation along with the creation hooks, leaving
        // only the focus call to compare.
        journal.Clear();
        host.World.RaiseFocus(false);
        Assert.Equal(new[] { "on.Focus(False)" }, journal);
    }
}
