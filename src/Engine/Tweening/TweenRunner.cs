/*
 * Hands each frame's scaled and unscaled time to UpdateCore, which advances the parentless tweens,
 * then drops inactive ones from the list.
 */
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Advances every running tween once per frame.</summary>
public sealed partial class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world)
    {
        _world = world;
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        UpdateCore(deltaTime, unscaledDeltaTime);
    }

    partial void UpdateCore(float deltaTime, float unscaledDeltaTime);
}
