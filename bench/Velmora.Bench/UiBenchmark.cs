/*
 * Builds a canvas of button columns and a masked pager, then measures frames while a scripted
 * pointer works on them. Finger is registered with the host's loop, so its presses, moves and
 * releases happen inside the measured frames and go through the host's input. The report's details
 * give the pager's current page and whether the pointer is over the interface.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Loop;
using Engine.Tweening;
using Engine.UI;

namespace Velmora.Bench;

/// <summary>A busy interface on the headless host: 200 buttons with icons and labels in layout columns, a pager, a pointer that keeps dragging.</summary>
public sealed class UiBenchmark : IBenchmark
{
    private const int Frames = 1_000;

    public string Name => "ui";

    public string Description => "event routing, layout and button states of 200 buttons and a pager under a dragging pointer";

    public BenchmarkResult Run()
    {
        using var host = new HeadlessHost();
        var canvas = SceneObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        for (var c = 0; c < 8; c++)
        {
            var column = SceneObject.CreateUi($"column {c}", canvas.Transform);
            // 25 buttons of 64 with 24 gaps of 6 need 1,744, so a column fits within 1,800.
            column.RectTransform!.SizeDelta = new Vector2(130, 1800);
            // Columns step by 135 for a width of 130, leaving gaps of 5; their x runs from -470 to
            // 475.
            column.RectTransform!.AnchoredPosition = new Vector2(-470 + c * 135, 0);
            var layout = column.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 6;
            for (var r = 0; r < 25; r++)
            {
                var b = SceneObject.CreateUi($"button {c}.{r}", column.Transform);
                b.RectTransform!.SizeDelta = new Vector2(130, 64);
                b.AddComponent<Image>().Sprite = SpriteKit.Get(SpriteKit.ButtonSprite);
                b.AddComponent<Button>();
                var label = SceneObject.CreateUi("label", b.Transform).AddComponent<Text>();
                label.Content = $"Item {r}";
            }
        }

        var pagerObject = SceneObject.CreateUi("pager", canvas.Transform);
        pagerObject.RectTransform!.SizeDelta = new Vector2(1000, 400);
        pagerObject.AddComponent<RectMask>();
        var pager = pagerObject.AddComponent<HorizontalPager>();
        for (var p = 0; p < 5; p++)
        {
            var page = SceneObject.CreateUi($"page {p}");
            page.AddComponent<Image>();
            pager.AddPage(page);
        }

        // Added only once the interface is complete, so the first press already meets the full
        // tree.
        host.World.Loop.Tickables.Add(new Finger(host));
        return FrameMeter.Measure(host, Frames, details: () => $"page {pager.CurrentPage}, over ui {host.World.Ui.Events.IsPointerOverUi}");
    }

    /// <summary>Presses, drags sideways across the middle and releases, over and over.</summary>
    private sealed class Finger : ITickable
    {
        private readonly HeadlessHost _host;
        /// <summary>
        /// Counts ticks from zero; its remainder by 40 is the position within the current stroke.
        /// </summary>
        private int _frame;

        public Finger(HeadlessHost host)
        {
            _host = host;
        }

        public void Tick()
        {
            // The increment comes after the read, so the first tick is phase 0 and starts with a
            // press.
            var phase = _frame++ % 40;
            // A stroke presses at x 300 and moves 12 per tick, reaching 756 at phase 38; phase 39
            // releases without moving.
            var x = 300 + phase * 12;
            if (phase == 0)
            {
                _host.Input.PressAt(new Vector2(x, 960));
            }
            else if (phase == 39)
            {
                _host.Input.Release();
            }
            else
            {
                _host.Input.MoveTo(new Vector2(x, 960));
            }
        }
    }
}
