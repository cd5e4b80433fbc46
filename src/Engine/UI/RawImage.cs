using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

using Texture = Engine.Rendering.Texture;

namespace Engine.UI;

/// <summary>Draws a whole texture (a render texture, say: a live 3D preview) upright over its rectangle, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    protected internal override void Draw(UiDrawContext context, float alpha)
    {
        var color = FinalColor(alpha);
        if (Texture == null || color.A <= 0)
        {
            return;
        }

        var id = Texture.BindableId;
        if (id == 0)
        {
            return;
        }

        var gpu = new Raylib_cs.Texture2D
        {
            Id = id,
            Width = Texture.Width,
            Height = Texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };

        // Textures keep their first row at the bottom (a render texture's too); raylib would draw it at the top.
        var source = new Rectangle(0, 0, Texture.Width, -Texture.Height);
        Raylib.DrawTexturePro(gpu, source, context.ToRaylib(RectTransform.GetWorldRect()), Vector2.Zero, 0f, color);
    }
}
