namespace Engine.Injection;

/// <summary>A pooled item that is taken with two arguments.</summary>
public interface IPoolable<in TParam1, in TParam2> : IPoolItem
{
    void OnSpawned(TParam1 param1, TParam2 param2, IComponentPool pool);
}
