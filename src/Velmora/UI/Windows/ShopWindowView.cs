using CorvaneCommon.Shop;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Velmora.Content.Ui;

namespace UI.Windows;

/// <summary>
/// The shop window around the showroom: tabs for the three inventories, the buy button that names what the selected
/// good costs, the random-reward button and close. Its 3D preview stage is shown only while the window is.
/// </summary>
public sealed class ShopWindowView : FadingWindowView
{
    private readonly Action closeClick;
    private readonly Action buyClick;
    private readonly Action rewardClick;
    private readonly List<Action> tabClicks = new();
    private IShopItem? captionFor;
    private bool captionLocked;
    private float flashUntil = -1f;
    private Tween? shake;

    public ShopWindowView()
        : base(0.25f)
    {
        closeClick = () => CloseButtonClick();
        buyClick = () => BuyButtonClick();
        rewardClick = () => RewardButtonClick();
    }

    public event Action CloseButtonClick = delegate { };

    public event Action BuyButtonClick = delegate { };

    public event Action RewardButtonClick = delegate { };

    /// <summary>Authored.</summary>
    public ShopView? ShopView { get; set; }

    /// <summary>Authored.</summary>
    public Button? CloseButton { get; set; }

    /// <summary>Authored.</summary>
    public Button? BuyButton { get; set; }

    /// <summary>Authored.</summary>
    public Text? BuyCaption { get; set; }

    /// <summary>Authored: the buy button's icon, and what it shows for coins, for a video and otherwise.</summary>
    public Image? BuyIcon { get; set; }

    public Sprite? CoinIcon { get; set; }

    public Sprite? VideoIcon { get; set; }

    public Sprite? OwnedIcon { get; set; }

    /// <summary>Authored.</summary>
    public Button? RewardButton { get; set; }

    /// <summary>Authored: one per inventory, with the inventory it opens.</summary>
    public List<(Button Button, string Inventory, Image Face)> Tabs { get; } = new();

    /// <summary>Authored: the 3D stage of the preview; it leaves the canvas for a root of the window's scene on waking.</summary>
    public SceneObject? PreviewStage { get; set; }

    /// <summary>Authored: where the stage stands, away from everything other cameras see.</summary>
    public System.Numerics.Vector3 PreviewStagePosition { get; set; }

    /// <summary>Authored: shows what the preview drawer's camera draws.</summary>
    public RawImage? PreviewImage { get; set; }

    /// <summary>Authored: the caption of a good of an inventory.</summary>
    public Func<IShopItem, string, string>? TitleOf { get; set; }

    /// <summary>Authored.</summary>
    public Text? TitleLabel { get; set; }

    public Color TabOn { get; set; } = Palette.Rose;

    public Color TabOff { get; set; } = Palette.Lilac;

    public override void Show()
    {
        PreviewStage?.SetActive(true);
        base.Show();
        ShopView?.Show();
        if (PreviewImage != null && PreviewImage.Texture == null)
        {
            PreviewImage.Texture = PreviewCamera?.TargetTexture;
        }

        RefreshTabs();
    }

    public override void Hide()
    {
        ShopView?.Hide();
        PreviewStage?.SetActive(false);
        base.Hide();
    }

    /// <summary>Shows a word on the buy button for a moment, with a little shake.</summary>
    public void FlashCaption(string text)
    {
        if (BuyCaption != null)
        {
            BuyCaption.Content = text;
        }

        flashUntil = World.Time.UnscaledTime + 1.2f;
        if (BuyButton != null)
        {
            shake?.Kill();
            var face = BuyButton.Transform;
            face.LocalScale = System.Numerics.Vector3.One;
            shake = face.ScaleTo(1.08f, 0.08f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        }
    }

    public void SelectInventory(string inventory)
    {
        ShopView?.OnInventoryCategorySelected(inventory);
        RefreshTabs();
    }

    protected override void Awake()
    {
        if (PreviewStage != null)
        {
            PreviewStage.Transform.SetParent(null, false);
            PreviewStage.Transform.Position = PreviewStagePosition;
        }

        CloseButton?.OnClick.AddListener(closeClick);
        BuyButton?.OnClick.AddListener(buyClick);
        RewardButton?.OnClick.AddListener(rewardClick);
        foreach (var tab in Tabs)
        {
            var inventory = tab.Inventory;
            Action click = () => SelectInventory(inventory);
            tabClicks.Add(click);
            tab.Button.OnClick.AddListener(click);
        }
    }

    protected override void Update()
    {
        if (flashUntil >= 0 && World.Time.UnscaledTime < flashUntil)
        {
            return;
        }

        if (flashUntil >= 0)
        {
            flashUntil = -1f;
            captionFor = null;
            captionLocked = false;
            if (BuyCaption != null)
            {
                BuyCaption.Content = Caption(ShopView?.SelectedShopListElement?.Item);
            }
        }

        // The caption follows the selection and its lock, and is written only when either changes.
        var item = ShopView?.SelectedShopListElement?.Item;
        if (ReferenceEquals(item, captionFor) && (item == null || item.IsLocked == captionLocked))
        {
            return;
        }

        captionFor = item;
        captionLocked = item?.IsLocked ?? false;
        if (BuyCaption != null)
        {
            BuyCaption.Content = Caption(item);
        }

        if (TitleLabel != null)
        {
            TitleLabel.Content = item == null ? string.Empty : TitleOf?.Invoke(item, ShopView?.ShopInventoryCategory ?? string.Empty) ?? item.InventoryId;
        }

        if (BuyButton != null)
        {
            BuyButton.Interactable = item is { IsLocked: true };
        }

        if (BuyIcon != null)
        {
            BuyIcon.Sprite = item switch
            {
                { IsLocked: false } => OwnedIcon,
                { CategoryId: (int)ShopCategory.UnlockAsReward } => VideoIcon,
                { CategoryId: (int)ShopCategory.UnlockForCoins } => CoinIcon,
                _ => null,
            };
            BuyIcon.Enabled = BuyIcon.Sprite != null;
        }
    }

    protected override void OnDestroy()
    {
        CloseButton?.OnClick.RemoveListener(closeClick);
        BuyButton?.OnClick.RemoveListener(buyClick);
        RewardButton?.OnClick.RemoveListener(rewardClick);
        for (var i = 0; i < tabClicks.Count; i++)
        {
            Tabs[i].Button.OnClick.RemoveListener(tabClicks[i]);
        }

        PreviewCamera?.TargetTexture?.Release();
        if (PreviewStage is { IsDestroyed: false })
        {
            PreviewStage.Destroy();
        }
    }

    private Camera? PreviewCamera => ShopView?.ItemPreviewDrawer?.SceneObject.GetComponentInChildren<Camera>(true);

    private static string Caption(IShopItem? item) => item switch
    {
        null => string.Empty,
        { IsLocked: false } => "WEARING",
        { CategoryId: (int)ShopCategory.UnlockAsReward } => "WATCH VIDEO",
        { CategoryId: (int)ShopCategory.UnlockWithKeys } => $"{item.Cost} KEYS",
        _ => $"BUY {item.Cost}",
    };

    private void RefreshTabs()
    {
        var current = ShopView?.ShopInventoryCategory;
        foreach (var tab in Tabs)
        {
            tab.Face.Color = tab.Inventory == current ? TabOn : TabOff;
        }
    }
}
