/*
 * Pairs a slot index with a material; Apply checks the index against the renderer's slots only
 * when the step runs, not on construction.
 */
using Engine.Rendering;


namespace Game.Levels.LevelSteps;

public sealed partial class ApplyMaterialsStep
{
    /// <summary>A material for one slot of the target renderer.</summary>
    [Serializable]
    public sealed class ApplicableMaterial
    {
        private readonly int materialIdOnRenderer;
        private readonly Material materialToApply;

        public ApplicableMaterial(int materialIdOnRenderer, Material materialToApply)
        {
            // The index counts from zero, so a renderer with three slots takes 0 to 2.
            this.materialIdOnRenderer = materialIdOnRenderer;
            this.materialToApply = materialToApply;
        }

        public int MaterialIdOnRenderer => materialIdOnRenderer;

        public Material MaterialToApply => materialToApply;
    }
}
