/*
 * Builds the shop and the rate-us popup entirely in code, as object trees whose view components
 * get their references assigned here. Register is the content step: it turns the catalogue into a
 * configuration, registers one preview template per good and adds the window to the views
 * container. BuildUi is the scene step: it creates the installer that carries the element and page
 * templates, plus the popup. The window, in turn, hands its ShopView the drawer and dot templates.
 * The private Build methods only assemble objects; what happens on a press or a selection lies
 * with the view components they attach.
 */
using System.Numerics;
using CorvaneCommon.RateUs;
using CorvaneCommon.Shop;
using CorvaneCommon.UI;
using Engine.Core;
using Engine.Injection;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;
using UI.Windows;
using Velmora.Content.Goods;
using Velmora.Content.Ui;

namespace Velmora.Content.Shop;

/// <summary>
/// The shop's and the rate-us popup's content: the goods' preview templates, the showroom page and element templates,
/// the preview drawer with its stage, the shop window, and the Ui scene's shop services and popup.
/// </summary>
public static class ShopContent
{
    public const string WindowPath = "Ui/Windows/Shop";
    /// <summary>
    /// Followed by the template's own name, slot and id, to make the full resource path of a good's
    /// preview.
    /// </summary>
    public const string PreviewPathPrefix = "Shop/Previews/";
    /// <summary>
    /// Lower than the 1000 of the Game scene's curtain canvas, so the curtain still covers the
    /// popup.
    /// </summary>
    public const int RatePopupSortOrder = 30;

    /// <summary>Far below the stage, where no other camera looks.</summary>
    public static readonly Vector3 PreviewStagePosition = new(0, -100, 0);

    /// <summary>
    /// Size in pixels of the texture the preview camera draws into; width over height, 512 / 640 =
    /// 0.8, is the portrait shape of the picture.
    /// </summary>
    public const int PreviewWidth = 512;
    public const int PreviewHeight = 640;

    /// <summary>
    /// BuildUi gives this template and the page's to the installer, so a change in their builders
    /// reaches the pooled objects.
    /// </summary>
    public static readonly ObjectTemplate ElementTemplate = new("ShopListElement", BuildElement, ui: true);
    public static readonly ObjectTemplate PageTemplate = new("ShopShowroomPage", BuildPage, ui: true);
    public static readonly ObjectTemplate IndicatorTemplate = new("PageDot", BuildDot, ui: true);
    /// <summary>
    /// Built without the ui flag, unlike the three above, because it holds a turntable and a camera
    /// placed in 3D space.
    /// </summary>
    public static readonly ObjectTemplate PreviewDrawerTemplate = new("ItemPreviewDrawer", BuildPreviewDrawer);

    /// <summary>Registers the previews and adds the shop window to the views container; returns the shop's configuration.</summary>
    public static ShopConfiguration Register(World world, GoodsCatalogue catalogue)
    {
        // The templates are created while the configuration is built, so it has to exist before
        // the loop can register them.
        var configuration = Configuration(catalogue);
        foreach (var good in configuration.Inventories.SelectMany(i => i.Inventory))
        {
            // Relies on each good having a template, which Configuration supplies by passing
            // PreviewTemplate to the catalogue.
            world.Resources.RegisterTemplate(PreviewPathPrefix + good.PreviewTemplate!.Name, good.PreviewTemplate);
        }

        // The lambda captures this catalogue, so the window looks up its titles in the same one
        // the configuration came from.
        var window = new ObjectTemplate("Shop", root => BuildWindow(root, catalogue), ui: true);
        world.Resources.RegisterTemplate(WindowPath, window);
        // The views container must already be loadable from its path, so the UI content has to be
        // in place before Register is called. The type argument matches the view that BuildWindow
        // adds to the root.
        world.Resources.Load<WindowsViewContainer>(UiContent.WindowsViewContainerPath).Add<ShopWindowView>(window);
        return configuration;
    }

    /// <summary>The shop's configuration: the catalogue's goods with their icons and the templates of their previews.</summary>
    public static ShopConfiguration Configuration(GoodsCatalogue catalogue) => catalogue.ToShopConfiguration(GoodIcons.For, PreviewTemplate);

