namespace Engine.Injection;

/// <summary>A pooled item told when it is taken from its pool.</summary>
public interface IPoolable : IPoolItem
{
    void OnSpawned(IComponentPool pool);
}
