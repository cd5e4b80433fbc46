using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Levels;
using Game.MeshChoice;

namespace Velmora.Content.Ui;

/// <summary>
/// A character's own canvas: the tap buttons that steps wait for, the level-complete panel and the choose-mesh panel.
/// </summary>
public sealed class CharacterUi
{
    private readonly SceneObject buttonsRoot;
    private int buttons;

    public CharacterUi(Transform characterRoot)
    {
        var canvasObject = SceneObject.CreateUi("CharacterCanvas", characterRoot);
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.SortOrder = 10;
        buttonsRoot = UiKit.Stretch("StepButtons", canvasObject.Transform);
        LevelComplete = BuildLevelComplete(canvasObject.Transform);
        ChooseMesh = ChooseMeshPanelBuilder.Build(canvasObject.Transform);
    }

    public Canvas Canvas { get; }

    public LevelCompletePanel LevelComplete { get; }

    public ChooseMeshUiPanel ChooseMesh { get; }

    /// <summary>A hidden button near the bottom of the screen, shown by the step that waits for it.</summary>
    public Button TapButton(string caption)
    {
        var button = UiKit.ChunkyButton($"Tap {++buttons}", buttonsRoot.Transform, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(640, 170), caption, Palette.Rose, out _);
        button.SceneObject.SetActive(false);
        return button;
    }

    private static LevelCompletePanel BuildLevelComplete(Transform canvas)
    {
        var panelObject = UiKit.Stretch("LevelCompletePanel", canvas);
        var panel = panelObject.AddComponent<LevelCompletePanel>();
        panel.CanvasGroup = panelObject.AddComponent<CanvasGroup>();
        panel.FadeDuration = 0.3f;

        UiKit.Picture(UiKit.Stretch("Dim", panelObject.Transform), null, Palette.Plum.WithAlpha(0.35f));
        var card = UiKit.Rect("Card", panelObject.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(860, 720));
        UiKit.Picture(UiKit.Rect("Shadow", card.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -18), Vector2.Zero), SpriteKit.Panel, Palette.Shadow, sliced: true);
        UiKit.Picture(UiKit.Stretch("Face", card.Transform), SpriteKit.Panel, Palette.Cream, sliced: true);
        var star = UiKit.Rect("Star", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(260, 260));
        UiKit.Picture(star, SpriteKit.Star, Palette.Gold);
        UiKit.Label(UiKit.Rect("Title", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(780, 140)), "LEVEL COMPLETE!", 84, Palette.Plum);
        UiKit.Label(UiKit.Rect("Subtitle", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(760, 80)), "Looking fabulous", 48, Palette.Lilac, FontStyle.Regular);
        panel.NextLevelButton = UiKit.ChunkyButton("NextButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 160), "NEXT", Palette.Mint, out _);
        panelObject.SetActive(false);
        return panel;
    }
}