    /// <summary>
    /// The slot in the name keeps two goods apart when they share an id in different slots. The
    /// object carries only a GoodPreview with the good's id and slot, and no mesh is made here.
    /// </summary>
    private static ObjectTemplate PreviewTemplate(GoodLook good) => new(good.Slot + "/" + good.Id, root =>
    {
        var preview = root.AddComponent<GoodPreview>();
        preview.GoodId = good.Id;
        preview.Slot = good.Slot;
    });

    /// <summary>The Ui scene's shop and rate-us objects: the pool holder with the shop's installer, and the popup on its own canvas.</summary>
    public static ShopDependencyInstaller BuildUi(Transform? parent = null)
    {
        var holder = new SceneObject("ShopObjectPool", parent);
        var installer = holder.AddComponent<ShopDependencyInstaller>();
        // The holder names itself as the parent for pooled objects, which keeps the pool and its
        // installer on one scene object.
        installer.ObjectPoolHolder = holder.Transform;
        installer.ShopListElementTemplate = ElementTemplate;
        installer.ShopShowroomPageTemplate = PageTemplate;
        installer.ShopShowroomPagePoolInitSize = 3;
        installer.ShopListElementPoolInitSize = 12;
        BuildRatePopup(parent);
        return installer;
    }

    /// <summary>
    /// Builds the popup on a canvas of its own and returns its view with the buttons and stars
    /// wired in. The parent may be null, as in BuildUi's default.
    /// </summary>
    public static RateUsPopupView BuildRatePopup(Transform? parent)
    {
        var canvasObject = SceneObject.CreateUi("RateUsCanvas", parent);
        canvasObject.AddComponent<Canvas>().SortOrder = RatePopupSortOrder;
        var root = UiKit.Stretch("RateUsPopup", canvasObject.Transform);
        // The backdrop catches presses, so they don't fall through to what lies under the popup.
        WindowLook.Backdrop(root).RaycastTarget = true;
        var view = root.AddComponent<RateUsPopupView>();
        var card = WindowLook.Card(root.Transform, new Vector2(880, 820));
        // PopIn restarts its scale tween whenever it is enabled, so the card springs in again at
        // each showing, while the backdrop, outside the card, keeps its size.
        card.AddComponent<PopIn>();
        WindowLook.Ribbon(card.Transform, "Enjoying Velmora?", Palette.Rose);
        WindowLook.Body(card.Transform, "Message", "Tap the stars to rate\nyour makeover studio", new Vector2(0, 170), new Vector2(760, 150), 46, Palette.Plum);
        // Measured from the card's centre the row spans 65 down to -85. The rate button's top
        // edge, 250 + 75 above the card's bottom at -410, also lies at -85, so a taller row would
        // run into the button.
        var stars = UiKit.Rect("Stars", card.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, -10), new Vector2(800, 150));
        // Picked stars fill gold; the rest stay a faint plum outline of the same star.
        view.fullStarSprite = TintedSprites.Get(SpriteKit.Star, Palette.Gold);
        view.unfullStarSprite = TintedSprites.Get(SpriteKit.Star, Palette.Plum.WithAlpha(0.18f));
        for (var i = 0; i < 5; i++)
        {
            // Offsets run from -300 to 300 in steps of 150; with stars 136 wide that leaves gaps
            // of 14, and the outer edges at 368 stay within the row's half width of 400.
            var star = UiKit.Rect("Star" + (i + 1), stars.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2((i - 2) * 150, 0), new Vector2(136));
            var image = UiKit.Picture(star, SpriteKit.Star, Color.White);
            // The colour is in the tinted sprites, so the image's own tint stays white and
            // swapping the sprite is enough to fill or empty a star.
            image.Sprite = view.unfullStarSprite;
            var button = star.AddComponent<Button>();
            button.TargetGraphic = image;
            // Both lists grow together, so the same index means the same star in each; keep the
            // two calls paired and in left-to-right order.
            view.starsButton.Add(button);
            view.starsImage.Add(image);
        }

