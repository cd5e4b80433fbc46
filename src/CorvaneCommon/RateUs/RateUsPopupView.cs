using Engine.Core;
using Engine.UI;

namespace CorvaneCommon.RateUs;

/// <summary>The five-star popup: tapping a star fills it and those before it; rate sends the chosen number, later closes.</summary>
public sealed class RateUsPopupView : SceneComponent
{
    private readonly List<Action> _starClicks = new();
    private readonly Action _rateClick;
    private readonly Action _laterClick;
    private int _starCount;
    private bool _bound;

    public RateUsPopupView()
    {
        _rateClick = () => OnRateButtonClick(CurrentRate);
        _laterClick = () => OnLaterButtonClick();
    }

    public event Action OnLaterButtonClick = delegate { };

    public event Action<int> OnRateButtonClick = delegate { };

    /// <summary>Authored.</summary>
    public Button? LaterButton { get; set; }

    /// <summary>Authored.</summary>
    public Button? RateButton { get; set; }

    /// <summary>Authored: one button per star, in star order.</summary>
    public List<Button> StarsButton { get; } = new();

    /// <summary>Authored: one image per star, in the same order.</summary>
    public List<Image> StarsImage { get; } = new();

    /// <summary>Authored.</summary>
    public Sprite? FullStarSprite { get; set; }

    /// <summary>Authored.</summary>
    public Sprite? UnfullStarSprite { get; set; }

    public int CurrentRate { get; private set; }

    /// <summary>The stars in use: both lists' common length.</summary>
    public int StarCount => _starCount;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Raised when the popup has been shown.</summary>
    public event Action OnShown = delegate { };

    /// <summary>Raised when the popup has been hidden.</summary>
    public event Action OnHidden = delegate { };

    public void Show()
    {
        var was = IsShown;
        SceneObject.SetActive(true);
        if (!was)
        {
            OnShown();
        }
    }

    public void Hide()
    {
        var was = IsShown;
        SceneObject.SetActive(false);
        if (was)
        {
            OnHidden();
        }
    }

    public void ChangeStar(int index)
    {
        if (index < 0 || index >= _starCount)
        {
            return;
        }

        CurrentRate = index + 1;
        for (var i = 0; i < _starCount; i++)
        {
            StarsImage[i].Sprite = i < index + 1 ? FullStarSprite : UnfullStarSprite;
        }
    }

    protected override void Awake() => Bind();

    protected override void OnDestroy()
    {
        if (!_bound)
        {
            return;
        }

        for (var i = 0; i < _starClicks.Count; i++)
        {
            StarsButton[i].OnClick.RemoveListener(_starClicks[i]);
        }

        RateButton?.OnClick.RemoveListener(_rateClick);
        LaterButton?.OnClick.RemoveListener(_laterClick);
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;

        // Lists of unequal length would index past the shorter one: only stars with both a button and an image count.
        _starCount = Math.Min(StarsButton.Count, StarsImage.Count);
        if (StarsButton.Count != StarsImage.Count)
        {
            World.Log.Error($"{nameof(RateUsPopupView)} '{Name}' has {StarsButton.Count} star buttons and {StarsImage.Count} star images; {_starCount} stars are used.");
        }

        for (var i = 0; i < _starCount; i++)
        {
            var index = i;
            Action click = () => ChangeStar(index);
            _starClicks.Add(click);
            StarsButton[i].OnClick.AddListener(click);
            StarsImage[i].Sprite = UnfullStarSprite;
        }

        RateButton?.OnClick.AddListener(_rateClick);
        LaterButton?.OnClick.AddListener(_laterClick);
    }
}
