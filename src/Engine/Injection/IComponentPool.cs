using Engine.Core;

namespace Engine.Injection;

/// <summary>What a pooled item sees of its pool: it can give itself back.</summary>
public interface IComponentPool
{
    int ActiveCount { get; }

    int InactiveCount { get; }

    void Despawn(SceneComponent item);
}
