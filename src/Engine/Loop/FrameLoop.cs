/*
 * Drives the world through one frame per call of RunFrame. Work reaches it in two ways: services
 * join one of the tickable lists, and IFrameHandler objects register for a FramePhase. Both sit in
 * a SafeList, so a callback may add or remove entries during a pass. Fixed steps run zero or more
 * times per frame, paid for by an accumulator that carries leftover time into the next frame.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Loop;

/// <summary>
/// Runs one frame in the fixed order: input, fixed steps, Update and per-frame services, routines, main-thread
/// continuations, tweens and animators, LateUpdate and late services, render, end of frame (destroys, scene activations).
/// </summary>
public sealed class FrameLoop
{
    /// <summary>
    /// Static delegates keep the per-frame ForEach calls from allocating; the int state is filler,
    /// since these calls need no extra argument.
    /// </summary>
    private static readonly Action<ITickable, int> TickAction = static (t, _) => t.Tick();
    private static readonly Action<ILateTickable, int> LateTickAction = static (t, _) => t.LateTick();
    private static readonly Action<IFixedTickable, int> FixedTickAction = static (t, _) => t.FixedTick();

    private readonly World _world;
    /// <summary>
    /// Indexed by the numeric value of FramePhase, so the enum must stay contiguous from 0.
    /// </summary>
    private readonly SafeList<IFrameHandler>[] _handlers;
    private readonly Action<IFrameHandler, FramePhase> _handlerAction;
    private float _fixedAccumulator;

    internal FrameLoop(World world)
    {
        _world = world;
        _handlers = new SafeList<IFrameHandler>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _handlers.Length; i++)
        {
            _handlers[i] = new SafeList<IFrameHandler>();
        }

        // Built once and handed the phase as state, so one delegate serves every phase. Catching
        // here lets the phase's remaining handlers and the rest of the frame run after one fails.
        _handlerAction = (h, phase) =>
        {
            try
            {
                h.OnFrame(_world, phase);
            }
            catch (Exception e)
            {
                _world.Log.Error($"{h.GetType().Name} failed in {phase}: {e}");
            }
        };
    }

    public SafeList<ITickable> Tickables { get; } = new();

    public SafeList<ILateTickable> LateTickables { get; } = new();

    public SafeList<IFixedTickable> FixedTickables { get; } = new();

    /// <summary>Fixed steps per frame at most, so a slow frame cannot spiral.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public void AddHandler(FramePhase phase, IFrameHandler handler) => _handlers[(int)phase].Add(handler);

    public void RemoveHandler(FramePhase phase, IFrameHandler handler) => _handlers[(int)phase].Remove(handler);

    public void RunFrame(float unscaledDelta) => RunFrame(unscaledDelta, unscaledDelta);

    /// <param name="realDelta">The frame's wall-clock length before any clamp (see <see cref="Timing.Time.RealDeltaTime"/>).</param>
    public void RunFrame(float unscaledDelta, float realDelta)
    {
        var w = _world;
        var time = w.Time;
        time.BeginFrame(unscaledDelta, realDelta);
        w.MainThread.BeginFrame(time.FrameCount);

        w.Input.Poll();
        Phase(FramePhase.Input);

        _fixedAccumulator += time.DeltaTime;
        var steps = 0;
        time.InFixedStep = true;
        while (_fixedAccumulator >= time.FixedDeltaTime && steps++ < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= time.FixedDeltaTime;
            w.Lifecycle.RunFixedUpdate();
            FixedTickables.ForEach(0, FixedTickAction);
        }

        time.InFixedStep = false;
        // The post-increment passes the cap only when the cap, not the accumulator, ended the
        // loop. From an empty accumulator, a fixed step of 0.02 and a delta of 0.15, five steps
        // use 0.10, the failed sixth check leaves steps at 6, and the remaining 0.05 is dropped.
        if (steps > MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = 0;
        }

        w.Lifecycle.RunStarts();
        w.Lifecycle.RunUpdate();
        Tickables.ForEach(0, TickAction);

        w.Routines.Step();

        w.Frames.Run();
        w.MainThread.Pump(time.FrameCount);

        w.Tweens.Update(time.DeltaTime, time.UnscaledDeltaTime);
        Phase(FramePhase.Animation);

        w.Lifecycle.RunLateUpdate();
        LateTickables.ForEach(0, LateTickAction);

        Phase(FramePhase.Render);

        w.Lifecycle.ProcessDestroys();
        w.Scenes.ProcessEndOfFrame();
        Phase(FramePhase.EndOfFrame);
    }

    private void Phase(FramePhase phase) => _handlers[(int)phase].ForEach(phase, _handlerAction);
}
