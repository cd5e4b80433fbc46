/*
 * Checks a page indicator that keeps one toggle per page and reuses toggles after a clear. AddPage
 * brings a toggle into use, SelectPage switches one on through the toggle group, and Clear hides
 * them all without destroying them. A counter inside the template tells how many toggles were
 * really created, which the visible pages alone would not show.
 */
using CorvaneCommon.UI;
using Engine.Core;
using Engine.Hosts;
using Engine.Resources;
using Engine.UI;

namespace CorvaneCommon.Tests.UI;

public sealed class PageIndicatorTests
{
    [Fact]
    public void Selecting_switches_exactly_one_toggle_on_and_out_of_range_pages_are_ignored()
    {
        using var host = new HeadlessHost();
        var (indicator, made) = Indicator(host);
        for (var i = 0; i < 3; i++)
        {
            indicator.AddPage();
        }

        indicator.SelectPage(2);
        indicator.SelectPage(1);
        Assert.Equal(1, indicator.SelectedPage);
        Assert.Equal(new[] { false, true, false }, indicator.Indicators.Select(t => t.IsOn));

        // With three pages the valid indexes are 0 to 2, so 3 and -1 fall just outside either end
        // and the selection stays at 1.
        indicator.SelectPage(3);
        indicator.SelectPage(-1);
        Assert.Equal(1, indicator.SelectedPage);
        Assert.Equal(new[] { false, true, false }, indicator.Indicators.Select(t => t.IsOn));
        Assert.Equal(3, made());
    }

    [Fact]
    public void Clear_then_three_pages_reuses_the_toggles_made_before()
    {
        using var host = new HeadlessHost();
        var (indicator, made) = Indicator(host);
        for (var i = 0; i < 4; i++)
        {
            indicator.AddPage();
        }

        indicator.SelectPage(3);
        indicator.Clear();
        // With no pages, a SelectedPage of 0 is only the reset value: no toggle is on.
        Assert.Equal((0, 0), (indicator.Count, indicator.SelectedPage));
        Assert.All(indicator.Indicators, t => Assert.False(t.IsOn || t.SceneObject.ActiveSelf));

        for (var i = 0; i < 3; i++)
        {
            indicator.AddPage();
        }

        Assert.Equal(3, indicator.Count);
        Assert.Equal(4, made());
        Assert.Equal(new[] { true, true, true, false }, indicator.Indicators.Select(t => t.SceneObject.ActiveSelf));

        // The hidden fourth toggle is out of the group and no longer a page.
        indicator.SelectPage(3);
        indicator.SelectPage(0);
        Assert.Equal(new[] { true, false, false, false }, indicator.Indicators.Select(t => t.IsOn));

        // The first call brings back the hidden fourth toggle and the second has none left to
        // reuse, so the number made rises from 4 to 5 and not to 6.
        indicator.AddPage();
        indicator.AddPage();
        Assert.Equal((5, 5), (indicator.Count, made()));
    }

    private static (PageIndicator Indicator, Func<int> Made) Indicator(HeadlessHost host)
    {
        var made = 0;
        var template = new ObjectTemplate("dot", root =>
        {
            made++;
            root.AddComponent<Image>();
            root.AddComponent<Toggle>();
        }, ui: true);
        var canvas = SceneObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = SceneObject.CreateUi("Indicator", canvas.Transform);
        obj.AddComponent<ToggleGroup>();
        var indicator = obj.AddComponent<PageIndicator>();
        indicator.PageIndicatorTemplate = template;
        host.Step();
        // Returns a function and not the number, because toggles are made after this point and the
        // caller needs the current count.
        return (indicator, () => made);
    }
}
