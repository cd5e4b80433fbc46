using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Pages side by side, each as wide as the pager, dragged horizontally and snapped to the nearest page (or the
/// next one after a flick or a long enough drag). The drag handlers are public so that page contents can forward
/// their drags here. Put it on a masked rectangle; pages go under <see cref="Content"/>.
/// </summary>
public sealed class HorizontalPager : SceneComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly List<SceneObject> _pages = new();
    private RectTransform? _content;
    private float _pointerStartX;
    private float _contentStartX;
    private float _dragStartTime;
    private bool _dragging;
    private bool _snapping;
    private float _snapVelocity;
    private float _laidOutWidth = -1;

    /// <summary>Raised with the new page index when the current page changes.</summary>
    public UiEvent<int> OnPageChanged { get; }

    public HorizontalPager()
    {
        OnPageChanged = new(this);
    }

    /// <summary>Gap between pages in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Fraction of a page a slow drag must cover to turn the page.</summary>
    public float SwipeThreshold { get; set; } = 0.2f;

    /// <summary>Speed in canvas units per second above which a short flick turns the page.</summary>
    public float FlickVelocity { get; set; } = 800f;

    /// <summary>Seconds the snap takes, roughly.</summary>
    public float SnapTime { get; set; } = 0.12f;

    public int CurrentPage { get; private set; }

    public int PageCount => _pages.Count;

    public IReadOnlyList<SceneObject> Pages => _pages;

    public bool IsSnapping => _snapping;

    /// <summary>The rectangle that holds the pages and moves; made on first use.</summary>
    public RectTransform Content
    {
        get
        {
            if (_content == null)
            {
                var o = SceneObject.CreateUi("Content", Transform);
                _content = o.RectTransform!;
                _content.AnchorMin = Vector2.Zero;
                _content.AnchorMax = new Vector2(0, 1);
                _content.Pivot = new Vector2(0, 0.5f);
                _content.SizeDelta = Vector2.Zero;
            }

            return _content;
        }
    }

    private float PageWidth => RectTransform.Size.X;

    private float Stride => PageWidth + Spacing;

    /// <summary>Appends a page (re-parented under the content) and returns its index.</summary>
    public int AddPage(SceneObject page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (page.RectTransform == null)
        {
            throw new ArgumentException($"Page '{page.Name}' needs a rect transform.", nameof(page));
        }

        page.Transform.SetParent(Content, false);
        _pages.Add(page);
        LayoutPages(true);
        return _pages.Count - 1;
    }

    /// <summary>Forgets every page; pages still under the content are destroyed, pages moved elsewhere are left alone.</summary>
    public void RemoveAllPages()
    {
        foreach (var page in _pages)
        {
            if (!page.IsDestroyed && page.Transform.Parent == _content)
            {
                page.Destroy();
            }
        }

        _pages.Clear();
        _dragging = false;
        _snapping = false;
        CurrentPage = 0;
        if (_content != null)
        {
            _content.AnchoredPosition = Vector2.Zero;
            _content.SizeDelta = Vector2.Zero;
        }
    }

    /// <summary>Moves to a page (clamped), snapping there or jumping at once; raises the callback when it changes.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        if (_pages.Count == 0)
        {
            return;
        }

        page = Math.Clamp(page, 0, _pages.Count - 1);
        var changed = page != CurrentPage;
        CurrentPage = page;
        if (animate)
        {
            _snapping = true;
            _snapVelocity = 0;
        }
        else
        {
            _snapping = false;
            SetContentX(-page * Stride);
        }

        if (changed)
        {
            OnPageChanged.Invoke(page);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || _pages.Count == 0)
        {
            return;
        }

        _dragging = true;
        _snapping = false;
        _pointerStartX = RectTransform.ViewToLocal(eventData.Position).X;
        _contentStartX = Content.AnchoredPosition.X;
        _dragStartTime = World.Time.UnscaledTime;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging)
        {
            return;
        }

        var x = _contentStartX + RectTransform.ViewToLocal(eventData.Position).X - _pointerStartX;

        // Past the first or last page the content follows the finger with growing resistance.
        var min = -(_pages.Count - 1) * Stride;
        if (x > 0)
        {
            x = ScrollRect.RubberDelta(x, PageWidth);
        }
        else if (x < min)
        {
            x = min + ScrollRect.RubberDelta(x - min, PageWidth);
        }

        SetContentX(x);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging)
        {
            return;
        }

        _dragging = false;
        var moved = RectTransform.ViewToLocal(eventData.Position).X - _pointerStartX;
        var seconds = MathF.Max(World.Time.UnscaledTime - _dragStartTime, 1e-3f);
        var speed = MathF.Abs(moved) / seconds;
        var nearest = (int)MathF.Round(-Content.AnchoredPosition.X / Stride);
        var target = nearest;
        var turned = MathF.Abs(moved) >= SwipeThreshold * PageWidth || speed >= FlickVelocity;
        if (nearest == CurrentPage && turned)
        {
            // Dragging to the left shows the next page.
            target = CurrentPage + (moved < 0 ? 1 : -1);
        }

        GoToPage(target, true);
        _snapping = true;
    }

    protected internal override void LateUpdate()
    {
        LayoutPages(false);
        if (!_snapping || _content == null)
        {
            return;
        }

        var target = -CurrentPage * Stride;
        var x = ScrollRect.SmoothDamp(_content.AnchoredPosition.X, target, ref _snapVelocity, SnapTime, MathF.Max(World.Time.UnscaledDeltaTime, 1e-4f));
        if (MathF.Abs(x - target) < 0.5f)
        {
            x = target;
            _snapping = false;
        }

        SetContentX(x);
    }

    private void SetContentX(float x)
    {
        var c = Content;
        if (c.AnchoredPosition.X != x)
        {
            c.AnchoredPosition = new Vector2(x, c.AnchoredPosition.Y);
        }
    }

    /// <summary>Places pages in a row; again whenever the pager's width changes.</summary>
    private void LayoutPages(bool force)
    {
        var width = PageWidth;
        if (!force && width == _laidOutWidth)
        {
            return;
        }

        _laidOutWidth = width;
        var stride = Stride;
        for (var i = 0; i < _pages.Count; i++)
        {
            var rt = _pages[i].RectTransform!;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(width, 0);
            rt.AnchoredPosition = new Vector2(i * stride + width / 2, 0);
        }

        var c = Content;
        c.SizeDelta = new Vector2(_pages.Count * stride - (_pages.Count > 0 ? Spacing : 0), 0);
        if (!_dragging && !_snapping)
        {
            SetContentX(-CurrentPage * stride);
        }
    }
}
