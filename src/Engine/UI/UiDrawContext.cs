using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;

using Color = Engine.Core.Color;

namespace Engine.UI;

/// <summary>
/// Drawing helpers for graphics, in view pixels with our bottom-left origin; converts to raylib's top-down space and
/// keeps the current mask rectangle.
/// </summary>
public sealed class UiDrawContext
{
    private const int RlQuads = 7;

    internal UiDrawContext()
    {
    }

    /// <summary>Height of the target in pixels, for flipping y.</summary>
    public float ViewHeight { get; internal set; }

    /// <summary>The mask in force, or null when nothing clips.</summary>
    public Rect? Clip { get; internal set; }

    internal IUiDrawProbe? Probe { get; set; }

    /// <summary>The drawing world's targets: on the window, clips are offset to where the game view sits.</summary>
    internal RenderTargetStack? Targets { get; set; }

    /// <summary>A rectangle of ours as raylib's (top-left origin).</summary>
    public Rectangle ToRaylib(Rect r) => new(r.X, ViewHeight - r.YMax, r.Width, r.Height);

    public void FillRect(Rect r, Color color)
    {
        if (color.A <= 0)
        {
            return;
        }

        var dest = ToRaylib(r);
        Probe?.OnRect(dest, color);
        Raylib.DrawRectangleRec(dest, color);
    }

    /// <summary>Draws one character with its top-left at a raylib (top-down) position.</summary>
    public void DrawGlyph(UiFont font, int codepoint, Vector2 topLeft, float pixelSize, Raylib_cs.Color color)
    {
        Probe?.OnGlyph(font.RaylibFont, codepoint, topLeft, pixelSize, color);
        font.DrawGlyph(codepoint, topLeft, pixelSize, color);
    }

    /// <summary>Draws a region of a texture (texture pixels, top-left origin) stretched over a view rectangle.</summary>
    public void DrawRegion(SpriteTexture texture, Rect source, Rect dest, Color color)
    {
        if (color.A <= 0 || dest.Width <= 0 || dest.Height <= 0 || source.Width <= 0 || source.Height <= 0)
        {
            return;
        }

        var tex = texture.GetGpuTexture();
        var src = texture.FlippedY
            ? new Rectangle(source.X, texture.Height - source.YMax, source.Width, -source.Height)
            : new Rectangle(source.X, source.Y, source.Width, source.Height);
        var to = ToRaylib(dest);
        Probe?.OnRegion(tex, src, to, color);
        Raylib.DrawTexturePro(tex, src, to, Vector2.Zero, 0f, color);
    }

    public void DrawSprite(Sprite sprite, Rect dest, Color color) => DrawRegion(sprite.Texture, sprite.Rect, dest, color);

