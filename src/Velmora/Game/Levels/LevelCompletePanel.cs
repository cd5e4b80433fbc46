/*
 * Shows the panel with a single click handler, which runs the caller's callback and then hides the
 * panel again.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Levels;

/// <summary>Opened after a level's last step; its button finishes the level.</summary>
public sealed class LevelCompletePanel : PanelBase
{
    public Button? NextLevelButton { get; set; }

    public void Open(Action onNextLevelClick)
    {
        ArgumentNullException.ThrowIfNull(onNextLevelClick);
        var button = NextLevelButton ?? throw new InvalidOperationException($"{this}: no next-level button.");
        // Clears the handler of an earlier Open; otherwise one press would also run the old
        // callback.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            onNextLevelClick();
            SceneObject.SetActive(false);
        });
        SceneObject.SetActive(true);
    }
}
