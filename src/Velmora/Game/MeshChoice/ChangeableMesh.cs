using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.MeshChoice;

/// <summary>One option of a mesh choice: its id (what is saved), its object on the character and its button pictures.</summary>
[Serializable]
public sealed class ChangeableMesh
{
    private readonly string stringId;
    private readonly SceneObject mesh;
    private readonly Sprite? meshSprite;
    private readonly Sprite? selectedMeshSprite;

    public ChangeableMesh(string stringId, SceneObject mesh, Sprite? meshSprite, Sprite? selectedMeshSprite)
    {
        this.stringId = stringId;
        this.mesh = mesh;
        this.meshSprite = meshSprite;
        this.selectedMeshSprite = selectedMeshSprite;
    }

    public string StringId => stringId;

    public SceneObject Mesh => mesh;

    public Sprite? MeshSprite => meshSprite;

    public Sprite? SelectedMeshSprite => selectedMeshSprite;

    public void SetMeshActive(bool isActive) => mesh.SetActive(isActive);
}
