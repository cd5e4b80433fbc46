using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Tweening;

/// <summary>
/// One animation over time: a value tween or a sequence. It waits its delay, runs its loops and then completes
/// (OnComplete runs) unless it is killed first. Awaiting it resumes when it completes or is killed, on the main thread.
/// </summary>
public abstract class Tween
{
    // Summed frame deltas drift; a tween this close to its end counts as at its end.
    private const float EndTolerance = 1e-5f;

    private Action? _onStart;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _continuations;
    private float _elapsed;
    private bool _started;

    internal Tween(TweenRunner runner, object? target)
    {
        Runner = runner;
        Target = target;
        Ease = runner.DefaultEase;
    }

    /// <summary>The object whose animations <see cref="TweenRunner.Kill"/> stops; may be null.</summary>
    public object? Target { get; }

    /// <summary>Seconds of one cycle, without the delay.</summary>
    public abstract float Duration { get; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Number of cycles; -1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Runs on unscaled time, so it keeps going while the game's time scale is 0.</summary>
    public bool UseUnscaledTime { get; internal set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    public bool IsPaused { get; private set; }

    public bool IsPlaying => IsActive && !IsPaused && (Parent == null || Parent.IsPlaying);

    /// <summary>Seconds since the tween began, delay included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Delay plus every cycle; infinite when looping for ever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal Sequence? Parent { get; set; }

    internal bool HasStarted => _started;

    internal TweenRunner Runner { get; }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        IsKilled = true;
        OnKilled();
        Finish(false);
    }

    /// <summary>Jumps to the end value (the end of the current cycle when looping for ever) and completes.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        if (Loops < 0)
        {
            var cycle = Duration <= 0 ? 0 : (int)MathF.Floor(MathF.Max(0, _elapsed - Delay) / Duration);
            Start();
            Render(Duration, cycle, true);
            IsComplete = true;
            Finish(true);
            return;
        }

        Goto(TotalDuration);
    }

    public TweenAwaiter GetAwaiter() => new(this);

    /// <summary>A task that finishes when the tween completes or is killed; an await on it resumes in a later frame.</summary>
    public Task AwaitCompletion()
    {
        if (!IsActive)
        {
            return Task.CompletedTask;
        }

        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        AddContinuation(() => source.TrySetResult());
        return source.Task;
    }

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void AddOnComplete(Action action) => _onComplete += action;

    internal void AddOnStart(Action action) => _onStart += action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    internal void AddContinuation(Action continuation)
    {
        if (!IsActive)
        {
            continuation();
            return;
        }

        _continuations += continuation;
    }

    internal void Advance(float delta)
    {
        if (!IsActive || IsPaused)
        {
            return;
        }

        if (IsTargetDestroyed)
        {
            Kill();
            return;
        }

        Goto(_elapsed + delta);
    }

    /// <summary>A tween whose scene target was destroyed stops without completing, rather than writing to a dead object.</summary>
    internal bool IsTargetDestroyed => Target switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        SceneComponent c => c.IsDestroyed,
        _ => false,
    };

    /// <summary>Moves to <paramref name="elapsed"/> seconds since the beginning (delay included) and renders there.</summary>
    internal void Goto(float elapsed)
    {
        if (!IsActive)
        {
            return;
        }

        _elapsed = MathF.Max(0, elapsed);
        var t = _elapsed - Delay;
        if (t < -EndTolerance)
        {
            return;
        }

        Start();
        var total = Loops < 0 ? float.PositiveInfinity : Duration * Loops;
        if (t >= total - EndTolerance)
        {
            Render(Duration, Math.Max(Loops, 1) - 1, true);
            _onUpdate?.Invoke();
            IsComplete = true;
            Finish(true);
            return;
        }

        t = MathF.Max(0, t);
        int cycle;
        float position;
        if (Duration <= 0)
        {
            cycle = 0;
            position = 0;
        }
        else
        {
            cycle = (int)(t / Duration);
            position = t - cycle * Duration;
        }

        Render(position, cycle, false);
        _onUpdate?.Invoke();
    }

    /// <summary>Called once, when the delay has passed; value tweens read their start value here.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Called when the tween is killed without completing.</summary>
    internal virtual void OnKilled()
    {
    }

    /// <summary>Shows the state at <paramref name="position"/> seconds into cycle <paramref name="cycle"/>.</summary>
    internal abstract void Render(float position, int cycle, bool isEnd);

    /// <summary>Forgets progress so that a restarting parent sequence can play this tween again.</summary>
    internal virtual void Rewind()
    {
        _elapsed = 0;
        IsComplete = false;
    }

    private void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        OnStart();
        if (_onStart != null)
        {
            try
            {
                _onStart();
            }
            catch (Exception e)
            {
                Runner.World.Log.Error($"Tween OnStart of {Describe()} failed: {e}");
            }
        }
    }

    private void Finish(bool completed)
    {
        if (completed && _onComplete != null)
        {
            var onComplete = _onComplete;
            try
            {
                onComplete();
            }
            catch (Exception e)
            {
                Runner.World.Log.Error($"Tween OnComplete of {Describe()} failed: {e}");
            }
        }

        var continuations = _continuations;
        _continuations = null;
        if (continuations != null)
        {
            try
            {
                continuations();
            }
            catch (Exception e)
            {
                Runner.World.Log.Error($"Continuation after {Describe()} failed: {e}");
            }
        }
    }

    private string Describe() => Target == null ? GetType().Name : $"{GetType().Name} of {Target}";
}
