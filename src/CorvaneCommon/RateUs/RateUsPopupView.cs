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
        _rateClick = () => OnRateButtonClick(currentRate);
        _laterClick = () => OnLaterButtonClick();
    }

    public event Action OnLaterButtonClick = delegate { };

    public event Action<int> OnRateButtonClick = delegate { };

    // The fields keep the names they are known by.
#pragma warning disable IDE1006
    /// <summary>Authored.</summary>
    public Button? laterButton { get; set; }

    /// <summary>Authored.</summary>
    public Button? rateButton { get; set; }

    /// <summary>Authored: one button per star, in star order.</summary>
    public List<Button> starsButton { get; } = new();

    /// <summary>Authored: one image per star, in the same order.</summary>
    public List<Image> starsImage { get; } = new();

    /// <summary>Authored.</summary>
    public Sprite? fullStarSprite { get; set; }

    /// <summary>Authored.</summary>
    public Sprite? unfullStarSprite { get; set; }

    public int currentRate { get; private set; }
#pragma warning restore IDE1006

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

        currentRate = index + 1;
        for (var i = 0; i < _starCount; i++)
        {
            starsImage[i].Sprite = i < index + 1 ? fullStarSprite : unfullStarSprite;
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
            starsButton[i].OnClick.RemoveListener(_starClicks[i]);
        }

        rateButton?.OnClick.RemoveListener(_rateClick);
        laterButton?.OnClick.RemoveListener(_laterClick);
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;

        // Lists of unequal length would index past the shorter one: only stars with both a button and an image count.
        _starCount = Math.Min(starsButton.Count, starsImage.Count);
        if (starsButton.Count != starsImage.Count)
        {
            World.Log.Error($"{nameof(RateUsPopupView)} '{Name}' has {starsButton.Count} star buttons and {starsImage.Count} star images; {_starCount} stars are used.");
        }

        for (var i = 0; i < _starCount; i++)
        {
            var index = i;
            Action click = () => ChangeStar(index);
            _starClicks.Add(click);
            starsButton[i].OnClick.AddListener(click);
            starsImage[i].Sprite = unfullStarSprite;
        }

        rateButton?.OnClick.AddListener(_rateClick);
        laterButton?.OnClick.AddListener(_laterClick);
    }
}
