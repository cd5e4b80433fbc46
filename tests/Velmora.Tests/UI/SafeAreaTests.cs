/*
 * Checks how a panel's anchors are derived from the screen's safe area, using a headless host with
 * a 1000 by 2000 screen. Make builds the component with its flags set, and each test disposes the
 * host it gets back.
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
    private static (HeadlessHost Host, SafeArea Area, RectTransform Panel) Make(bool confirmYmax = true, bool editor = false)
    {
        var host = new HeadlessHost();
        host.World.Screen.Width = 1000;
        host.World.Screen.Height = 2000;
        // The vertical anchors come out as 100 / 2000 = 0.05 and (100 + 1800) / 2000 = 0.95.
        host.World.Screen.SafeArea = new Rect(0, 100, 1000, 1800);
        var obj = SceneObject.CreateUi("safe");
        // Holding back the lifecycle until the flags are assigned lets the component's first pass
        // already use them.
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
        host.Step(3);
        // Three more frames with the same area must not apply the anchors again.
        Assert.Equal(1, area.AppliedCount);
        // The new area starts at the bottom and ends at 1900 / 2000 = 0.95.
        host.World.Screen.SafeArea = new Rect(0, 0, 1000, 1900);
        host.Step();
        Assert.Equal(2, area.AppliedCount);
        Assert.Equal(0.95f, panel.AnchorMax.Y, 5);
        Assert.Equal(0f, panel.AnchorMin.Y);
    }

    [Fact]
    public void Editor_simulation_uses_the_portrait_notch_anywhere()
    {
        var (host, _, panel) = Make(editor: true);
        using var _h = host;
        // These fixed fractions replace the screen's own area, which would have given 0.05 and
        // 0.95.
        Assert.Equal(0.04187192f, panel.AnchorMin.Y, 5);
        Assert.Equal(0.04187192f + 0.9039409f, panel.AnchorMax.Y, 5);
    }
}
