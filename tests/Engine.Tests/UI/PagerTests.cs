/*
 * Drives a HorizontalPager through simulated drags and direct calls, checking page layout,
 * snapping, change reports and removal. Build makes an 800 by 600 pager and returns it with a list
 * that its OnPageChanged event fills, so a test can compare the exact sequence of reports. The
 * drag tests step the host until IsSnapping clears before they read the resting state. Forwarder
 * sits on a page element and hands the drag events it receives to the pager.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class PagerTests
{
    private const float PageWidth = 800;

    private static (UiFixture Ui, HorizontalPager Pager, List<int> Changes) Build(int pages)
    {
        var ui = new UiFixture();
        var o = ui.ImageAt("pager", Vector2.Zero, new Vector2(PageWidth, 600));
        o.AddComponent<RectMask>();
        var pager = o.AddComponent<HorizontalPager>();
        var changes = new List<int>();
        // Subscribed before any page is added, so a report raised while pages are being added
        // would also land in the list and break the exact comparisons.
        pager.OnPageChanged.AddListener(changes.Add);
        for (var i = 0; i < pages; i++)
        {
            var page = SceneObject.CreateUi($"page{i}");
            page.AddComponent<Image>();
            pager.AddPage(page);
        }

        ui.Host.Step();
        return (ui, pager, changes);
    }

    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Pages_sit_side_by_side_at_the_pager_width()
    {
        var (ui, pager, _) = Build(3);
        using (ui)
        {
            for (var i = 0; i < 3; i++)
            {
                var r = pager.Pages[i].RectTransform!.GetWorldRect();
                // The pager is centred on 540, so page 0 starts at 540 - 400 = 140, page 1 at 940
                // and page 2 at 1740.
                Assert.Equal(540 - PageWidth / 2 + i * PageWidth, r.X, 2);
                Assert.Equal(PageWidth, r.Width, 2);
                Assert.Equal(600, r.Height, 2);
            }
        }
    }

    [Theory]
    [InlineData(-0.35f, 30, 1)] // a slow drag left past the threshold shows the next page
    [InlineData(-0.1f, 30, 0)] // a slow short drag springs back
    [InlineData(-0.1f, 2, 1)] // a quick flick turns the page
    [InlineData(0.4f, 30, 0)] // dragging right on the first page stays there
    public void A_drag_snaps_to_a_page_and_reports_the_change(float fraction, int frames, int expectedPage)
    {
        var (ui, pager, changes) = Build(3);
        using (ui)
        {
            // Speed matters as well as distance: -0.1 is 80 units, which springs back over 30
            // frames (under 3 units a frame) but turns the page over 2 frames (40 a frame).
            ui.Drag(Centre, Centre + new Vector2(fraction * PageWidth, 0), frames);
            ui.Host.StepUntil(() => !pager.IsSnapping, 300);

            Assert.Equal(expectedPage, pager.CurrentPage);
            // Springing back to page 0 must raise no event; a turned page must raise exactly one.
            Assert.Equal(expectedPage == 0 ? Array.Empty<int>() : new[] { expectedPage }, changes);
            Assert.Equal(-expectedPage * PageWidth, pager.Content.AnchoredPosition.X, 1);
        }
    }

    [Fact]
    public void Drags_forwarded_from_a_page_element_move_the_pager_and_the_last_page_is_a_stop()
    {
        var (ui, pager, changes) = Build(2);
        using (ui)
        {
            // A child of page 0 at its centre, so the first drag lands on this element and the
            // pager moves only if Forwarder passes the events on.
            var element = ui.ImageAt("element", Vector2.Zero, new Vector2(200, 200), pager.Pages[0].Transform);
            var forwarder = element.AddComponent<Forwarder>();
            forwarder.Target = pager;
            ui.Host.Step();

            ui.Drag(Centre, Centre - new Vector2(0.5f * PageWidth, 0), 30);
            ui.Host.StepUntil(() => !pager.IsSnapping, 300);
            Assert.True(forwarder.Forwarded > 0);
            Assert.Equal(1, pager.CurrentPage);

            // A second swipe left has no page to go to; the content stretches but comes back.
            ui.Drag(Centre, Centre - new Vector2(0.5f * PageWidth, 0), 30, release: false);
            Assert.True(pager.Content.AnchoredPosition.X < -PageWidth);
            // The finger moved 400, so content that followed it fully would stand at -1200; the
            // bound of -1199 demands some resistance.
            Assert.True(pager.Content.AnchoredPosition.X > -1.5f * PageWidth + 1);
            ui.Host.Input.Release();
            ui.Host.Step();
            ui.Host.StepUntil(() => !pager.IsSnapping, 300);
            Assert.Equal(1, pager.CurrentPage);
            Assert.Equal(new[] { 1 }, changes);
        }
    }

    [Fact]
    public void Remove_all_pages_destroys_the_pages_it_holds_and_starts_over()
    {
        var (ui, pager, changes) = Build(3);
        using (ui)
        {
            pager.GoToPage(2, animate: false);
            var kept = pager.Pages[0];
            // Taken out of the pager's content, this page is no longer the pager's to destroy.
            kept.Transform.SetParent(ui.CanvasObject.Transform, false);
            var dropped = pager.Pages[1];

            pager.RemoveAllPages();
            ui.Host.Step();

            Assert.Equal(0, pager.PageCount);
            Assert.Equal(0, pager.CurrentPage);
            Assert.False(kept.IsDestroyed);
            Assert.True(dropped.IsDestroyed);
            // Only the jump to page 2 is reported; falling back to page 0 through removal adds
            // nothing.
            Assert.Equal(new[] { 2 }, changes);

            var page = SceneObject.CreateUi("again");
            Assert.Equal(0, pager.AddPage(page));
        }
    }

    /// <summary>
    /// Target must be set before the first drag event, because the handlers dereference it without
    /// a check.
    /// </summary>
    private sealed class Forwarder : SceneComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public HorizontalPager? Target { get; set; }

        /// <summary>
        /// Counts drags begun, not the moves within them.
        /// </summary>
        public int Forwarded { get; private set; }

        public void OnBeginDrag(PointerEventData e)
        {
            Forwarded++;
            Target!.OnBeginDrag(e);
        }

        public void OnDrag(PointerEventData e) => Target!.OnDrag(e);

        public void OnEndDrag(PointerEventData e) => Target!.OnEndDrag(e);

        public void OnPointerClick(PointerEventData e) => e.Use();
    }
}
