/*
 * Renders the shop window on the GPU and judges the preview by counting pixels rather than
 * comparing pictures. Capture draws the canvases into a colour array, Walk visits sample points
 * inside the preview's rectangle, and Share, Covered and Difference turn them into fractions. The
 * test takes three shots, of the player's own outfit, the lilac one and the same one two seconds
 * later, and compares them by thresholds.
 */
using System.Numerics;
using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Injection;
using Engine.UI;
using Goods;
using Raylib_cs;
using UI.Windows;
using Velmora.Content.Characters;
using Velmora.Content.Goods;
using Velmora.Content.Shop;
using TestSupport;
using TestSupport.Gpu;
using Velmora.Tests.UI;

using Color = Engine.Core.Color;

namespace Velmora.Tests.Goods;

/// <summary>
/// The shop window on the GPU: the preview drawer renders the current character in the selected good into its texture,
/// turning slowly, and the window shows it. With VELMORA_UI_SHOTS set to a folder, the pictures are written there.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class ShopRenderTests
{
    /// <summary>
    /// The screen and the captured texture must share this size, because the preview's rectangle is
    /// used directly as pixel coordinates.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void The_preview_shows_the_character_in_the_selected_good_and_turns()
    {
        using var ui = new UiSceneFixture(
            world =>
            {
                Characters.Register(world);
                GoodsContent.Register(world);
            },
            b => new GoodsInstaller().InstallBindings(b),
            () => new IInstaller[] { new InlineInstaller(b => b.Bind<IUnlockService>().To<CoinsUnlockService>().Single()), ShopContent.BuildUi() });
        ui.World.Screen.Width = Width;
        ui.World.Screen.Height = Height;
        // The canvases are drawn only when Capture asks for them, into its own texture.
        ui.World.Ui.DrawInRenderPhase = false;
        ui.Windows.ShowWindow<ShopWindowController>();
        ui.Host.StepSeconds(0.6f);
        var window = ui.View<ShopWindowView>();
        var frame = window.PreviewImage!.RectTransform.GetWorldRect();

        var own = Capture(ui.World, "shop_own_outfit");
        Assert.True(Covered(own, frame) > 0.08f, "the character should fill part of the preview");
        // Establishes that the lilac test does not match the window's other colours, without which
        // the later share would prove nothing.
        Assert.True(Share(own, frame, Lilac) < 0.002f, "nothing lilac before the lilac set is chosen");

        // Choosing a locked good previews it without equipping it.
        var lilac = window.ShopView!.ShowroomPages.Values.SelectMany(p => p).SelectMany(p => p.Elements).Single(e => e.Item!.InventoryId == "outfit_lilac");
        ui.Tap(lilac);
        ui.Host.StepSeconds(0.3f);
        var chosen = Capture(ui.World, "shop_lilac_outfit");
        Assert.True(Share(chosen, frame, Lilac) > 0.01f, $"the lilac set should show, {Share(chosen, frame, Lilac):P2} of the preview is lilac");
        Assert.Equal(BaseUserProfileModel.DEFAULT_ITEM_ID, ui.Profile.GetEquippedItemId(GoodsCatalogue.OutfitInventory));

        // The selection is unchanged between the two shots, so the difference must come from
        // movement in the preview.
        ui.Host.StepSeconds(2f);
        var later = Capture(ui.World, "shop_lilac_turned");
        Assert.True(Difference(chosen, later, frame) > 0.02f, "the preview should turn");
    }

    /// <summary>
    /// Blue must lead, with red between green and blue: (0.71, 0.61, 1.0) passes, while the pink
    /// backdrop of 255, 240, 245 fails because its red exceeds its blue.
    /// </summary>
    private static bool Lilac(Color c) => c.B > 0.55f && c.B > c.G + 0.12f && c.R > c.G + 0.02f && c.R < c.B;

    private static float Share(Color[,] shot, Rect frame, Func<Color, bool> match)
    {
        var (hits, total) = (0, 0);
        Walk(frame, (x, y) =>
        {
            total++;
            hits += match(shot[x, y]) ? 1 : 0;
        });
        // A frame too small to hold a sample gives 0 / 0, which is NaN; every threshold comparison
        // is then false and the assertion fails.
        return (float)hits / total;
    }

    /// <summary>Part of the frame that differs from the frame's own corner colour (the empty backdrop).</summary>
    private static float Covered(Color[,] shot, Rect frame)
    {
        // Taken 4 pixels inside the lower left corner, which must show bare backdrop; a figure
        // reaching there would invert the measure.
        var corner = shot[(int)frame.X + 4, Height - 1 - (int)(frame.Y + 4)];
        return Share(shot, frame, c => MathF.Abs(c.R - corner.R) + MathF.Abs(c.G - corner.G) + MathF.Abs(c.B - corner.B) > 0.12f);
    }

    private static float Difference(Color[,] a, Color[,] b, Rect frame)
    {
        var (differ, total) = (0, 0);
        Walk(frame, (x, y) =>
        {
            total++;
            var (p, q) = (a[x, y], b[x, y]);
            // The channel differences are summed, so 0.04 in each of the three gives 0.12 and
            // counts, while 0.03 in each gives 0.09 and does not.
            differ += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.1f ? 1 : 0;
        });
        return (float)differ / total;
    }

    private static void Walk(Rect frame, Action<int, int> visit)
    {
        // Keeps 2 pixels off the edges and takes every second pixel both ways, about a quarter of
        // the area: a span from 10 to 20 gives 12, 14 and 16.
        for (var y = (int)frame.Y + 2; y < (int)frame.YMax - 2; y += 2)
        {
            for (var x = (int)frame.X + 2; x < (int)frame.XMax - 2; x += 2)
            {
                // The rectangle's y grows upwards while the array's rows run from the top, so y =
                // 0 becomes row 959; clamping keeps a frame that overhangs the screen inside the
                // array.
                visit(Math.Clamp(x, 0, Width - 1), Math.Clamp(Height - 1 - y, 0, Height - 1));
            }
        }
    }

    /// <summary>The interface drawn into a texture and read back, indexed [x, row from the top].</summary>
    private static Color[,] Capture(World world, string name)
    {
        var shot = RenderFixture.Draw(Width, Height, world.Ui.DrawCanvases, Color.FromBytes(255, 240, 245));
        Pictures.KeepIn("VELMORA_UI_SHOTS", shot, name);
        var pixels = new Color[Width, Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // The picture's rows are flipped here, so that Walk and Covered can use the same
                // row order.
                pixels[x, y] = shot.At(x, Height - 1 - y);
            }
        }

        return pixels;
    }
}
