using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>
/// The game's own drawn sprites: the gold coin, the mail and heart icons. They join the sprite kit the first time
/// the game asks for any sprite through <see cref="Get"/>, so no builder depends on a registration made elsewhere.
/// </summary>
public static class GameIcons
{
    public const string Coin = "coin";
    public const string IconMail = "icon_mail";
    public const string IconHeart = "icon_heart";

    private const int IconSize = 128;

    private static readonly Lazy<bool> Registration = new(() =>
    {
        SpriteKit.Add(Coin, BuildCoin);
        SpriteKit.Add(IconMail, BuildMail);
        SpriteKit.Add(IconHeart, () => SpriteKit.Icon(IconHeart, (p, c) => Sdf.Heart(p, c + new Vector2(0, -4), 40)));
        return true;
    });

    /// <summary>Adds the game's icons to the kit (once, whoever calls first).</summary>
    public static void Register() => _ = Registration.Value;

    /// <summary>A sprite of the kit or of the game's own, by name.</summary>
    public static Sprite Get(string name)
    {
        Register();
        return SpriteKit.Get(name);
    }

    private static Sprite BuildCoin()
    {
        var c = new Vector2(IconSize / 2f);
        var rim = Color.FromHex("#E08A12");
        var canvas = new PixelCanvas(IconSize, IconSize, rim.WithAlpha(0));
        canvas.Fill(p => Sdf.Circle(p, c, 62), rim);
        canvas.Fill(p => Sdf.Circle(p, c - new Vector2(0, 3), 58), p => Color.Lerp(Color.FromHex("#FFE27A"), Color.FromHex("#F6A823"), p.Y / IconSize));
        canvas.Fill(p => MathF.Abs(Sdf.Circle(p, c - new Vector2(0, 3), 44)) - 3, Color.FromHex("#E8961E").WithAlpha(0.8f));
        var star = Sdf.StarPoints(c + new Vector2(0, 1), 30, 14);
        canvas.Fill(p => Sdf.Polygon(p, star, 3), Color.FromHex("#FFF3B8"));
        canvas.Fill(p => Sdf.RoundedBox(p, c + new Vector2(-22, -34), new Vector2(16, 6), 6), Color.White.WithAlpha(0.55f), 3f);
        return Sprite.Create(canvas.ToTexture(Coin));
    }

    private static Sprite BuildMail()
    {
        var c = new Vector2(IconSize / 2f);
        var canvas = new PixelCanvas(IconSize, IconSize, Color.White.WithAlpha(0));
        canvas.Fill(p => Sdf.RoundedBox(p, c, new Vector2(50, 36), 10), Color.White);
        // The flap is cut out as a V so the tint shows the envelope's fold.
        canvas.Cut(p => Sdf.Union(
            Sdf.Segment(p, c + new Vector2(-38, -24), c + new Vector2(0, 6), 5),
            Sdf.Segment(p, c + new Vector2(38, -24), c + new Vector2(0, 6), 5)));
        return Sprite.Create(canvas.ToTexture(IconMail));
    }
}
