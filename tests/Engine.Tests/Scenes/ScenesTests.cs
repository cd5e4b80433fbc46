/*
 * Checks when scenes are built, held back, replaced and unloaded, and how resource templates are
 * instantiated. HostWithScenes registers two scenes whose roots carry a Recorder, which writes
 * entries such as "A.Awake" to a journal, so a test can see which callbacks ran. LoadScene takes
 * effect at once, while asynchronous loads and unloads are requested first and completed by a
 * later step or by ActivateLoaded. The order of request, permission and step is therefore what
 * most of these tests are about.
 */
using Engine.Async;
using Engine.Core;
using Engine.Hosts;
using Engine.Resources;
using Engine.Scenes;
using Engine.Tests.Core;
using Engine.Timing;


namespace Engine.Tests.Scenes;

public class ScenesTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. Registering only stores the builders;
    /// a root and its journal entries appear when a scene is loaded.
    /// </summary>
    private static HeadlessHost HostWithScenes(List<string> journal)
    {
        var host = new HeadlessHost();
        foreach (var name in new[] { "A", "B" })
        {
            host.World.Scenes.Register(name, scene =>
            {
                var obj = new SceneObject(name + "-root");
                obj.AddComponent(new Recorder { Journal = journal, Label = name });
            });
        }

        return host;
    }

    [Fact]
    public void Single_loads_replace_scenes_but_keep_persistent_objects()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        var scenes = host.World.Scenes;
        var a = scenes.LoadScene("A");
        var keeper = new SceneObject("keeper");
        keeper.AddComponent(new Recorder { Journal = journal, Label = "keeper" });
        SceneObject.DontDestroyOnLoad(keeper);
        scenes.LoadScene("B", LoadSceneMode.Additive);
        Assert.Equal(new[] { "A", "B" }, scenes.LoadedScenes.Select(s => s.Name));

        // Drops the entries from the setup, so the OnDestroy entries below can only come from the
        // load that follows.
        journal.Clear();
        // Without a mode the load replaces all loaded scenes, including the earlier A. The result
        // is a new A, which is why the old handle reports that it is not loaded although a scene
        // of that name is.
        scenes.LoadScene("A");
        Assert.Equal(new[] { "A" }, scenes.LoadedScenes.Select(s => s.Name));
        Assert.Contains("A.OnDestroy", journal);
        Assert.Contains("B.OnDestroy", journal);
        Assert.DoesNotContain("keeper.OnDestroy", journal);
        Assert.False(keeper.IsDestroyed);
        Assert.False(a.IsLoaded);
    }

    [Fact]
    public void The_activation_step_outside_a_frame_builds_loaded_and_allowed_scenes_in_order_and_stops_at_one_held_back()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        var scenes = host.World.Scenes;
        var a = scenes.LoadSceneAsync("A", LoadSceneMode.Additive);
        var b = scenes.LoadSceneAsync("B", LoadSceneMode.Additive);
        b.AllowSceneActivation = false;

        // Called directly with no step before it; the frame count of 0 below proves that A was
        // built without a frame having run.
        scenes.ActivateLoaded();

        Assert.Equal(0, host.World.Time.FrameCount);
        Assert.True(a.IsDone);
        Assert.NotNull(scenes.GetSceneByName("A"));
        Assert.Contains("A.Awake", journal);
        Assert.Null(scenes.GetSceneByName("B"));
        Assert.False(b.IsDone);

        // The held one goes at a frame's end once allowed, as before.
        b.AllowSceneActivation = true;
        host.Step();
        Assert.NotNull(scenes.GetSceneByName("B"));
    }

    [Fact]
    public void Async_load_holds_at_0_9_and_activates_in_the_end_of_frame_after_allowing()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.World.Scenes.SimulatedLoadFrames = 1;
        var op = host.World.Scenes.LoadSceneAsync("A", LoadSceneMode.Additive);
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        // Three frames are more than the one simulated load frame, so the operation has finished
        // loading and rests at 0.9 only because activation is not allowed.
        host.Step(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(host.World.Scenes.GetSceneByName("A"));

        int? continuedAt = null;
        var awoken = false;
        // Notes the frame and the journal at the moment the await resumes, which shows whether the
        // scene was already awake by then; checking after the step could not tell.
        async Task Wait()
        {
            await op;
            continuedAt = host.World.Time.FrameCount;
            awoken = journal.Contains("A.Awake");
        }

        // Started before activation is allowed, so the method is already waiting on the unfinished
        // operation when the step completes it.
        Wait().Forget(host.World.Log);
        op.AllowSceneActivation = true;
        // The step below advances the count by one, so the continuation must run within that same
        // frame and not in the next.
        var allowedIn = host.World.Time.FrameCount + 1;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(allowedIn, continuedAt);
        Assert.True(awoken);
        Assert.NotNull(op.Scene);
        Assert.Contains("A.Awake", journal);
    }

    [Fact]
    public void Unload_happens_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.World.Scenes.LoadScene("A");
        // Only requests the unload: the scene can still be found by name until the step ends the
        // frame.
        var op = host.World.Scenes.UnloadSceneAsync("A");
        Assert.NotNull(host.World.Scenes.GetSceneByName("A"));
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Null(host.World.Scenes.GetSceneByName("A"));
    }

    [Fact]
    public void Scene_time_restarts_at_each_load()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        // Lets a second pass before the load, so a scene time that was not restarted would read
        // about 1.5 instead of 0.5.
        host.StepSeconds(1);
        var a = host.World.Scenes.LoadScene("A");
        host.Step(30);
        // Thirty steps amount to about half a second, a sixtieth of a second each; the range
        // allows for float summation.
        Assert.InRange(a.TimeSinceLoad, 0.49f, 0.51f);
        Assert.InRange(host.World.Time.TimeSinceLevelLoad, 0.49f, 0.51f);
    }

    [Fact]
    public void Unknown_scene_and_resource_fail_with_their_names()
    {
        using var host = new HeadlessHost();
        var scene = Assert.Throws<InvalidOperationException>(() => host.World.Scenes.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", scene.Message);
        var res = Assert.Throws<InvalidOperationException>(() => host.World.Resources.Load<ObjectTemplate>("Prefabs/Missing"));
        Assert.Contains("Prefabs/Missing", res.Message);
    }

    [Fact]
    public void Instantiated_templates_are_fresh_and_wake_after_the_hook()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.World.Resources.RegisterTemplate("Prefabs/Thing", root =>
        {
            root.AddComponent(new Recorder { Journal = journal, Label = "root" });
            new SceneObject("child", root.Transform).AddComponent(new Recorder { Journal = journal, Label = "child" });
        });
        var template = host.World.Resources.Load<ObjectTemplate>("Prefabs/Thing");
        var first = host.World.Instantiate(template, beforeAwake: _ => journal.Add("hook"));
        var second = host.World.Instantiate(template, position: new System.Numerics.Vector3(1, 2, 3));
        // Only the first five entries belong to the first instance, as the second one appends its
        // own. The hook precedes every callback, and the root gets both Awake and OnEnable before
        // the child gets either.
        Assert.Equal(new[] { "hook", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal.Take(5));
        Assert.NotSame(first, second);
        // The name is the last segment of the path "Prefabs/Thing".
        Assert.Equal("Thing", first.Name);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), second.Transform.Position);
    }
}
