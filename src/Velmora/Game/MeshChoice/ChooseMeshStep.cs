/*
 * Runs one mesh choice through a ChooseMeshUiPanel. StartStep subscribes to the panel's two events
 * and fills it with the options; each selection swaps the visible mesh and writes its id to the
 * level data under MeshName; confirming unsubscribes, closes the panel and finishes the step.
 * SetFinishedState skips the panel and rebuilds the look from the saved id.
 */
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Game.Levels.LevelSteps;

namespace Game.MeshChoice;

/// <summary>The player picks one of several meshes (a hairstyle, say) from a panel; the choice is kept in the level data.</summary>
public sealed class ChooseMeshStep : LevelStep
{
    public static readonly int HairChangedTime = Shader.PropertyToId("_MeshChangedTime");

    private readonly Action<ChangeableMesh> meshSelected;
    private readonly Action choiceConfirmed;
    private ChangeableMesh? currentMesh;
    private ShaderGlobals? shaderGlobals;

    public ChooseMeshStep()
    {
        meshSelected = OnMeshSelected;
        choiceConfirmed = OnChoiceConfirmed;
    }

    /// <summary>Authored: the key of the saved choice and part of the header.</summary>
    public string MeshName { get; set; } = "";

    public ChooseMeshUiPanel? UiPanel { get; set; }

    /// <summary>Authored: the mesh every option replaces.</summary>
    public SceneObject? MeshToChange { get; set; }

    /// <summary>Authored: the options in button order; at least one.</summary>
    public ChangeableMesh[] MeshesToChoose { get; set; } = Array.Empty<ChangeableMesh>();

    public ChangeableMesh? CurrentMesh => currentMesh;

    public override void SetFinishedState()
    {
        if (!levelData.Data.TryGetValue(MeshName, out var saved))
        {
            // Nothing saved means no option was ever picked, so the meshes stay as the scene has
            // them.
            return;
        }

        ChangeableMesh? found = null;
        foreach (var option in MeshesToChoose)
        {
            // The match is case-sensitive: a saved "Bun" does not find an option with the id
            // "bun".
            if (string.Equals(option.StringId, saved, StringComparison.Ordinal))
            {
                found = option;
                break;
            }
        }

        if (found == null)
        {
            // Checked before MeshToChange is hidden, so an unknown id leaves the character with
            // its present mesh.
            World.Log.Error("Mesh " + saved + " was saved previously, but doesn't exist now");
            return;
        }

        Required(MeshToChange, "mesh to change").SetActive(false);
        found.SetMeshActive(true);
    }

    public override void StartStep()
    {
        if (MeshesToChoose.Length == 0)
        {
            throw new InvalidOperationException($"{this}: there are no meshes to choose from.");
        }

        var panel = Panel;
        panel.OnMeshSelected += meshSelected;
        panel.OnChoiceConfirmed += choiceConfirmed;
        panel.InitializePanel(MeshesToChoose, ("Choose your\n" + MeshName).ToUpper(CultureInfo.CurrentCulture));
        // Only a starting value: option 0 is neither shown nor saved until its tile is pressed.
        currentMesh = MeshesToChoose[0];
    }

    private ChooseMeshUiPanel Panel => Required(UiPanel, "panel");

    public void Construct(ShaderGlobals globals) => shaderGlobals = globals;

    private void OnMeshSelected(ChangeableMesh chosenMesh)
    {
        Required(MeshToChange, "mesh to change").SetActive(false);
        // The old mesh goes off before the chosen one goes on; in the reverse order, pressing the
        // same tile twice would leave that mesh hidden.
        currentMesh?.SetMeshActive(false);
        chosenMesh.SetMeshActive(true);
        currentMesh = chosenMesh;
        // Saved on each press, not on confirmation, so the last tile pressed is what
        // SetFinishedState restores.
        levelData.Data[MeshName] = chosenMesh.StringId;
        Required(shaderGlobals, "shader globals").SetFloat(HairChangedTime, SceneObject.Scene.TimeSinceLoad);
    }

    private void OnChoiceConfirmed()
    {
        // Unsubscribing first keeps this finished step from reacting when the same panel serves
        // another choice.
        var panel = Panel;
        panel.OnMeshSelected -= meshSelected;
        panel.OnChoiceConfirmed -= choiceConfirmed;
        panel.ClosePanel();
        FinishStep();
    }

    private T Required<T>(T? value, string what)
        where T : class => value ?? throw new InvalidOperationException($"{this}: no {what}.");
}
