/*
 * Runs a fade and a fill tween side by side, then kills one midway to show that it stays where it
 * was.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Fade_and_fill_reach_their_targets_and_can_be_stopped_without_completing()
    {
        using var ui = new UiFixture();
        var o = ui.ImageAt("bar", Vector2.Zero, new Vector2(300, 40));
        var group = o.AddComponent<CanvasGroup>();
        var image = o.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillAmount = 0;
        group.Alpha = 0;

        group.FadeTo(1, 0.5f);
        image.FillTo(0.9f, 1f);
        ui.Host.StepSeconds(0.6f);
        Assert.Equal(1, group.Alpha, 3);
        // At 0.6 s the half-second fade has ended while the one-second fill is still under way;
        // the wide range leaves the easing curve open.
        Assert.InRange(image.FillAmount, 0.05f, 0.89f);

        ui.World.Tweens.Kill(image);
        var stopped = image.FillAmount;
        // Long enough for the fill to have reached 0.9 had it still been running.
        ui.Host.StepSeconds(1f);
        Assert.Equal(stopped, image.FillAmount);
    }
}
