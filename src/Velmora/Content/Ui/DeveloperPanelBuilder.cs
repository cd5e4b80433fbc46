/*
 * Builds a developer menu: a small DEV button in the bottom left corner and, above it, a plate
 * with ten action buttons in two columns and a close button. Build creates the canvas and the
 * controls, stores them in the properties of a DeveloperPanel and returns that component. No click
 * is handled here; the builder only sets up the starting look, with the plate closed.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using UI;

namespace Velmora.Content.Ui;

/// <summary>The developer panel on a canvas of its own, so hiding the interface never hides the way back.</summary>
public static class DeveloperPanelBuilder
{
    /// <summary>
    /// Higher than the 10 of the character canvas, so the developer controls are drawn over it.
    /// </summary>
    public const int SortOrder = 40;

    public static DeveloperPanel Build(Transform? parent, Canvas uiCanvas)
    {
        var canvasObject = SceneObject.CreateUi("DeveloperCanvas", parent);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var root = UiKit.Stretch("DeveloperPanel", canvasObject.Transform);
        var panel = root.AddComponent<DeveloperPanel>();
        // Only a reference for the panel to act on; nothing built here is parented to this canvas.
        panel.UiCanvas = uiCanvas;

        var corner = new Vector2(0f, 0f);
        var open = WindowLook.RoundIconButton("OpenPanelButton", root.Transform, corner, new Vector2(70, 70), 84, SpriteKit.Circle, Palette.Plum.WithAlpha(0.35f));
        // The caption takes the icon's place. The lookup depends on RoundIconButton naming its
        // child "Icon"; without that child this line would throw.
        open.SceneObject.Transform.Find("Icon")!.SceneObject.SetActive(false);
        UiKit.Label(UiKit.Stretch("Caption", open.SceneObject.Transform), "DEV", 26, Color.White);
        panel.OpenPanelButton = open;

        // The zero pivot puts the plate's own bottom left corner at (40, 150), which leaves the
        // corner below it to the open button.
        var buttons = UiKit.Rect("Buttons", root.Transform, corner, corner, new Vector2(40, 150), new Vector2(660, 630), Vector2.Zero);
        var plate = UiKit.Picture(UiKit.Stretch("Plate", buttons.Transform), SpriteKit.Panel, Palette.Plum.WithAlpha(0.55f), sliced: true);
        // The plate catches taps that land between the buttons, so they don't reach what lies
        // beneath.
        plate.RaycastTarget = true;
        // Columns sit at x -160 and 160 from the plate's top centre, and rows start at -90 and go
        // down by 120. With buttons of 290 by 104 that leaves 30 between columns and 16 between
        // rows.
        panel.RestartButton = UiKit.ChunkyButton("RestartButton", buttons.Transform, new Vector2(0.5f, 1f), new Vector2(-160, -90), new Vector2(290, 104), "Restart", Palette.Rose, out var restartLabel);
        restartLabel.FontSize = 44;
        // The caption is the panel's own constant and the label is handed over as well, so the
        // panel can reword it; the ads button works the same way.
        panel.HideUIButton = UiKit.ChunkyButton("HideUIButton", buttons.Transform, new Vector2(0.5f, 1f), new Vector2(-160, -210), new Vector2(290, 104), DeveloperPanel.HideUiCaption, Palette.Lilac, out var hideLabel);
        hideLabel.FontSize = 44;
        panel.HideUiButtonText = hideLabel;
        panel.QuestExampleButton = UiKit.ChunkyButton("QuestExampleButton", buttons.Transform, new Vector2(0.5f, 1f), new Vector2(-160, -330), new Vector2(290, 104), "Quests", Palette.Mint, out var questLabel);
        questLabel.FontSize = 44;
        panel.AddQuestProgressButton = UiKit.ChunkyButton("AddQuestProgressButton", buttons.Transform, new Vector2(0.5f, 1f), new Vector2(-160, -450), new Vector2(290, 104), "+ Progress", Palette.Mint, out var progressLabel);
        progressLabel.FontSize = 44;
        panel.RefreshQuestsButton = UiKit.ChunkyButton("RefreshQuestsButton", buttons.Transform, new Vector2(0.5f, 1f), new Vector2(-160, -570), new Vector2(290, 104), "New day", Palette.Lilac, out var refreshLabel);
        refreshLabel.FontSize = 44;
        panel.AdsButton = UiKit.ChunkyButton("AdsButton", buttons.Transform, new Vector2(0.5f, 1f), new Vector2(160, -90), new Vector2(290, 104), DeveloperPanel.AdsOnCaption, Palette.Mint, out var adsLabel);
        adsLabel.FontSize = 44;
        panel.AdsButtonText = adsLabel;
        panel.ShopButton = UiKit.ChunkyButton("ShopButton", buttons.Transform, new Vector2(0.5f, 1f), new Vector2(160, -210), new Vector2(290, 104), "Shop", Palette.Mint, out var shopLabel);
        shopLabel.FontSize = 44;
        panel.RateUsButton = UiKit.ChunkyButton("RateUsButton", buttons.Transform, new Vector2(0.5f, 1f), new Vector2(160, -330), new Vector2(290, 104), "Rate us", Palette.Gold, out var rateLabel);
        rateLabel.FontSize = 44;
        panel.GrantCoinsButton = UiKit.ChunkyButton("GrantCoinsButton", buttons.Transform, new Vector2(0.5f, 1f), new Vector2(160, -450), new Vector2(290, 104), "+100 coins", Palette.Rose, out var grantLabel);
        grantLabel.FontSize = 44;
        panel.ReportButton = UiKit.ChunkyButton("ReportButton", buttons.Transform, new Vector2(0.5f, 1f), new Vector2(160, -570), new Vector2(290, 104), "Report", Palette.Lilac, out var reportLabel);
        reportLabel.FontSize = 44;
        panel.HidePanelButton = WindowLook.RoundIconButton("HidePanelButton", buttons.Transform, new Vector2(0.5f, 0f), new Vector2(0, 60), 80, SpriteKit.IconClose, Palette.Plum.WithAlpha(0.6f));
        // Only this child is switched off. The root with the DeveloperPanel component and the open
        // button stays active, so the menu can be opened again.
        buttons.SetActive(false);
        panel.ButtonsRoot = buttons;
        return panel;
    }
}
