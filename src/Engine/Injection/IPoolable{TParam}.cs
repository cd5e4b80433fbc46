namespace Engine.Injection;

/// <summary>A pooled item that is taken with one argument.</summary>
public interface IPoolable<in TParam> : IPoolItem
{
    void OnSpawned(TParam param, IComponentPool pool);
}
