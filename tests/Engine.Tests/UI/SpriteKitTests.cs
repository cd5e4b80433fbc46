/*
 * Checks the generated UI sprites through their pixel data: the atlas made from the kit's names,
 * the shape and slicing border of the panel, and the colour run of a vertical gradient. Each test
 * fetches or builds its own sprites, so the tests need no order among themselves.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class SpriteKitTests
{
    [Fact]
    public void Every_kit_sprite_is_generated_once_with_soft_edges_and_found_in_the_atlas()
    {
        var atlas = SpriteKit.CreateAtlas();
        Assert.Equal(SpriteKit.Names.Length, atlas.SpriteCount);
        foreach (var name in SpriteKit.Names)
        {
            var s = atlas.GetSprite(name)!;
            // Same instance, not an equal copy: the atlas and SpriteKit.Get must hand out one
            // shared sprite per name.
            Assert.Same(SpriteKit.Get(name), s);
            var t = s.Texture;
            Assert.Equal(t.Width * t.Height * 4, t.Pixels!.Length);

            // Some pixels are partly covered: the edge is anti-aliased, not stair-stepped.
            var partial = 0;
            // Pixels take four bytes and the fourth holds the coverage, so the scan starts at 3
            // and steps by 4.
            for (var i = 3; i < t.Pixels.Length; i += 4)
            {
                if (t.Pixels[i] is > 10 and < 245)
                {
                    partial++;
                }
            }

            // The gradient passes whatever its count, as it is not required to have a soft
            // outline.
            Assert.True(name == SpriteKit.Gradient || partial > 20, $"{name} has {partial} soft edge pixels");
        }

        Assert.Null(atlas.GetSprite("missing"));
    }

    [Fact]
    public void Rounded_panel_is_clear_in_the_corner_solid_inside_and_sliced_at_its_radius()
    {
        var panel = SpriteKit.Get(SpriteKit.Panel);
        var t = panel.Texture;
        Assert.Equal(0, t.GetPixel(1, 1).A, 2);
        Assert.Equal(1, t.GetPixel(t.Width / 2, t.Height / 2).A, 2);
        Assert.Equal(1, t.GetPixel(t.Width / 2, 2).A, 2); // the straight top edge is covered
        Assert.True(panel.HasBorder);
        // A border narrower than half the width leaves a middle strip to stretch between the two
        // sides.
        Assert.True(panel.Border.X < t.Width / 2f);
    }

    [Fact]
    public void Vertical_gradient_runs_from_top_to_bottom_colour()
    {
        var s = SpriteKit.VerticalGradient("sky", Palette.Lilac, Palette.Cream, 64);
        var top = s.Texture.GetPixel(0, 0);
        var bottom = s.Texture.GetPixel(0, 63);
        Assert.Equal(Palette.Lilac.R, top.R, 1);
        Assert.Equal(Palette.Cream.B, bottom.B, 1);
        // Row 32 of 64 must already be greener than the top, so a gradient that changes only at
        // its last row fails.
        Assert.True(s.Texture.GetPixel(0, 32).G > top.G);
    }
}
