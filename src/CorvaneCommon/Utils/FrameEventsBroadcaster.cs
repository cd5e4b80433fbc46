using Engine.Loop;


namespace CorvaneCommon.Utils;

/// <summary>Turns the container's per-frame, late, fixed-step and disposal calls into events any plain service can hear.</summary>
public sealed class FrameEventsBroadcaster : ITickable, ILateTickable, IFixedTickable, IDisposable
{
    public event Action? OnTick;

    public event Action? OnLateTick;

    public event Action? OnFixedTick;

    public event Action? OnDispose;

    public void Tick() => OnTick?.Invoke();

    public void LateTick() => OnLateTick?.Invoke();

    public void FixedTick() => OnFixedTick?.Invoke();

    public void Dispose() => OnDispose?.Invoke();
}
