/*
 * Checks how a panel's anchors follow the screen's safe area, as fractions of the screen size.
 * Make builds a headless world with a fixed safe area and one panel, and each test reads the
 * resulting anchors, stepping the host when it needs later frames. The caller owns the returned
 * host and disposes it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Platform;
using Engine.UI;
using UI;

namespace Velmora.Tests.UI;

public class SafeAreaTests
{
    private static (HeadlessHost Host, SafeArea Area, RectTransform Panel) Make(bool confirmYmax = true, bool editor = false, int width = 1000, int height = 2000)
    {
        var host = new HeadlessHost();
        host.World.Screen.Width = width;
        host.World.Screen.Height = height;
        host.World.Screen.SafeArea = new Rect(0, 100, 1000, 1800);
        var obj = SceneObject.CreateUi("safe");
        // The flags are set between AddComponent and EndDefer, so they are in place before the
        // deferred lifecycle work runs.
        host.World.Lifecycle.BeginDefer();
        var area = obj.AddComponent<SafeArea>();
        area.confirmYmax = confirmYmax;
        area.isRunInEditor = editor;
        host.World.Lifecycle.EndDefer();
        return (host, area, obj.RectTransform!);
    }

    [Fact]
    public void Anchors_cover_the_safe_area()
    {
        var (host, _, panel) = Make();
        using var _h = host;
        // The area starts at 100 and is 1800 tall on a screen of 2000, so the anchors are 100 /
        // 2000 = 0.05 and 1900 / 2000 = 0.95.
        Assert.Equal(new Vector2(0, 0.05f), panel.AnchorMin);
        Assert.Equal(new Vector2(1, 0.95f), panel.AnchorMax);
    }

    [Fact]
    public void An_edge_left_free_keeps_its_full_anchor()
    {
        var (host, _, panel) = Make(confirmYmax: false);
        using var _h = host;
        Assert.Equal(1f, panel.AnchorMax.Y);
        Assert.Equal(0.05f, panel.AnchorMin.Y, 5);
    }

    [Fact]
    public void An_unchanged_area_sets_nothing_and_a_change_is_followed()
    {
        var (host, area, panel) = Make();
        using var _h = host;
        // Three idle frames must not raise the count above the first application.
        host.Step(3);
        Assert.Equal(1, area.AppliedCount);
        // The top stays at 1900 / 2000 = 0.95 while the bottom drops from 0.05 to 0, so a change
        // of one edge is enough.
        host.World.Screen.SafeArea = new Rect(0, 0, 1000, 1900);
        host.Step();
        Assert.Equal(2, area.AppliedCount);
        Assert.Equal(0.95f, panel.AnchorMax.Y, 5);
        Assert.Equal(0f, panel.AnchorMin.Y);
    }

    /// <summary>
    /// The simulated phone is 812 points tall in portrait, with 44 points of notch at the top and 34 of home bar at
    /// the bottom; on any screen the panel leaves those shares free.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436)] // the phone itself, three pixels a point: 132 pixels free at the top, 102 at the bottom
    [InlineData(1000, 2000)]
    [InlineData(540, 960)]
    public void Editor_simulation_leaves_the_notch_and_the_home_bar_free_on_any_screen(int width, int height)
    {
        var (host, _, panel) = Make(editor: true, width: width, height: height);
        using var _h = host;
        // Make's safe area of 100 to 1900 plays no part here: on a height of 960 the expected
        // bottom gap is 34 / 812 * 960, about 40.2 pixels.
        Assert.Equal(34f / 812f * height, panel.AnchorMin.Y * height, 2);
        Assert.Equal(height - (44f / 812f * height), panel.AnchorMax.Y * height, 2);
        Assert.Equal((0f, 1f), (panel.AnchorMin.X, panel.AnchorMax.X));
    }
}
