using Engine.Core;

namespace CorvaneCommon.Quest;

/// <summary>Pays a task's reward; the two objects are the ends a reward animation could fly between.</summary>
public interface IClaimCommand
{
    /// <returns>True when the reward was paid; a refused payment leaves the claim open.</returns>
    bool Execute(TaskData data, SceneObject? from, SceneObject? to);
}
