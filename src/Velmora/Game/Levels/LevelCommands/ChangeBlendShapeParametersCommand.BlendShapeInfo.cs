/*
 * Holds one read-only entry of ParametersToChange, which ExecuteCommand unpacks into a single
 * SetBlendShapeWeight call on the entry's renderer.
 */
using Engine.Rendering;


namespace Game.Levels.LevelCommands;

public sealed partial class ChangeBlendShapeParametersCommand
{
    /// <summary>One weight to set: which renderer, which shape, what value (100 is the full shape).</summary>
    [Serializable]
    public sealed class BlendShapeInfo
    {
        private readonly SkinnedMeshRenderer renderer;
        private readonly int blendShapeId;
        private readonly float targetValue;

        public BlendShapeInfo(SkinnedMeshRenderer renderer, int blendShapeId, float targetValue)
        {
            // Values are stored as given, neither checked nor clamped, so the index and the 0 to
            // 100 range are up to whoever builds the entry.
            this.renderer = renderer;
            this.blendShapeId = blendShapeId;
            this.targetValue = targetValue;
        }

        public SkinnedMeshRenderer Renderer => renderer;

        public int BlendShapeId => blendShapeId;

        public float TargetValue => targetValue;
    }
}
