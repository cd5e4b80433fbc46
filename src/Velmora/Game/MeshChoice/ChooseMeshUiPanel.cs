/*
 * Builds one preview button per option and passes presses on as events, leaving the mesh swap and
 * the saving to its subscriber. InitializePanel fills the panel and then activates it, a tile
 * press enables the confirm button and raises OnMeshSelected, and confirming raises
 * OnChoiceConfirmed. The subscriber then calls ClosePanel, which must come before the next
 * InitializePanel because only Clear destroys the old buttons.
 */
using Engine.Core;
using Engine.Resources;
using Engine.UI;
using Game.Levels;

namespace Game.MeshChoice;

/// <summary>The panel of preview buttons and the confirm button; rebuilt with fresh buttons for every choice.</summary>
public sealed class ChooseMeshUiPanel : PanelBase
{
    private PreviewButton[] instantiatedPreviewButtons = Array.Empty<PreviewButton>();

    /// <summary>
    /// The empty delegate lets the event be raised without a null check when nobody is subscribed.
    /// </summary>
    public event Action<ChangeableMesh> OnMeshSelected = delegate { };

    public event Action OnChoiceConfirmed = delegate { };

    public Text? HeaderText { get; set; }

    /// <summary>Authored: parent of the preview buttons.</summary>
    public Transform? PreviewButtonRoot { get; set; }

    /// <summary>Authored: one preview button.</summary>
    public ObjectTemplate? PreviewButtonTemplate { get; set; }

    public ConfirmButton? ConfirmButton { get; set; }

    public IReadOnlyList<PreviewButton> PreviewButtons => instantiatedPreviewButtons;

    public void InitializePanel(ChangeableMesh[] meshesToPreview, string header)
    {
        Required(HeaderText, "header text").Content = header;
        InitiatePreviewButtons(meshesToPreview);
        var confirm = Required(ConfirmButton, "confirm button");
        // The confirm button outlives a single choice; without this, a second InitializePanel
        // would add the handler again and one press would raise OnChoiceConfirmed twice.
        confirm.OnClick.RemoveAllListeners();
        confirm.OnClick.AddListener(OnConfirmButtonClick);
        // Activated last, so the content is in place when the fade-in of PanelBase starts.
        SceneObject.SetActive(true);
    }

    public void ClosePanel()
    {
        Clear();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Marks the button at this index and unmarks the others; an index outside the array unmarks
    /// them all.
    /// </summary>
    public void SelectSingleButton(int buttonId)
    {
        for (var i = 0; i < instantiatedPreviewButtons.Length; i++)
        {
            instantiatedPreviewButtons[i].Selected = i == buttonId;
        }
    }

    public void Clear()
    {
        foreach (var button in instantiatedPreviewButtons)
        {
            SceneObject.Destroy(button.SceneObject);
        }

        instantiatedPreviewButtons = Array.Empty<PreviewButton>();
        Required(HeaderText, "header text").Content = string.Empty;
        // Leaves confirm disabled for the next choice, until one of its tiles is pressed.
        Required(ConfirmButton, "confirm button").Interactable = false;
    }

    public void OnConfirmButtonClick() => OnChoiceConfirmed();

    private void InitiatePreviewButtons(ChangeableMesh[] meshesToPreview)
    {
        var template = Required(PreviewButtonTemplate, "preview button template");
        var root = Required(PreviewButtonRoot, "preview button root");
        var confirm = Required(ConfirmButton, "confirm button");
        instantiatedPreviewButtons = new PreviewButton[meshesToPreview.Length];
        for (var j = 0; j < meshesToPreview.Length; j++)
        {
            var option = meshesToPreview[j];
            var button = Instantiate(template, root).GetComponentInChildren<PreviewButton>(true)
                ?? throw new InvalidOperationException($"Preview button template '{template.Name}' has no {nameof(PreviewButton)}.");
            button.Sprite = option.MeshSprite;
            button.SelectorSprite = option.SelectedMeshSprite;
            button.Selected = false;
            // A for loop shares one j among its closures. With three options, every handler would
            // later read 3 and no tile would be marked; the copy keeps 0, 1 and 2.
            var id = j;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() =>
            {
                confirm.Interactable = true;
                SelectSingleButton(id);
                OnMeshSelected(option);
            });
            instantiatedPreviewButtons[j] = button;
        }
    }

    private T Required<T>(T? value, string what)
        where T : class => value ?? throw new InvalidOperationException($"{this}: no {what}.");
}
