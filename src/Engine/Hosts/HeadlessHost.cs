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
            World.Loop.RunFrame(World.Tape.BeginFrame(FrameDelta));
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
        }

        throw new TimeoutException($"Condition not reached within {maxFrames} frames.");
    }

    public void Dispose() => World.Dispose();
}
