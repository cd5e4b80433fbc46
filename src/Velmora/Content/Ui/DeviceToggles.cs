using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>Round on/off switches of the settings panel: a mint face with its icon when on, a grey one struck through when off.</summary>
public static class DeviceToggles
{
    private const int IconSize = 128;

    public static Toggle Vibration(Transform parent, Vector2 anchor, Vector2 position) =>
        RoundToggle("VibrationToggle", parent, anchor, position, 112, VibrationOff.Value, VibrationOn.Value);

    /// <summary>
    /// The toggle shows <paramref name="onFace"/> (a whole face with its icon) while on; under it the off face, tinted
    /// grey and struck through, is the button's own graphic.
    /// </summary>
    public static Toggle RoundToggle(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Sprite offFace, Sprite onFace)
    {
        var root = UiKit.Rect(name, parent, anchor, anchor, position, new Vector2(size));
        var shadow = UiKit.Rect("Shadow", root.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -8), Vector2.Zero);
        UiKit.Picture(shadow, SpriteKit.Circle, Palette.Shadow).RaycastTarget = false;
        var off = UiKit.Stretch("OffFace", root.Transform).AddComponent<Image>();
        off.Sprite = offFace;
        off.Color = Color.White;
        var on = UiKit.Stretch("OnFace", root.Transform).AddComponent<Image>();
        on.Sprite = onFace;
        on.Color = Color.White;
        on.RaycastTarget = false;
        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = off;
        toggle.Graphic = on;
        return toggle;
    }

    /// <summary>Draws the toggles' faces now, on the calling thread.</summary>
    public static void Prepare()
    {
        VibrationOn.Value.Texture.Prepare();
        VibrationOff.Value.Texture.Prepare();
    }

    private static readonly Lazy<Sprite> VibrationOn = new(() => Face("icon_vibration_on", Palette.Mint, Color.White, false));
    private static readonly Lazy<Sprite> VibrationOff = new(() => Face("icon_vibration_off", new Color(0.8f, 0.77f, 0.84f, 1f), Color.White.WithAlpha(0.9f), true));

    // A round face with a phone and two buzz marks each side; the off face is struck through.
    private static Sprite Face(string name, Color fill, Color ink, bool struck)
    {
        var c = new Vector2(IconSize / 2f);
        var canvas = new PixelCanvas(IconSize, IconSize, fill.WithAlpha(0));
        canvas.Fill(p => Sdf.Circle(p, c, IconSize / 2f - 1), fill);
        canvas.Fill(p => Sdf.Subtract(Sdf.Circle(p, c, IconSize / 2f - 8), Sdf.Circle(p, c, IconSize / 2f - 12)), Color.Lerp(fill, Color.White, 0.35f));
        const float k = 0.62f;
        Vector2 At(float x, float y) => c + new Vector2(x, y) * k;
        canvas.Fill(p => Sdf.Subtract(Sdf.RoundedBox(p, c, new Vector2(22, 38) * k, 8 * k), Sdf.RoundedBox(p, At(0, -3), new Vector2(14, 26) * k, 3 * k)), ink);
        canvas.Fill(p => Sdf.Circle(p, At(0, 32), 3.5f * k), ink);
        canvas.Fill(
            p => Sdf.Union(
                Sdf.Union(Sdf.Segment(p, At(-34, -16), At(-34, 16), 4.5f * k), Sdf.Segment(p, At(-46, -10), At(-46, 10), 4.5f * k)),
                Sdf.Union(Sdf.Segment(p, At(34, -16), At(34, 16), 4.5f * k), Sdf.Segment(p, At(46, -10), At(46, 10), 4.5f * k))),
            ink);
        if (struck)
        {
            canvas.Fill(p => Sdf.Segment(p, At(-52, -52), At(52, 52), 6 * k), Palette.Plum.WithAlpha(0.75f));
        }

        return Sprite.Create(canvas.ToTexture(name));
    }
}
