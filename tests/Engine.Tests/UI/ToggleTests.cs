/*
 * Exercises three toggles that share one group, switched both by taps and from code. Build lays
 * them out in a row, gives each a check mark image and logs value changes as "index:value", so a
 * test can assert who reported and in which order. At gives the tap position that matches Build's
 * layout, and the two must change together.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ToggleTests
{
    /// <summary>
    /// The caller owns the returned fixture and disposes it, which the tests do with a using block.
    /// </summary>
    private static (UiFixture Ui, ToggleGroup Group, Toggle[] Toggles, List<string> Log) Build(bool allowSwitchOff)
    {
        var ui = new UiFixture();
        var group = ui.CanvasObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var o = ui.ImageAt($"t{i}", new Vector2(-300 + i * 300, 0), new Vector2(100, 100));
            var check = ui.ImageAt("check", Vector2.Zero, new Vector2(60, 60), o.Transform).GetComponent<Image>()!;
            var t = o.AddComponent<Toggle>();
            t.Graphic = check;
            t.Group = group;
            // A for loop has a single variable that lambdas share, so without this copy each
            // listener would log the index 3.
            var index = i;
            t.OnValueChanged.AddListener(v => log.Add($"{index}:{v}"));
            toggles[i] = t;
        }

        ui.Host.Step();
        return (ui, group, toggles, log);
    }

    /// <summary>
    /// Canvas centre in view pixels plus the offset used in Build, which holds while the default
    /// 1080 by 1920 screen gives a scale of 1. Index 2 gives x = 840.
    /// </summary>
    private static Vector2 At(int i) => new(540 - 300 + i * 300, 960);

    [Fact]
    public void Switching_one_on_switches_the_others_off_with_callbacks()
    {
        var (ui, group, t, log) = Build(false);
        using (ui)
        {
            t[0].IsOn = true;
            ui.Tap(At(2));

            Assert.Equal(new[] { false, false, true }, t.Select(x => x.IsOn));
            // The toggle switched on reports before the one it displaces, so "2:True" comes ahead
            // of "0:False".
            Assert.Equal(new[] { "0:True", "2:True", "0:False" }, log);
            Assert.Same(t[2], group.GetFirstActiveToggle());
            Assert.False(t[0].Graphic!.Enabled);
            Assert.True(t[2].Graphic!.Enabled);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Tapping_the_toggle_that_is_on_switches_it_off_only_when_the_group_allows(bool allowSwitchOff, bool staysOn)
    {
        var (ui, group, t, _) = Build(allowSwitchOff);
        using (ui)
        {
            ui.Tap(At(1));
            // The first tap switches the toggle on; this one tries to switch it off, which leaves
            // the group empty if allowed.
            ui.Tap(At(1));

            Assert.Equal(staysOn, t[1].IsOn);
            Assert.Equal(staysOn, group.AnyTogglesOn());
        }
    }

    [Fact]
    public void A_toggle_taken_out_of_the_group_no_longer_affects_it()
    {
        var (ui, group, t, log) = Build(true);
        using (ui)
        {
            t[0].IsOn = true;
            t[0].IsOn = false;
            t[0].Group = null;
            // Toggle 0 has left the group, so switching it on afterwards must leave toggle 1 on.
            t[1].IsOn = true;
            t[0].IsOn = true;

            Assert.True(t[0].IsOn && t[1].IsOn);
            Assert.Equal(2, group.Toggles.Count);
            // Only the toggle's own callback is silenced; the group rule still runs and switches
            // toggle 1 off.
            t[2].SetIsOnWithoutNotify(true);
            Assert.False(t[1].IsOn);
            Assert.DoesNotContain("2:True", log);
        }
    }
}
