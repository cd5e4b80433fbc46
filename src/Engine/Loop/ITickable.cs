namespace Engine.Loop;

/// <summary>A plain service that wants a call every frame, after the components' Update.</summary>
public interface ITickable
{
    void Tick();
}
