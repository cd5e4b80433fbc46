using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;

namespace Engine.Hosts;

/// <summary>Runs the frame loop without a window: fixed frame step, scripted input, nothing drawn. For tests and tools.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameDelta = 1f / 60f, World? world = null)
    {
        World = world ?? new World();
        World.Log.WriteToConsole = false;
        FrameDelta = frameDelta;
        World.Input.Source = Input;
        World.MakeCurrent();
    }

    public World World { get; }

    public ScriptedInput Input { get; } = new();

    public float FrameDelta { get; set; }

    public void Step(int frames = 1)
    {
        World.MakeCurrent();
        for (var i = 0; i < frames; i++)
        {
            var (delta, real) = World.Tape.BeginFrame(FrameDelta, FrameDelta);
            World.Loop.RunFrame(delta, real);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds, checking before the first frame and after each; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; ; i++)
        {
            if (condition())
            {
                return i;
            }

            if (i >= maxFrames)
            {
                throw new TimeoutException($"Condition not reached within {maxFrames} frames.");
            }

            Step();
        }
    }

    /// <summary>
    /// Runs frames until the condition holds where the answer comes from another thread (a socket, a worker, a timer)
    /// and reaches the game through the main-thread queue: between frames that change nothing it waits for the next
    /// post rather than spinning. Fails when <paramref name="bound"/> of wall time passes first.
    /// </summary>
    public int StepUntil(Func<bool> condition, TimeSpan bound, int framesPerWait = 1)
    {
        var deadline = DateTime.UtcNow + bound;
        for (var frames = 0; ; frames += framesPerWait)
        {
            if (condition())
            {
                return frames;
            }

            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                throw new TimeoutException($"Condition not reached within {bound.TotalSeconds:0.#} s ({frames} frames).");
            }

            World.MainThread.WaitForPost(left);
            Step(framesPerWait);
        }
    }

    /// <summary>Steps frames until a frame-driven task ends and returns its result; fails after <paramref name="maxFrames"/>.</summary>
    public T Await<T>(Task<T> task, int maxFrames = 10_000)
    {
        StepUntil(() => task.IsCompleted, maxFrames);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps frames until a frame-driven task ends, rethrowing its failure; fails after <paramref name="maxFrames"/>.</summary>
    public void Await(Task task, int maxFrames = 10_000)
    {
        StepUntil(() => task.IsCompleted, maxFrames);
        task.GetAwaiter().GetResult();
    }

    public void Dispose() => World.Dispose();
}
