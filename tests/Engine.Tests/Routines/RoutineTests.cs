/*
 * Drives coroutine-style routines on a component through HeadlessHost steps and checks in which
 * frame each part runs. StartRoutine runs the body up to its first yield at once, and each Step
 * then resumes whatever is due. The empty Runner component only serves as an owner, since a
 * routine ends with its component.
 */
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Routines;
using Engine.Timing;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : SceneComponent
    {
    }

    /// <summary>
    /// With 0.1 s per frame, the wait of 0.3 s begun in frame 1 ends in frame 4. A nested routine
    /// starts in the frame that yields it, and its parent resumes in the frame it finishes, so
    /// neither handover costs a frame.
    /// </summary>
    [Fact]
    public void Routines_wait_frames_game_seconds_and_nested_routines()
    {
        using var host = new HeadlessHost(0.1f);
        var log = new List<string>();
        var runner = new SceneObject("r").AddComponent<Runner>();
        var world = host.World;

        IEnumerator Inner()
        {
            log.Add("inner@" + world.Time.FrameCount);
            yield return new WaitForSeconds(0.3f);
            log.Add("inner-done@" + world.Time.FrameCount);
        }

        IEnumerator Outer()
        {
            log.Add("start@" + world.Time.FrameCount);
            yield return null;
            log.Add("next@" + world.Time.FrameCount);
            yield return Inner();
            log.Add("end@" + world.Time.FrameCount);
        }

        var routine = runner.StartRoutine(Outer());
        host.Step(6);
        Assert.Equal(new[] { "start@0", "next@1", "inner@1", "inner-done@4", "end@4" }, log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_stops_with_its_component_and_on_request()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("r").AddComponent<Runner>();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var a = runner.StartRoutine(Forever());
        host.Step(2);
        runner.StopRoutine(a);
        host.Step(2);
        // One tick at the start plus two steps makes 3, and the two steps after the stop add
        // nothing.
        Assert.Equal(3, ticks);

        runner.StartRoutine(Forever());
        SceneObject.Destroy(runner.SceneObject);
        host.Step(3);
        Assert.Equal(5, ticks); // the routine still steps in the frame of the destroy request
        Assert.Equal(0, host.World.Routines.Count);
    }

    /// <summary>
    /// The exception is thrown inside Step but does not reach the caller: it goes to the world's
    /// log and ends the routine.
    /// </summary>
    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("r").AddComponent<Runner>();
        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }

        var r = runner.StartRoutine(Fails());
        host.Step(2);
        Assert.False(r.IsRunning);
        Assert.True(host.World.Log.Contains("bad step"));
    }
}