        view.rateButton = WindowLook.IconCaptionButton("RateButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(560, 150), GameIcons.IconHeart, "RATE", Palette.Mint, out _);
        view.laterButton = UiKit.ChunkyButton("LaterButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(420, 100), "LATER", Palette.Lilac, out _);
        // Done last, once everything is wired: the popup starts hidden and stays so until
        // something activates this root. The canvas above it remains active.
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// Lays the window out from top to bottom (preview, title, tabs, showroom, buy row) and fills
    /// in the view's references along the way. It runs as the builder of the template made in
    /// Register.
    /// </summary>
    private static void BuildWindow(SceneObject root, GoodsCatalogue catalogue)
    {
        var view = root.AddComponent<ShopWindowView>();
        view.CanvasGroup = WindowLook.WindowRoot(root);
        var backdrop = root.AddComponent<Image>();
        backdrop.Sprite = SpriteKit.VerticalGradient("shop_backdrop", Palette.Blush, Palette.Cream);
        // An item knows its inventory by name while the catalogue searches by slot, so SlotOf
        // translates before the lookup.
        view.TitleOf = (item, inventory) => catalogue.Find(SlotOf(inventory), item.InventoryId).Title;

        // The upper parts hang from the card's top edge and the lower ones from its bottom, so the
        // height of 1640 ties them together. The tabs end 905 below the top, which is 735 above
        // the bottom, and the showroom reaches up to 485 + 230 = 715: only 20 lie between them.
        var card = WindowLook.Card(root.Transform, new Vector2(1000, 1640), new Vector2(0, -60));
        WindowLook.Ribbon(card.Transform, "Boutique", Palette.Rose);
        view.CloseButton = WindowLook.RoundIconButton("CloseButton", card.Transform, new Vector2(1f, 1f), new Vector2(-40, -30), 110, SpriteKit.IconClose, Palette.Plum.WithAlpha(0.7f));

        // The live preview: the current character turning slowly in the selected good.
        var stage = new SceneObject("ShopPreviewStage", root.Transform);
        // The stage starts inactive. It is a child of the window, so its place in the world is
        // handed to the view separately as PreviewStagePosition.
        stage.SetActive(false);
        view.PreviewStage = stage;
        view.PreviewStagePosition = PreviewStagePosition;
        var previewFrame = UiKit.Rect("Preview", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(500, 600));
        UiKit.Picture(previewFrame, SpriteKit.Panel, Palette.Blush, sliced: true).RaycastTarget = false;
        // A RawImage is used because the picture comes from a camera's render texture and not from
        // a sprite. No texture is assigned at this point.
        var previewImage = UiKit.Stretch("Picture", previewFrame.Transform).AddComponent<RawImage>();
        previewImage.RaycastTarget = false;
        view.TitleLabel = UiKit.Label(UiKit.Rect("GoodTitle", card.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -770), new Vector2(800, 70)), string.Empty, 50, Palette.Plum);

        // The order here is the order on screen, and the first entry is also the showroom's
        // default category below.
        var tabs = new[] { (GoodsCatalogue.OutfitInventory, "OUTFITS"), (GoodsCatalogue.HairInventory, "HAIR"), (GoodsCatalogue.AccessoryInventory, "PROPS") };
        for (var i = 0; i < tabs.Length; i++)
        {
            var (inventory, caption) = tabs[i];
            // Centres fall at -300, 0 and 300; at 280 wide the tabs sit 20 apart. A fourth entry
            // would be centred at 600, outside the card's half width of 500.
            var tab = UiKit.ChunkyButton("Tab" + caption, card.Transform, new Vector2(0.5f, 1f), new Vector2((i - 1) * 300, -860), new Vector2(280, 90), caption, Palette.Lilac, out var label);
            label.FontSize = 38;
            // The cast needs the button's target graphic to be an Image; another kind of graphic
            // would throw while the window is being built.
            view.Tabs.Add((tab, inventory, (Image)tab.TargetGraphic!));
        }

        var shopObject = UiKit.Rect("Showroom", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 485), new Vector2(940, 460));
        var shopView = shopObject.AddComponent<ShopView>();
        shopView.defaultShopInventoryCategory = GoodsCatalogue.OutfitInventory;
        shopView.itemPreviewDrawerTemplate = PreviewDrawerTemplate;
        // The drawer goes under the stage, so switching the stage on or off carries the turntable
        // and the preview camera with it.
        shopView.ItemPreviewDrawerParent = stage.Transform;
        shopView.shopViewListener = shopObject.AddComponent<ShopViewListener>();
        var pagerObject = UiKit.Stretch("Pager", shopObject.Transform);
        // An invisible image gives the pager a surface to be dragged by in the gaps between
        // elements, and the RectMask below cuts off pages beyond the frame.
        var hit = pagerObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        pagerObject.AddComponent<RectMask>();
        var pager = pagerObject.AddComponent<HorizontalPager>();
        pager.Spacing = 40;
        shopView.scrollPager = pager;
        // Dots are 28 wide with 18 between them, so nine take 9 * 28 + 8 * 18 = 396 of the 400
        // available.
        var dots = UiKit.Rect("PageIndicator", shopObject.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, -30), new Vector2(400, 40));
        var layout = dots.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 18;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        dots.AddComponent<ToggleGroup>();
        var indicator = dots.AddComponent<PageIndicator>();
        indicator.PageIndicatorTemplate = IndicatorTemplate;
        shopView.pageIndicator = indicator;
        view.ShopView = shopView;

