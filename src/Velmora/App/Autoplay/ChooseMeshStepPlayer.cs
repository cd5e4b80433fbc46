using Game.Levels.LevelSteps;
using Game.MeshChoice;

namespace App.Autoplay;

/// <summary>Autoplay for a mesh choice: taps a preview tile, then the confirm button once it can be pressed.</summary>
public sealed class ChooseMeshStepPlayer : IAutoplayStepPlayer
{
    public bool TryPlay(LevelStep step, AutoplayContext context)
    {
        if (step is not ChooseMeshStep choose)
        {
            return false;
        }

        var panel = choose.UiPanel;
        if (panel == null || !panel.SceneObject.ActiveInHierarchy || panel.PreviewButtons.Count == 0)
        {
            return true;
        }

        var confirm = panel.ConfirmButton?.TargetButton;
        if (confirm != null && confirm.Interactable && AutoplayContext.CenterOf(confirm) is { } confirmAt)
        {
            context.Pointer.Tap(confirmAt);
            return true;
        }

        // The last option: a visible change from the hairstyle the character starts with.
        if (AutoplayContext.CenterOf(panel.PreviewButtons[^1].Button) is { } previewAt)
        {
            context.Pointer.Tap(previewAt);
        }

        return true;
    }
}
