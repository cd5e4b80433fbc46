/*
 * Draw combines the tint with the group alpha, asks GetDrawRect for the target rectangle, and
 * picks a drawing path from the sprite, Type and FillMethod. Linear fills cut the target and the
 * sprite's source rectangle by the same fraction, so the picture is revealed rather than squeezed.
 * View rectangles have Y pointing up while texture rows run down, which is why vertical fills
 * treat the two differently.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a sprite (or a plain rectangle without one) tinted by its colour: simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top,
    /// 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Part of the sprite shown when filled, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // The clamp keeps the partial rectangles of a linear fill inside the full ones.
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
        {
            // A 128 by 64 sprite at 2 pixels per unit gives a SizeDelta of 64 by 32.
            RectTransform.SizeDelta = Sprite.Rect.Size / Sprite.PixelsPerUnit;
        }
    }

    /// <summary>The rectangle the sprite covers in view pixels (narrowed when the aspect is preserved).</summary>
    public Rect GetDrawRect()
    {
        var r = RectTransform.GetWorldRect();
        // The height checks also guard the two aspect divisions below against zero.
        if (!PreserveAspect || Sprite == null || Type == ImageType.Sliced || Sprite.Rect.Height <= 0 || r.Height <= 0)
        {
            return r;
        }

        var spriteAspect = Sprite.Rect.Width / Sprite.Rect.Height;
        var rectAspect = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        // A 200 by 100 sprite in a 100 by 100 rectangle has aspect 2 against 1, so it keeps the
        // width and gets height 50; a pivot Y of 0.5 puts 25 of the spare 50 below it.
        if (spriteAspect > rectAspect)
        {
            var h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }

        var w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    protected internal override void Draw(UiDrawContext context, float alpha)
    {
        var color = FinalColor(alpha);
        if (color.A <= 0)
        {
            return;
        }

        var dest = GetDrawRect();
        if (Sprite == null)
        {
            if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360)
            {
                context.FillRect(dest, color);
            }
            else
            {
                DrawLinearFill(context, dest, color);
            }

            return;
        }

        switch (Type)
        {
            // A sliced image whose sprite has no border falls through to the default case and is
            // stretched whole.
            case ImageType.Sliced when Sprite.HasBorder:
                context.DrawSliced(Sprite, dest, RectTransform.WorldScale.X / Sprite.PixelsPerUnit, color);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                context.DrawRadial(Sprite, dest, _fillAmount, RadialStart(), FillClockwise, color);
                break;
            case ImageType.Filled:
                DrawLinearFill(context, dest, color);
                break;
            default:
                context.DrawSprite(Sprite, dest, color);
                break;
        }
    }

    /// <summary>
    /// The mask wraps any origin into 0 to 3, so 5 acts as 1 and -1 as 3. Angles are in radians,
    /// with 0 pointing right and positive ones towards the top.
    /// </summary>
    private float RadialStart() => (FillOrigin & 3) switch
    {
        0 => -MathF.PI / 2,
        1 => 0,
        2 => MathF.PI / 2,
        _ => MathF.PI,
    };

    private void DrawLinearFill(UiDrawContext context, Rect dest, Color color)
    {
        var f = _fillAmount;
        if (f <= 0)
        {
            return;
        }

        // Without a sprite the source is an empty rectangle, which the plain fill at the end never
        // reads.
        var src = Sprite?.Rect ?? default;
        Rect d, s;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = dest.Width * f;
            var sw = src.Width * f;
            // Filling 0.25 of a 200 wide target from the right draws 50 units starting at 150,
            // taken from the last quarter of the source. Any origin other than 1 fills from the
            // left.
            var fromRight = FillOrigin == 1;
            d = new Rect(fromRight ? dest.XMax - w : dest.X, dest.Y, w, dest.Height);
            s = new Rect(fromRight ? src.XMax - sw : src.X, src.Y, sw, src.Height);
        }
        else
        {
            var h = dest.Height * f;
            var sh = src.Height * f;
            var fromTop = FillOrigin == 1;
            d = new Rect(dest.X, fromTop ? dest.YMax - h : dest.Y, dest.Width, h);

            // Texture rows run top-down.
            s = new Rect(src.X, fromTop ? src.Y : src.YMax - sh, src.Width, sh);
        }

        if (Sprite == null)
        {
            context.FillRect(d, color);
        }
        else
        {
            context.DrawRegion(Sprite.Texture, s, d, color);
        }
    }
}