        view.BuyButton = WindowLook.IconCaptionButton("BuyButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(-70, 110), new Vector2(620, 150), GameIcons.Coin, "BUY", Palette.Mint, out var buyLabel);
        buyLabel.FontSize = 56;
        view.BuyCaption = buyLabel;
        // Depends on IconCaptionButton naming its children "Face" and "Icon"; if either name
        // changes there, this lookup must change too.
        view.BuyIcon = view.BuyButton.SceneObject.Transform.Find("Face")!.Find("Icon")!.SceneObject.GetComponent<Image>();
        view.CoinIcon = SpriteKit.Get(GameIcons.Coin);
        view.VideoIcon = SpriteKit.Get(SpriteKit.IconPlay);
        view.OwnedIcon = SpriteKit.Get(SpriteKit.IconCheck);
        // Spans 280 to 420 from the centre, next to the buy button's -380 to 240, which leaves 40
        // between the two.
        view.RewardButton = WindowLook.RoundIconButton("RandomRewardButton", card.Transform, new Vector2(0.5f, 0f), new Vector2(350, 110), 140, SpriteKit.IconPlay, Palette.Gold);
        view.PreviewImage = previewImage;
    }

    /// <summary>
    /// Inverts InventoryOf by trying each slot. A name that matches none gives GoodSlot's default
    /// value instead of an exception.
    /// </summary>
    private static GoodSlot SlotOf(string inventory) =>
        GoodsCatalogue.Slots.FirstOrDefault(slot => GoodsCatalogue.InventoryOf(slot) == inventory);

