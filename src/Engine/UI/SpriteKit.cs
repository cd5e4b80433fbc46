/*
 * Draws UI sprites from signed distance functions and hands them out by name. Get looks in a cache
 * and, on a miss, runs Build, which picks a kit shape or a builder registered through Add. Most
 * shapes follow one path: a distance function fills a PixelCanvas, which becomes a texture and
 * then a Sprite, with a border when it is to be sliced. One lock guards both the cache and the
 * added builders, so a game has to call Add before the first Get or CreateAtlas that needs its
 * sprite.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Sprites drawn in code at load: soft rounded panels and buttons for nine-slicing, discs, stars, drop shadows,
/// gradients and simple white icons meant to be tinted. Each sprite is generated once, on first request; a game adds
/// its own drawn sprites with <see cref="Add"/>.
/// </summary>
public static class SpriteKit
{
    public const string Panel = "panel";
    public const string PanelShadow = "panel_shadow";
    public const string ButtonSprite = "button";
    public const string Pill = "pill";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Star = "star";
    public const string Gradient = "gradient";
    public const string IconPlay = "icon_play";
    public const string IconGear = "icon_gear";
    public const string IconClose = "icon_close";
    public const string IconCheck = "icon_check";
    public const string IconArrow = "icon_arrow";

    /// <summary>
    /// Canvas side in pixels. The offsets and radii of the icons, star and gear are plain pixel
    /// numbers chosen for this side, so changing it would not rescale them.
    /// </summary>
    private const int Size = 128;
    /// <summary>
    /// Guards Cache and Extra. The lock is re-entrant, so a builder running inside Get may itself
    /// call Get for a different sprite.
    /// </summary>
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<Sprite>> Extra = new(StringComparer.Ordinal);

    /// <summary>
    /// A new kit shape needs an entry here as well as an arm in Build: this list is what
    /// CreateAtlas walks and what Add refuses.
    /// </summary>
    public static readonly string[] Names =
    {
        Panel, PanelShadow, ButtonSprite, Pill, Circle, Ring, Star, Gradient,
        IconPlay, IconGear, IconClose, IconCheck, IconArrow,
    };

    public static Sprite Get(string name)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out var sprite))
            {
                // Built while the lock is held, so two threads cannot draw the same sprite twice.
                // If the builder throws, nothing is cached and the next request tries again.
                sprite = Build(name);
                Cache[name] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>Adds a sprite drawn by the game under <paramref name="name"/>; it is built on first request, like the kit's own.</summary>
    public static void Add(string name, Func<Sprite> build)
    {
        lock (Gate)
        {
            // Build matches the kit's own names first, so a builder stored under one of them would
            // never run.
            if (Array.IndexOf(Names, name) >= 0)
            {
                throw new ArgumentException($"The sprite kit already draws '{name}'.", nameof(name));
            }

            Extra[name] = build;
        }
    }

    /// <summary>An atlas holding every sprite of the kit, and those added to it, under its name.</summary>
    public static SpriteAtlas CreateAtlas(string atlasName = "ui_kit")
    {
        var atlas = new SpriteAtlas(atlasName);
        string[] extra;
        lock (Gate)
        {
            // Copies the keys under the lock, since an Add from another thread during the walk
            // below would break the enumeration.
            extra = Extra.Keys.ToArray();
        }

        foreach (var n in Names.Concat(extra))
        {
            // The atlas files a sprite under its own Name, not under n, so an added builder should
            // name its sprite as it was registered.
            atlas.Add(Get(n));
        }

        return atlas;
    }

    /// <summary>A white icon from a signed distance (pixel, centre) on the kit's square canvas.</summary>
    public static Sprite Icon(string name, Func<Vector2, Vector2, float> sdf)
    {
        var c = new Vector2(Size / 2f);
        var canvas = new PixelCanvas(Size, Size, Color.White.WithAlpha(0));
        canvas.Fill(p => sdf(p, c), Color.White);
        return Sprite.Create(canvas.ToTexture(name));
    }

    /// <summary>A soft vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> (eased, no banding).</summary>
    public static Sprite VerticalGradient(string name, Color top, Color bottom, int height = 256)
    {
        var canvas = new PixelCanvas(4, height);
        // The constant negative distance puts every pixel inside the shape; only the colour
        // function matters.
        canvas.Fill(_ => -10f, p =>
        {
            var t = p.Y / height;
            // Smoothstep: flat at both ends, steepest in the middle. A quarter of the way down, t
            // = 0.25 becomes 0.156.
            t = t * t * (3f - 2f * t);
            return Color.Lerp(top, bottom, t);
        });
        return Sprite.Create(canvas.ToTexture(name));
    }

    /// <summary>A white rounded rectangle sliced at its corner radius.</summary>
    public static Sprite RoundedRect(string name, int radius, int size = Size)
    {
        var c = new Vector2(size / 2f);
        var canvas = new PixelCanvas(size, size, Color.White.WithAlpha(0));
        canvas.Fill(p => Sdf.RoundedBox(p, c, new Vector2(size / 2f - 1), radius), Color.White);
        // The slice sits just past the curve, but always leaves a centre to stretch.
        var b = Math.Min(radius + 4, size / 2 - 1);
        // With the default 128 pixels, radius 40 gives a border of 44, while radius 62 is capped
        // from 66 to 63, leaving 2 pixels to stretch.
        return Sprite.Create(canvas.ToTexture(name), new Vector4(b, b, b, b));
    }

    private static Sprite Build(string name) => name switch
    {
        Panel => RoundedRect(Panel, 40),
        Pill => RoundedRect(Pill, 62),
        PanelShadow => BuildShadow(),
        ButtonSprite => BuildButton(),
        Circle => BuildDisc(),
        Ring => BuildRing(),
        Star => BuildStar(),
        Gradient => VerticalGradient(Gradient, Color.White, new Color(0.86f, 0.86f, 0.9f, 1f)),
        IconPlay => Icon(IconPlay, (p, c) => Sdf.Polygon(p, new[] { c + new Vector2(-30, -40), c + new Vector2(44, 0), c + new Vector2(-30, 40) }, 8)),
        IconGear => Icon(IconGear, Gear),
        IconClose => Icon(IconClose, (p, c) => Sdf.Union(Sdf.Segment(p, c + new Vector2(-34, -34), c + new Vector2(34, 34), 11), Sdf.Segment(p, c + new Vector2(34, -34), c + new Vector2(-34, 34), 11))),
        IconCheck => Icon(IconCheck, (p, c) => Sdf.Union(Sdf.Segment(p, c + new Vector2(-40, 2), c + new Vector2(-12, 30), 11), Sdf.Segment(p, c + new Vector2(-12, 30), c + new Vector2(40, -28), 11))),
        IconArrow => Icon(IconArrow, (p, c) => Sdf.Union(
            Sdf.Segment(p, c + new Vector2(-40, 0), c + new Vector2(30, 0), 11),
            Sdf.Union(Sdf.Segment(p, c + new Vector2(38, 0), c + new Vector2(8, -30), 11), Sdf.Segment(p, c + new Vector2(38, 0), c + new Vector2(8, 30), 11)))),
        _ when Extra.TryGetValue(name, out var build) => build(),
        _ => throw new KeyNotFoundException($"The sprite kit has no sprite named '{name}'."),
    };

    /// <summary>
    /// Evaluates one tooth instead of eight by rotating the pixel into the sector of its nearest
    /// tooth. A pixel at 50 degrees snaps to 45 and is turned back to 5, beside the tooth lying on
    /// the X axis. That tooth starts at x = 30, inside the disc of radius 38, so the union has no
    /// gap; the hub hole is cut last.
    /// </summary>
    private static float Gear(Vector2 p, Vector2 c)
    {
        var d = Sdf.Circle(p, c, 38);
        var rel = p - c;
        var angle = MathF.Atan2(rel.Y, rel.X);
        const int teeth = 8;
        var step = MathF.Tau / teeth;
        var snapped = MathF.Round(angle / step) * step;
        var rot = new Vector2(MathF.Cos(-snapped), MathF.Sin(-snapped));
        var local = new Vector2(rel.X * rot.X - rel.Y * rot.Y, rel.X * rot.Y + rel.Y * rot.X);
        var tooth = Sdf.RoundedBox(local, new Vector2(44, 0), new Vector2(14, 11), 4);
        return Sdf.Subtract(Sdf.Union(d, tooth), Sdf.Circle(p, c, 16));
    }

    private static Sprite BuildShadow()
    {
        const int size = 160;
        const int radius = 44;
        const float blur = 14f;
        var c = new Vector2(size / 2f);
        var canvas = new PixelCanvas(size, size, Color.White.WithAlpha(0));
        // The box stops 22.4 pixels short of each edge, leaving room for the blur to fade out.
        canvas.Fill(p => Sdf.RoundedBox(p, c, new Vector2(size / 2f - blur * 1.6f), radius), Color.White, blur);
        // A border of 72 clears the corner curve, which ends 66.4 pixels in, and leaves 16 pixels
        // to stretch.
        var b = radius + 28;
        return Sprite.Create(canvas.ToTexture(PanelShadow), new Vector4(b, b, b, b));
    }

    private static Sprite BuildButton()
    {
        // A chunky button: lighter face on a darker lip at the bottom, with a gloss band near the top; tinted by the image colour.
        const int radius = 46;
        const int lip = 12;
        var c = new Vector2(Size / 2f);
        var canvas = new PixelCanvas(Size, Size, new Color(0.72f, 0.72f, 0.76f, 0));
        var half = new Vector2(Size / 2f - 1);
        canvas.Fill(p => Sdf.RoundedBox(p, c, half, radius), new Color(0.72f, 0.72f, 0.76f, 1f));
        var faceHalf = new Vector2(half.X, half.Y - lip / 2f);
        // Shorter by 6 and raised by 6, the face keeps the base's top edge at y = 1 but ends at
        // 115 instead of 127, exposing 12 pixels of lip.
        var faceCenter = c - new Vector2(0, lip / 2f);
        canvas.Fill(p => Sdf.RoundedBox(p, faceCenter, faceHalf, radius), p =>
        {
            var t = Math.Clamp(p.Y / (Size - lip), 0f, 1f);
            return Color.Lerp(Color.White, new Color(0.9f, 0.9f, 0.93f, 1f), t);
        });
        // The gloss covers y from 18 to 36; its radius equals its half height, so the ends are
        // round.
        canvas.Fill(p => Sdf.RoundedBox(p, faceCenter - new Vector2(0, faceHalf.Y - 26), new Vector2(faceHalf.X - 22, 9), 9), Color.White.WithAlpha(0.35f));
        var b = radius + 6;
        // The bottom border also takes in the lip so that it is not stretched; 52 above and 64
        // below leave 12 rows between.
        return Sprite.Create(canvas.ToTexture(ButtonSprite), new Vector4(b, b + lip, b, b));
    }

    private static Sprite BuildDisc()
    {
        var c = new Vector2(Size / 2f);
        var canvas = new PixelCanvas(Size, Size, Color.White.WithAlpha(0));
        canvas.Fill(p => Sdf.Circle(p, c, Size / 2f - 1), Color.White);
        return Sprite.Create(canvas.ToTexture(Circle));
    }

    private static Sprite BuildRing()
    {
        var c = new Vector2(Size / 2f);
        var canvas = new PixelCanvas(Size, Size, Color.White.WithAlpha(0));
        // The absolute distance to a circle of radius 54, less 8, gives a band from radius 46 to
        // 62.
        canvas.Fill(p => MathF.Abs(Sdf.Circle(p, c, Size / 2f - 10)) - 8, Color.White);
        return Sprite.Create(canvas.ToTexture(Ring));
    }

    private static Sprite BuildStar()
    {
        // Moved down 6 because the top point reaches 58 from the centre but the lower ones only
        // about 47; with the rounding of 4, the margins come out near 8 and 7 pixels.
        var c = new Vector2(Size / 2f, Size / 2f + 6);
        var pts = Sdf.StarPoints(c, 58, 26);
        var canvas = new PixelCanvas(Size, Size, Color.White.WithAlpha(0));
        canvas.Fill(p => Sdf.Polygon(p, pts, 4), Color.White);
        return Sprite.Create(canvas.ToTexture(Star));
    }

}