    /// <summary>
    /// Nine-slice: corners keep their size (border in texture pixels times <paramref name="borderScale"/>), edges
    /// and the centre stretch. Borders shrink evenly when the rectangle is smaller than both together.
    /// </summary>
    public void DrawSliced(Sprite sprite, Rect dest, float borderScale, Color color)
    {
        var b = sprite.Border;
        var s = sprite.Rect;
        float l = b.X * borderScale, bo = b.Y * borderScale, r = b.Z * borderScale, t = b.W * borderScale;
        if (l + r > dest.Width && l + r > 0)
        {
            var k = dest.Width / (l + r);
            l *= k;
            r *= k;
        }

        if (t + bo > dest.Height && t + bo > 0)
        {
            var k = dest.Height / (t + bo);
            t *= k;
            bo *= k;
        }

        // Source columns and rows (texture space is top-down: top border first).
        Span<float> sx = stackalloc float[] { s.X, s.X + b.X, s.XMax - b.Z, s.XMax };
        Span<float> sy = stackalloc float[] { s.Y, s.Y + b.W, s.YMax - b.Y, s.YMax };

        // Destination columns left to right; rows top to bottom in our y-up space.
        Span<float> dx = stackalloc float[] { dest.X, dest.X + l, dest.XMax - r, dest.XMax };
        Span<float> dy = stackalloc float[] { dest.YMax, dest.YMax - t, dest.Y + bo, dest.Y };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var src = new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var dst = new Rect(dx[col], dy[row + 1], dx[col + 1] - dx[col], dy[row] - dy[row + 1]);
                DrawRegion(sprite.Texture, src, dst, color);
            }
        }
    }

    /// <summary>A pie of the sprite: <paramref name="amount"/> of a full turn from the start angle (radians, y up, 0 = right).</summary>
    public void DrawRadial(Sprite sprite, Rect dest, float amount, float startAngle, bool clockwise, Color color)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || color.A <= 0)
        {
            return;
        }

        if (amount >= 1f)
        {
            DrawSprite(sprite, dest, color);
            return;
        }

        var tex = sprite.Texture.GetGpuTexture();
        // Told as the whole sprite: the pie covers at most that.
        Probe?.OnRegion(tex, new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height), ToRaylib(dest), color);
        var center = dest.Center;
        var half = dest.Size / 2;
        var sign = clockwise ? -1f : 1f;
        var sweep = amount * MathF.Tau;

        // Boundary points at the start, at every corner inside the sweep, and at the end (offsets measured along the
        // sweep), so each fan triangle meets the rectangle on one edge only.
        Span<float> offsets = stackalloc float[6];
        Span<float> corners = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 0 or 3 ? half.X : -half.X, i < 2 ? half.Y : -half.Y);
            corners[i] = Wrap(sign * (MathF.Atan2(corner.Y, corner.X) - startAngle));
        }

        corners.Sort();
        var n = 0;
        offsets[n++] = 0;
        for (var i = 0; i < 4; i++)
        {
            if (corners[i] > 0 && corners[i] < sweep)
            {
                offsets[n++] = corners[i];
            }
        }

        offsets[n++] = sweep;

        // Quads with a repeated last corner, as raylib draws textured triangles: starting another mode would
        // drop the bound texture.
        Rlgl.CheckRenderBatchLimit(n * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Color32(color);
        var prev = BoundaryPoint(center, half, startAngle);
        for (var i = 1; i < n; i++)
        {
            var next = BoundaryPoint(center, half, startAngle + sign * offsets[i]);
            Vertex(sprite, dest, center, tex);
            // Counter-clockwise as seen on screen, or the triangle is culled.
            var (b, c) = clockwise ? (next, prev) : (prev, next);
            Vertex(sprite, dest, b, tex);
            Vertex(sprite, dest, c, tex);
            Vertex(sprite, dest, c, tex);

            prev = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    internal void SetScissor(Rect? clip)
    {
        Clip = clip;
        Rlgl.DrawRenderBatchActive();
        if (clip is { } c)
        {
            // GL's scissor shares our bottom-left origin; on the window the game view may sit letterboxed.
            var targets = Targets ?? GraphicsDevice.Context.Targets;
            var onWindow = targets.Current == null;
            var ox = onWindow ? targets.ScreenX : 0;
            var oy = onWindow ? targets.ScreenY : 0;
            var x0 = (int)MathF.Floor(c.X);
            var y0 = (int)MathF.Floor(c.Y);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(ox + x0, oy + y0, Math.Max(0, (int)MathF.Ceiling(c.XMax) - x0), Math.Max(0, (int)MathF.Ceiling(c.YMax) - y0));
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    private static float Wrap(float a)
    {
        while (a < 0)
        {
            a += MathF.Tau;
        }

        while (a >= MathF.Tau)
        {
            a -= MathF.Tau;
        }

        return a;
    }

    private static Vector2 BoundaryPoint(Vector2 center, Vector2 half, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
        return center + dir * MathF.Min(tx, ty);
    }

    private static void Color32(Color c)
    {
        Raylib_cs.Color rc = c;
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
    }

    private void Vertex(Sprite sprite, Rect dest, Vector2 p, Raylib_cs.Texture2D tex)
    {
        var u = (p.X - dest.X) / dest.Width;
        var v = (dest.YMax - p.Y) / dest.Height;
        var s = sprite.Rect;
        Rlgl.TexCoord2f((s.X + u * s.Width) / tex.Width, (s.Y + v * s.Height) / tex.Height);
        Rlgl.Vertex2f(p.X, ViewHeight - p.Y);
    }
}
