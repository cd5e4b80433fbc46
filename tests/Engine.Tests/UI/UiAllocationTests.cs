/*
 * Guards against per-frame garbage in the UI: a sample panel and a laid-out list of buttons are
 * dragged, tapped and hovered, and the thread's allocation counter must not move.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void Routing_layout_and_state_updates_allocate_nothing_in_steady_play()
    {
        using var ui = new UiFixture();
        SamplePanel.Build(ui.CanvasObject.Transform);
        var list = UiFixture.Rect("list", ui.CanvasObject.Transform, Vector2.Zero, new Vector2(400, 400));
        list.AddComponent<VerticalLayoutGroup>().Spacing = 5;
        for (var i = 0; i < 4; i++)
        {
            ui.ImageAt($"row{i}", Vector2.Zero, new Vector2(400, 60), list.Transform).AddComponent<Button>();
        }

        var centre = new Vector2(540, 960);
        void Play()
        {
            ui.Drag(centre, centre + new Vector2(0, 60), 4);
            ui.Tap(centre + new Vector2(0, -175));
            ui.Host.Input.MoveTo(centre + new Vector2(100, 0));
            ui.Host.Step(3);
        }

        // A warm-up round, so that first-use initialisation and buffers growing to their working
        // size fall before the baseline.
        Play();
        // The counter covers this thread only, so work on other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play();
        Play();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
