namespace Engine.Loop;

/// <summary>A plain service that wants a call every frame, after the components' LateUpdate.</summary>
public interface ILateTickable
{
    void LateTick();
}
