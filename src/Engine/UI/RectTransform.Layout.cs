using System.Numerics;
using Engine.Core;

namespace Engine.UI;

public partial class RectTransform
{
    private int _cachedVersion = -1;
    private Vector2 _worldPivot;
    private Vector2 _worldScale = Vector2.One;
    private Vector2 _size;

    // Set by a canvas on its own object: the rectangle is the whole view, in canvas units scaled by ScaleFactor.
    internal Vector2 CanvasViewSize;
    internal float CanvasScaleFactor;
    internal bool IsCanvasRoot;

    /// <summary>Size of the rectangle in canvas units (anchor spread plus size delta).</summary>
    public Vector2 Size
    {
        get
        {
            EnsurePlacement();
            return _size;
        }
    }

    /// <summary>The rectangle in its own units, relative to the pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            EnsurePlacement();
            return new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>View pixels per local unit on each axis (canvas scale times every local scale on the way).</summary>
    public Vector2 WorldScale
    {
        get
        {
            EnsurePlacement();
            return _worldScale;
        }
    }

    /// <summary>The pivot in view pixels.</summary>
    public Vector2 WorldPivot
    {
        get
        {
            EnsurePlacement();
            return _worldPivot;
        }
    }

    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle in view pixels, origin bottom-left, y up.</summary>
    public Rect GetWorldRect()
    {
        EnsurePlacement();
        var min = _worldPivot - _pivot * _size * _worldScale;
        var size = _size * _worldScale;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Fills four corners in view pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = GetWorldRect();
        corners[0] = new Vector3(r.X, r.Y, 0);
        corners[1] = new Vector3(r.X, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.Y, 0);
    }

    /// <summary>A point in view pixels expressed in this rectangle's local units (relative to the pivot).</summary>
    public Vector2 ViewToLocal(Vector2 viewPoint)
    {
        EnsurePlacement();
        return new Vector2(
            _worldScale.X == 0 ? 0 : (viewPoint.X - _worldPivot.X) / _worldScale.X,
            _worldScale.Y == 0 ? 0 : (viewPoint.Y - _worldPivot.Y) / _worldScale.Y);
    }

    public bool ContainsViewPoint(Vector2 viewPoint) => GetWorldRect().Contains(viewPoint);

    /// <summary>Sets the size along one axis keeping the anchors (0 = horizontal, 1 = vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var d = _sizeDelta;
        if (axis == 0)
        {
            d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }

        SizeDelta = d;
    }

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        MarkDirty();
    }

    internal void InvalidatePlacement() => MarkDirty();

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        MarkDirty();
    }

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Size : Vector2.Zero;

    private void EnsurePlacement()
    {
        if (_cachedVersion == Version)
        {
            return;
        }

        if (IsCanvasRoot)
        {
            var scale = CanvasScaleFactor;
            _worldScale = new Vector2(scale, scale);
            _size = CanvasViewSize / scale;
            _worldPivot = _pivot * CanvasViewSize;
        }
        else if (Parent is RectTransform parent)
        {
            var pr = parent.LocalRect;
            var anchorLo = new Vector2(pr.X + _anchorMin.X * pr.Width, pr.Y + _anchorMin.Y * pr.Height);
            var anchorHi = new Vector2(pr.X + _anchorMax.X * pr.Width, pr.Y + _anchorMax.Y * pr.Height);
            var spread = anchorHi - anchorLo;
            _size = spread + _sizeDelta;
            var local = anchorLo + spread * _pivot + _anchoredPosition;
            var parentScale = parent.WorldScale;
            _worldPivot = parent.WorldPivot + local * parentScale;
            _worldScale = parentScale * new Vector2(LocalScale.X, LocalScale.Y);
        }
        else
        {
            // A loose rectangle outside any canvas: its anchored position is in view pixels.
            _size = _sizeDelta;
            _worldPivot = _anchoredPosition;
            _worldScale = new Vector2(LocalScale.X, LocalScale.Y);
        }

        _cachedVersion = Version;
    }
}
