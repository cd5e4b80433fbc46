/*
 * Gives the same result whether the level is replayed as finished or played: both paths go through
 * Apply, and only StartStep then reports the step as done, within the same call.
 */
using Engine.Rendering;


namespace Game.Levels.LevelSteps;

/// <summary>Puts materials into slots of a renderer; a later entry for the same slot wins.</summary>
public sealed partial class ApplyMaterialsStep : LevelStep
{
    public Renderer? TargetRenderer { get; set; }

    public ApplicableMaterial[] ApplicableMaterials { get; set; } = Array.Empty<ApplicableMaterial>();

    public override void SetFinishedState() => Apply();

    public override void StartStep()
    {
        Apply();
        FinishStep();
    }

    private void Apply()
    {
        var renderer = TargetRenderer ?? throw new InvalidOperationException($"{this}: no target renderer.");
        var materials = renderer.Materials;
        foreach (var entry in ApplicableMaterials)
        {
            // The cast to uint covers both bounds in one test: -1 becomes 4294967295 and fails
            // just like an index equal to the length.
            if ((uint)entry.MaterialIdOnRenderer >= (uint)materials.Length)
            {
                throw new InvalidOperationException(
                    $"{this}: material slot {entry.MaterialIdOnRenderer} is outside the {materials.Length} slots of '{renderer.Name}'.");
            }

            materials[entry.MaterialIdOnRenderer] = entry.MaterialToApply;
        }

        // Assigned once after the loop, so a bad slot throws before this assignment is reached.
        renderer.Materials = materials;
    }
}
