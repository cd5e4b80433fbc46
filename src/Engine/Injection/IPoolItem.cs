namespace Engine.Injection;

/// <summary>A pooled item told when it goes back to its pool.</summary>
public interface IPoolItem
{
    void OnDespawned();
}
