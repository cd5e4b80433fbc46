namespace Engine.Loop;

/// <summary>A plain service that wants a call every fixed step.</summary>
public interface IFixedTickable
{
    void FixedTick();
}
