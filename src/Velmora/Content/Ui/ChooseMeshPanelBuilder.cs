/*
 * Assembles the bottom sheet where one mesh is picked from a row of tiles and then confirmed.
 * Build lays out the hierarchy under a canvas, hands the parts the panel has to drive to a
 * ChooseMeshUiPanel and returns it hidden. It makes no tiles itself: BuildPreviewButton goes into
 * an ObjectTemplate, which the panel holds along with the row meant for the tiles. PrepareSprites
 * can run beforehand, so the tinted button textures that Build relies on are already drawn.
 */
using System.Numerics;
using Engine.Core;
using Engine.Resources;
using Engine.UI;
using Game.MeshChoice;

namespace Velmora.Content.Ui;

/// <summary>The choose-mesh panel: a bottom sheet with a header, a row of preview tiles and a confirm button.</summary>
public static class ChooseMeshPanelBuilder
{
    /// <summary>
    /// Read by both PrepareSprites and Build, so a colour changed here stays the same in the
    /// texture drawn ahead and in the button.
    /// </summary>
    private static readonly Color ConfirmReady = Palette.Mint;
    private static readonly Color ConfirmWaiting = new(0.84f, 0.82f, 0.86f);

    /// <summary>The panel's tinted sprites (its two button looks and the option tiles' frame), drawn ahead on a worker.</summary>
    public static void PrepareSprites()
    {
        TintedSprites.Get(SpriteKit.ButtonSprite, ConfirmReady).Texture.Prepare();
        TintedSprites.Get(SpriteKit.ButtonSprite, ConfirmWaiting).Texture.Prepare();
        TintedSprites.Get(SpriteKit.Panel, Palette.Rose).Texture.Prepare();
    }

    /// <summary>
    /// The 980 wide row with gaps of 24 holds three tiles (3 * 250 + 2 * 24 = 798); four would need
    /// 1072.
    /// </summary>
    public static readonly Vector2 TileSize = new(250, 250);

    public static ChooseMeshUiPanel Build(Transform canvas)
    {
        var panelObject = UiKit.Stretch("ChooseMeshPanel", canvas);
        var panel = panelObject.AddComponent<ChooseMeshUiPanel>();
        panel.CanvasGroup = panelObject.AddComponent<CanvasGroup>();
        panel.FadeDuration = 0.25f;

        // Anchored along the whole bottom edge, so the negative width means 40 units less than the
        // canvas, 20 free on each side.
        var sheet = UiKit.Rect("Sheet", panelObject.Transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(-40, 760), new Vector2(0.5f, 0));
        UiKit.Picture(UiKit.Rect("Shadow", sheet.Transform, Vector2.Zero, Vector2.One, new Vector2(0, 14), Vector2.Zero), SpriteKit.Panel, Palette.Shadow, sliced: true);
        UiKit.Picture(UiKit.Stretch("Face", sheet.Transform), SpriteKit.Panel, Palette.Cream, sliced: true);

        var header = UiKit.Label(UiKit.Rect("Header", sheet.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(900, 170)), "", 62, Palette.Plum);
        header.LineSpacing = 1.05f;
        panel.HeaderText = header;

        var row = UiKit.Rect("Previews", sheet.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(980, 270));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        panel.PreviewButtonRoot = row.Transform;
        panel.PreviewButtonTemplate = new ObjectTemplate("PreviewButton", BuildPreviewButton, ui: true);

        // White here, because the two state sprites below already carry the colour.
        var confirmButton = UiKit.ChunkyButton("Confirm", sheet.Transform, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(560, 150), "CONFIRM", Color.White, out var caption);
        var confirm = confirmButton.SceneObject.AddComponent<ConfirmButton>();
        confirm.TargetButton = confirmButton;
        // The cast needs ChunkyButton to use an Image as its target graphic; another graphic type
        // would throw here.
        confirm.ButtonImage = (Image)confirmButton.TargetGraphic!;
        confirm.ButtonText = caption;
        confirm.InteractableState = new ConfirmButtonState(TintedSprites.Get(SpriteKit.ButtonSprite, ConfirmReady), Color.White);
        confirm.NotInteractableState = new ConfirmButtonState(TintedSprites.Get(SpriteKit.ButtonSprite, ConfirmWaiting), Palette.Plum.WithAlpha(0.45f));
        // Set after the image, the caption and both states, so the component is fully wired when
        // its state is first chosen.
        confirm.Interactable = false;
        panel.ConfirmButton = confirm;

        panelObject.SetActive(false);
        return panel;
    }

    private static void BuildPreviewButton(SceneObject root)
    {
        // The size is given twice, here and as the preferred size, so the tile and the row's
        // layout group agree on it.
        root.RectTransform!.SizeDelta = TileSize;
        var element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = TileSize.X;
        element.PreferredHeight = TileSize.Y;
        var preview = root.AddComponent<PreviewButton>();
        // Siblings are drawn in the order they are added: shadow, selector, tile, picture. The
        // selector is 26 larger than the tile, so 13 units show on each side, and the picture is
        // inset by 15.
        UiKit.Picture(UiKit.Rect("Shadow", root.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -10), Vector2.Zero), SpriteKit.Panel, Palette.Shadow, sliced: true).RaycastTarget = false;
        // The marker is a rose frame behind the tile, so it outlines the picture without covering it.
        var selector = UiKit.Picture(UiKit.Rect("Selector", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(26, 26)), SpriteKit.Panel, Color.White, sliced: true);
        selector.RaycastTarget = false;
        var tile = UiKit.Picture(UiKit.Stretch("Tile", root.Transform), SpriteKit.Panel, Color.White, sliced: true);
        var picture = UiKit.Picture(UiKit.Rect("Picture", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-30, -30)), null, Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var button = root.AddComponent<Button>();
        // Shadow, selector and picture ignore raycasts, which leaves the tile to catch the tap.
        button.TargetGraphic = tile;
        preview.Button = button;
        preview.Image = picture;
        preview.Selector = selector;
        preview.Selected = false;
    }
}