    private static void BuildElement(SceneObject root)
    {
        // The parts anchored from corner to corner take their size from this one, so changing it
        // resizes the selection, shadow and face together.
        root.RectTransform!.SizeDelta = new Vector2(260, 210);
        var element = root.AddComponent<ShopListElement>();
        // Stretched and 20 larger than the element, it shows as a rim of 10 on each side. It is
        // created first so that the shadow and face draw over its middle.
        var selection = UiKit.Rect("Selection", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(20, 20));
        UiKit.Picture(selection, SpriteKit.Panel, Palette.Rose, sliced: true).RaycastTarget = false;
        element.selection = selection;
        var shadow = UiKit.Rect("Shadow", root.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -8), Vector2.Zero);
        UiKit.Picture(shadow, SpriteKit.Panel, Palette.Shadow, sliced: true).RaycastTarget = false;
        // The one picture in this element whose RaycastTarget is not switched off, so presses land
        // on the face and not on the decorations around it.
        UiKit.Picture(UiKit.Stretch("Face", root.Transform), SpriteKit.Panel, Color.White, sliced: true);
        var icon = UiKit.Rect("Icon", root.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(0, 14), new Vector2(132));
        // Has no sprite yet, since the template is shared by all goods; PreserveAspect keeps an
        // icon that isn't square from being stretched into the 132 square.
        element.itemIcon = UiKit.Picture(icon, null, Color.White);
        element.itemIcon.RaycastTarget = false;
        element.itemIcon.PreserveAspect = true;
        var lockBadge = UiKit.Rect("Lock", root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-34, -34), new Vector2(56));
        UiKit.Picture(lockBadge, SpriteKit.Circle, Palette.Plum.WithAlpha(0.75f)).RaycastTarget = false;
        var lockGlyph = UiKit.Rect("Glyph", lockBadge.Transform, WindowLook.Centre, WindowLook.Centre, Vector2.Zero, new Vector2(34));
        var glyph = lockGlyph.AddComponent<Image>();
        glyph.Sprite = GoodIcons.Lock();
        glyph.RaycastTarget = false;
        element.lockState = lockBadge;
        var price = UiKit.Rect("Price", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(170, 58));
        UiKit.Picture(price, SpriteKit.Pill, Palette.Gold, sliced: true).RaycastTarget = false;
        UiKit.Picture(UiKit.Rect("Coin", price.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(46)), GameIcons.Coin, Color.White).RaycastTarget = false;
        // The label fills the 170 wide pill less 50, moved 22 to the right, so it covers 47 to 167
        // and leaves the left end to the coin.
        element.cost = UiKit.Label(UiKit.Rect("Cost", price.Transform, Vector2.Zero, Vector2.One, new Vector2(22, 0), new Vector2(-50, 0)), "0", 38, Color.White);
        // Holds the whole pill, so hiding it hides the coin and the number too.
        element.priceHolder = price;
    }

    /// <summary>
    /// The page starts without elements; those come from ElementTemplate, which has its own pool
    /// size in BuildUi.
    /// </summary>
    private static void BuildPage(SceneObject root)
    {
        root.AddComponent<ShopShowroomPage>();
        root.AddComponent<ShowroomGrid>();
    }

    private static void BuildDot(SceneObject root)
    {
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(28, 28);
        // The preferred size repeats the rect's 28 because the row's layout group asks the
        // LayoutElement for it.
        var element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = 28;
        element.PreferredHeight = 28;
        var back = UiKit.Picture(root, SpriteKit.Circle, Palette.Plum.WithAlpha(0.2f));
        var on = UiKit.Picture(UiKit.Stretch("On", root.Transform), SpriteKit.Circle, Palette.Rose);
        on.RaycastTarget = false;
        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        // The rose circle is the toggle's check graphic, lying over the faint plum one that stays
        // visible when the dot is off.
        toggle.Graphic = on;
        // Dots only show the current page; pressing one does nothing.
        toggle.Interactable = false;
    }

    /// <summary>The drawer with its turntable and a camera that draws the stage into the preview's texture.</summary>
    private static void BuildPreviewDrawer(SceneObject root)
    {
        var turntable = new SceneObject("Turntable", root.Transform);
        turntable.AddComponent<Turntable>().Speed = 22f;
        var drawer = root.AddComponent<ItemPreviewDrawer>();
        // The drawer's Root is the turntable, while the camera is its sibling: what hangs under
        // the Root turns and the viewpoint stays still.
        drawer.Root = turntable.Transform;
        var cameraObject = new SceneObject("PreviewCamera", root.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0, 1.0f, 3.3f);
        // Adding the root's position keeps the aim relative to the drawer wherever it stands. The
        // camera sits 1.0 up and 3.3 away and looks at height 0.78, so it tilts down by about 4
        // degrees.
        cameraObject.Transform.LookAt(root.Transform.Position + new Vector3(0, 0.78f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // The same Blush as the frame behind the picture, at zero alpha, so the panel shows
        // through around the character and soft edges blend into a matching colour.
        camera.BackgroundColor = Palette.Blush.WithAlpha(0f);
        camera.Depth = -10;
        // Created inside the builder, so each drawer built from the template gets a texture of its
        // own.
        camera.TargetTexture = new RenderTexture(PreviewWidth, PreviewHeight, 24) { Name = "ShopPreview" };
    }
}
