using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>
/// The on/off look of a switch button: its own colour with the knob at the right while on, a grey face with the knob
/// at the left while off, so the state reads without the caption.
/// </summary>
public sealed class SwitchFace : SceneComponent
{
    public static readonly Color OffFill = new(0.8f, 0.77f, 0.84f, 1f);

    public Image? Face { get; set; }

    public Image? Track { get; set; }

    public RectTransform? Knob { get; set; }

    public Text? Caption { get; set; }

    public Color OnFill { get; set; } = Palette.Lilac;

    public bool IsOn { get; private set; } = true;

    public void Show(bool on)
    {
        IsOn = on;
        if (Face != null)
        {
            Face.Color = on ? OnFill : OffFill;
        }

        if (Track != null)
        {
            Track.Color = on ? Color.White.WithAlpha(0.5f) : Palette.Plum.WithAlpha(0.18f);
        }

        if (Knob != null)
        {
            Knob.AnchoredPosition = new Vector2(on ? 22 : -22, 0);
        }

        if (Caption != null)
        {
            Caption.Color = on ? Color.White : Palette.Plum.WithAlpha(0.6f);
        }
    }

    /// <summary>A chunky button with a knob track at its right end, shown on.</summary>
    public static (Button Button, Text Label, SwitchFace Switch) Build(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color fill)
    {
        var button = UiKit.ChunkyButton(name, parent, anchor, position, size, caption, fill, out var label);
        label.FontSize = size.Y * 0.38f;
        label.RectTransform.SizeDelta = new Vector2(-110, 0);
        label.RectTransform.AnchoredPosition = new Vector2(-44, 4);
        var faceObject = button.SceneObject.Transform.Find("Face")!;
        var track = UiKit.Rect("Track", faceObject, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-66, 4), new Vector2(92, 50));
        var trackImage = UiKit.Picture(track, SpriteKit.Pill, Color.White.WithAlpha(0.5f), sliced: true);
        trackImage.RaycastTarget = false;
        var knob = UiKit.Rect("Knob", track.Transform, WindowLook.Centre, WindowLook.Centre, new Vector2(22, 0), new Vector2(42));
        UiKit.Picture(knob, SpriteKit.Circle, Color.White).RaycastTarget = false;
        var look = button.SceneObject.AddComponent<SwitchFace>();
        look.Face = faceObject.SceneObject.GetComponent<Image>();
        look.Track = trackImage;
        look.Knob = knob.RectTransform;
        look.Caption = label;
        look.OnFill = fill;
        return (button, label, look);
    }
}
