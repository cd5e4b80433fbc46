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

    /// <summary>Sort order of the coins' flight layer: over the quest windows and popups, under the loading screen.</summary>
    public const int FlightSortOrder = 50;

    /// <summary>The layer the won coins fly on, a canvas of its own over every modal, and its pool of coins.</summary>
    public static CoinFlight AddCoinFlight(HudView hud, Transform? parent)
    {
        var canvasObject = SceneObject.CreateUi("CoinFlightCanvas", parent);
        canvasObject.AddComponent<Canvas>().SortOrder = FlightSortOrder;
        var layer = UiKit.Stretch("Layer", canvasObject.Transform);
        var coins = new Image[12];
        for (var i = 0; i < coins.Length; i++)
        {
            var coin = UiKit.Rect($"Coin {i}", layer.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(110));
            coins[i] = UiKit.Picture(coin, GameIcons.Coin, Color.White);
            coins[i].RaycastTarget = false;
            coin.SetActive(false);
        }

        var flight = hud.SceneObject.AddComponent<CoinFlight>();
        flight.Layer = layer.RectTransform;
        flight.Coins = coins;
        flight.Widget = hud.ResourceWidgetView;
        flight.Target = hud.ResourceWidgetView?.Icon?.RectTransform;
        hud.CoinFlight = flight;
        return flight;
    }
}
