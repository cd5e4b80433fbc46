/*
 * Builds the coin counter under a full-size root and returns its HudView, with the icon and label
 * reachable through the ResourceWidgetView placed on the pill.
 */
using System.Numerics;
using CorvaneCommon.UI;
using Engine.Core;
using Engine.UI;
using UI;

namespace Velmora.Content.Ui;

/// <summary>The heads-up display: a cream pill at the top left with the gold coin and the count.</summary>
public static class HudBuilder
{
    public static HudView Build(Transform parent)
    {
        var root = UiKit.Stretch("Hud", parent);
        var hud = root.AddComponent<HudView>();
        var pill = UiKit.Rect("Coins", root.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(220, -110), new Vector2(300, 104));
        var shadow = UiKit.Rect("Shadow", pill.Transform, Vector2.Zero, Vector2.One, new Vector2(0, -8), Vector2.Zero);
        UiKit.Picture(shadow, SpriteKit.Pill, Palette.Shadow, sliced: true).RaycastTarget = false;
        UiKit.Picture(UiKit.Stretch("Face", pill.Transform), SpriteKit.Pill, Palette.Cream, sliced: true).RaycastTarget = false;
        var widget = pill.AddComponent<ResourceWidgetView>();
        var icon = UiKit.Rect("Icon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18, 2), new Vector2(128));
        // Starts without a sprite; the widget holds the image, so the icon can be supplied later,
        // and its aspect is preserved inside the 128 square.
        widget.Icon = UiKit.Picture(icon, null, Color.White);
        widget.Icon.RaycastTarget = false;
        widget.Icon.PreserveAspect = true;
        // Stretched over the 300-wide pill, less 110 and moved right by 44: about 99 free on the
        // left for the overhanging icon and 11 on the right.
        var label = UiKit.Label(UiKit.Rect("Count", pill.Transform, Vector2.Zero, Vector2.One, new Vector2(44, 2), new Vector2(-110, 0)), "0", 62, Palette.Plum);
        widget.Label = label;
        hud.ResourceWidgetView = widget;
        return hud;
    }
}
