using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A text label: font face and size in canvas units, colour, alignment, word wrapping, explicit line breaks and an
/// optional best fit. The line layout is cached until the text, size, font or width changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> _lines = new();
    private readonly List<TextLine> _measureLines = new();
    private string _content = string.Empty;
    private string? _layoutContent;
    private UiFont? _layoutFont;
    private float _layoutWidth = float.NaN;
    private float _layoutHeight = float.NaN;
    private float _layoutRequestedSize;
    private bool _layoutWrap;
    private bool _layoutBestFit;
    private float _layoutSpacing;
    private float _effectiveSize;

    public Text()
    {
        // Labels rarely take the pointer themselves; the button or panel behind them does.
        RaycastTarget = false;
    }

    public string Content
    {
        get => _content;
        set => _content = value ?? string.Empty;
    }

    public FontStyle FontStyle { get; set; } = FontStyle.Regular;

    /// <summary>A specific face; the library's face for <see cref="FontStyle"/> when null.</summary>
    public UiFont? Font { get; set; }

    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the width; explicit line breaks always break.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Shrinks (down to <see cref="MinSize"/>) or grows (up to <see cref="MaxSize"/>) the size so the text fits.</summary>
    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10f;

    public float MaxSize { get; set; } = 120f;

    /// <summary>A soft drop shadow behind the glyphs, or null for none.</summary>
    public Color? ShadowColor { get; set; }

    /// <summary>Shadow offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -4);

    /// <summary>The size used by the last layout (differs from FontSize with best fit).</summary>
    public float EffectiveFontSize
    {
        get
        {
            EnsureLayout();
            return _effectiveSize;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _lines.Count;
        }
    }

    public UiFont ResolvedFont => Font ?? FontLibrary.Shared.Get(FontStyle);

    /// <summary>The text of one laid-out line (allocates; for tests and tools).</summary>
    public string GetLine(int index)
    {
        EnsureLayout();
        var l = _lines[index];
        return _content.Substring(l.Start, l.Length);
    }

    /// <summary>Width of the longest line without wrapping, and height when wrapped at <paramref name="width"/>.</summary>
    public Vector2 GetPreferredSize(float width)
    {
        var font = ResolvedFont;
        var maxWidth = Layout(font, FontSize, float.PositiveInfinity, _measureLines);
        var lines = Wrap ? LayoutCount(font, FontSize, width) : _measureLines.Count;
        return new Vector2(maxWidth, lines * FontSize * LineSpacing);
    }

    protected internal override void Draw(UiDrawContext context, float alpha)
    {
        var color = FinalColor(alpha);
        if (color.A <= 0 || _content.Length == 0)
        {
            return;
        }

        EnsureLayout();
        var font = _layoutFont!;
        var rt = RectTransform;
        var rect = rt.GetWorldRect();
        var scale = rt.WorldScale.X;
        var px = _effectiveSize * scale;
        if (px < 1f)
        {
            return;
        }

        font.EnsureSize(px);
        if (ShadowColor is { } shadow)
        {
            var offset = ShadowOffset * scale;
            var sc = shadow with { A = shadow.A * alpha };
            DrawLines(context, font, rect, scale, px, offset, sc);
        }

        DrawLines(context, font, rect, scale, px, Vector2.Zero, color);
    }

    private void DrawLines(UiDrawContext context, UiFont font, Rect rect, float scale, float px, Vector2 offset, Color color)
    {
        var lineHeight = _effectiveSize * LineSpacing * scale;
        var blockHeight = _lines.Count * lineHeight;
        var top = rect.YMax - (rect.Height - blockHeight) * Alignment.VerticalFractionFromTop() + offset.Y;
        var hf = Alignment.HorizontalFraction();
        Raylib_cs.Color rc = color;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var x = rect.X + (rect.Width - line.Width * scale) * hf + offset.X;
            var glyphTop = top - i * lineHeight - (lineHeight - px) / 2f;
            var y = context.ViewHeight - glyphTop;
            for (var c = line.Start; c < line.Start + line.Length; c++)
            {
                int ch = _content[c];
                if (ch != ' ')
                {
                    context.DrawGlyph(font, ch, new Vector2(MathF.Round(x), MathF.Round(y)), px, rc);
                }

                x += font.Advance(ch, px);
            }
        }
    }

    private void EnsureLayout()
    {
        var font = ResolvedFont;
        var size = RectTransform.Size;
        if (string.Equals(_layoutContent, _content, StringComparison.Ordinal) && _layoutFont == font && _layoutWidth == size.X && _layoutHeight == size.Y
            && _layoutRequestedSize == FontSize && _layoutWrap == Wrap && _layoutBestFit == BestFit && _layoutSpacing == LineSpacing)
        {
            return;
        }

        _layoutContent = _content;
        _layoutFont = font;
        _layoutWidth = size.X;
        _layoutHeight = size.Y;
        _layoutRequestedSize = FontSize;
        _layoutWrap = Wrap;
        _layoutBestFit = BestFit;
        _layoutSpacing = LineSpacing;
        _effectiveSize = BestFit ? FitSize(font, size) : FontSize;
        Layout(font, _effectiveSize, Wrap ? size.X : float.PositiveInfinity, _lines);
    }

    private float FitSize(UiFont font, Vector2 box)
    {
        // Largest whole size that fits, by bisection over [MinSize, MaxSize].
        var lo = (int)MathF.Floor(MinSize);
        var hi = (int)MathF.Ceiling(MaxSize);
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(font, mid, box))
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return Math.Max(lo, 1);
    }

    private bool Fits(UiFont font, float size, Vector2 box)
    {
        var width = Layout(font, size, Wrap ? box.X : float.PositiveInfinity, _measureLines);
        return width <= box.X + 0.01f && _measureLines.Count * size * LineSpacing <= box.Y + 0.01f;
    }

    private int LayoutCount(UiFont font, float size, float width)
    {
        Layout(font, size, width, _measureLines);
        return _measureLines.Count;
    }

    /// <summary>Breaks the content into lines no wider than <paramref name="maxWidth"/>; returns the widest line.</summary>
    private float Layout(UiFont font, float size, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        var s = _content;
        var widest = 0f;
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var ch = s[i];
            if (ch == '\n')
            {
                widest = AddLine(lines, lineStart, i - lineStart, width, widest);
                lineStart = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }

            var advance = font.Advance(ch, size);
            if (ch == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    widest = AddLine(lines, lineStart, lastSpace - lineStart, widthAtSpace, widest);
                    width = width - widthAtSpace - font.Advance(' ', size);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    widest = AddLine(lines, lineStart, i - lineStart, width, widest);
                    width = 0;
                    lineStart = i;
                }

                lastSpace = -1;
            }

            width += advance;
        }

        return AddLine(lines, lineStart, s.Length - lineStart, width, widest);
    }

    private static float AddLine(List<TextLine> lines, int start, int length, float width, float widest)
    {
        lines.Add(new TextLine(start, length, width));
        return MathF.Max(widest, width);
    }

    private readonly record struct TextLine(int Start, int Length, float Width);
}
