/*
 * Paints small pictures by filling distance fields onto a square canvas, later fills covering
 * earlier ones, and hands them out as sprites kept by name. The public methods give Cached a key
 * and a drawing function; Cached returns the stored sprite or makes one whose pixels are drawn
 * only when its texture asks for them. For a good, the default flag decides first, then the slot,
 * then, for props, the shape. The painting helpers share no state beyond the canvas passed to
 * them, so the order of their calls is the order of the layers.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Velmora.Content.Ui;

namespace Velmora.Content.Goods;

/// <summary>Flat, rounded icons of the goods and of the shop, drawn from distance fields when first shown.</summary>
public static class GoodIcons
{
    /// <summary>
    /// Coordinates in the drawings are absolute pixels with the middle at 64, so a change here does
    /// not scale them.
    /// </summary>
    private const int Size = 128;
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>A shopping bag, white, for round buttons.</summary>
    public static Sprite Bag() => Cached("icon_bag", () =>
    {
        var c = new PixelCanvas(Size, Size);
        c.Fill(p => Sdf.RoundedBox(p, new Vector2(64, 76), new Vector2(42, 36), 12), Color.White, 1.2f);
        // The ring spans y 18 to 66 and the bag's top edge is at 76 - 36 = 40, so its lower half
        // merges into the white bag and only an arch shows as the handle.
        c.Fill(p => Sdf.Subtract(Sdf.Circle(p, new Vector2(64, 42), 24), Sdf.Circle(p, new Vector2(64, 42), 14)), Color.White, 1.2f);
        // Cut after the fills, since a later fill would close the hole again.
        c.Cut(p => Sdf.Circle(p, new Vector2(64, 76), 8));
        return c;
    });

    /// <summary>A small padlock, white.</summary>
    public static Sprite Lock() => Cached("icon_lock", () =>
    {
        var c = new PixelCanvas(Size, Size);
        c.Fill(p => Sdf.RoundedBox(p, new Vector2(64, 80), new Vector2(38, 30), 10), Color.White, 1.2f);
        // The shackle's legs reach down to y 76, well past the body's top at 50, so no gap opens
        // between them.
        c.Fill(p => Sdf.Subtract(Sdf.RoundedBox(p, new Vector2(64, 46), new Vector2(26, 30), 24), Sdf.RoundedBox(p, new Vector2(64, 48), new Vector2(15, 22), 14)), Color.White, 1.2f);
        c.Cut(p => Sdf.Circle(p, new Vector2(64, 78), 7));
        return c;
    });

    /// <summary>
    /// Slot and id together must identify the look: a second good with the same pair gets the first
    /// one's picture, whatever its colours.
    /// </summary>
    public static Sprite For(GoodLook good) => Cached("good_" + good.Slot + "_" + good.Id, () =>
    {
        var c = new PixelCanvas(Size, Size);
        if (good.IsDefault)
        {
            // The character's own look: a soft ring with a heart.
            c.Fill(p => Sdf.Subtract(Sdf.Circle(p, new Vector2(64, 64), 46), Sdf.Circle(p, new Vector2(64, 64), 36)), Palette.Plum.WithAlpha(0.35f), 1.2f);
            c.Fill(p => Sdf.Heart(p, new Vector2(64, 66), 26), Palette.Rose, 1.2f);
            return c;
        }

        switch (good.Slot)
        {
            case GoodSlot.Outfit:
                Shirt(c, good.Main, good.Second);
                break;
            case GoodSlot.Hair:
                Drop(c, good.Main);
                break;
            default:
                Prop(c, good.Shape, good.Main);
                break;
        }

        return c;
    });

    private static void Shirt(PixelCanvas c, Color top, Color bottom)
    {
        var body = new[] { new Vector2(30, 30), new Vector2(50, 22), new Vector2(78, 22), new Vector2(98, 30), new Vector2(112, 56), new Vector2(94, 64), new Vector2(90, 108), new Vector2(38, 108), new Vector2(34, 64), new Vector2(16, 56) };
        c.Fill(p => Sdf.Polygon(p, body, 5), Shade(top), 1.2f);
        // Adding 5 to the distance pulls the outline in by 5 pixels: a point 3 inside gives -3 + 5
        // = 2, now outside, so the shaded layer stays visible as a rim.
        c.Fill(p => Sdf.Polygon(p, body, 5) + 5, top, 1.2f);
        c.Cut(p => Sdf.Circle(p, new Vector2(64, 20), 12));
        c.Fill(p => Sdf.RoundedBox(p, new Vector2(64, 96), new Vector2(26, 7), 4), bottom, 1.2f);
    }

    private static void Drop(PixelCanvas c, Color color)
    {
        // At y 66 the circle is about 31.8 wide to each side, so the triangle's base corners, 31
        // out, meet it without a step.
        float Shape(Vector2 p) => Sdf.Union(Sdf.Circle(p, new Vector2(64, 78), 34), Sdf.Polygon(p, new[] { new Vector2(64, 14), new Vector2(95, 66), new Vector2(33, 66) }, 4));
        c.Fill(Shape, Shade(color), 1.2f);
        c.Fill(p => Shape(p) + 5, color, 1.2f);
        c.Fill(p => Sdf.Circle(p, new Vector2(52, 76), 9), Color.White.WithAlpha(0.6f), 1.2f);
    }

    private static void Prop(PixelCanvas c, AccessoryShape shape, Color color)
    {
        switch (shape)
        {
            case AccessoryShape.Glasses:
                foreach (var x in new[] { 38f, 90f })
                {
                    var at = new Vector2(x, 66);
                    c.Fill(p => Sdf.Subtract(Sdf.Circle(p, at, 24), Sdf.Circle(p, at, 16)), color, 1.2f);
                    c.Fill(p => Sdf.Circle(p, at, 16), Color.White.WithAlpha(0.45f), 1.2f);
                }

                // The rims end at x 62 and start again at 66; the bridge runs from 58 to 70 to
                // overlap both.
                c.Fill(p => Sdf.Segment(p, new Vector2(58, 60), new Vector2(70, 60), 4), color, 1.2f);
                break;
            case AccessoryShape.Bow:
                c.Fill(p => Sdf.Polygon(p, new[] { new Vector2(64, 64), new Vector2(18, 34), new Vector2(18, 94) }, 8), color, 1.2f);
                c.Fill(p => Sdf.Polygon(p, new[] { new Vector2(64, 64), new Vector2(110, 34), new Vector2(110, 94) }, 8), color, 1.2f);
                // Painted last to cover the point where the two wings meet.
                c.Fill(p => Sdf.Circle(p, new Vector2(64, 64), 14), Shade(color), 1.2f);
                break;
            case AccessoryShape.SunHat:
                c.Fill(p => Sdf.RoundedBox(p, new Vector2(64, 84), new Vector2(56, 10), 10), Shade(color), 1.2f);
                c.Fill(p => Sdf.Circle(p, new Vector2(64, 70), 30), color, 1.2f);
                c.Fill(p => Sdf.RoundedBox(p, new Vector2(64, 80), new Vector2(30, 5), 3), Palette.Rose, 1.2f);
                break;
            // Any shape without its own case lands here, None included.
            default:
                c.Fill(p => Sdf.RoundedBox(p, new Vector2(64, 74), new Vector2(50, 20), 20), color, 1.2f);
                c.Fill(p => Sdf.Circle(p, new Vector2(64, 48), 8), Shade(color), 1.2f);
                break;
        }
    }

    private static Color Shade(Color c) => new(c.R * 0.78f, c.G * 0.72f, c.B * 0.8f, c.A);

    private static Sprite Cached(string name, Func<PixelCanvas> draw)
    {
        // Lookup and insertion happen under one lock, so two threads asking for the same name
        // cannot each make a sprite.
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var sprite))
            {
                // Drawn when a shop page or a button first shows it, not while the game starts.
                sprite = Sprite.Create(new SpriteTexture(name, Size, Size, () => draw().ToBytes()), default, name);
                Cache[name] = sprite;
            }

            return sprite;
        }
    }
}
