/*
 * Covers small display widgets and the sprite lookup they draw from. The progress bar tests share
 * a helper that builds a canvas, a bar and its filler, then let DrawProgress set the filler's
 * width and the label from one fraction. The numbered panel and the atlas container are checked on
 * their own.
 */
using System.Numerics;
using CorvaneCommon.UI;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Engine.UI;

namespace CorvaneCommon.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// The percentage is held between 0 and 100 and shows at most one decimal, which is dropped
    /// when it is zero: 0.3333 gives 33.3%, while 0.5 gives 50% and not 50.0%.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(0.125f, "12.5%")]
    [InlineData(1f, "100%")]
    [InlineData(1.7f, "100%")]
    [InlineData(0.3333f, "33.3%")]
    [InlineData(-0.2f, "0%")]
    public void Maskable_progress_labels_the_fraction_as_a_clamped_percentage(float fraction, string label)
    {
        using var host = new HeadlessHost();
        var progress = Progress(host, out _);
        progress.DrawProgress(fraction);
        Assert.Equal(label, progress.ScoreLabel!.Content);
    }

    [Fact]
    public void Maskable_progress_past_full_draws_a_filler_wider_than_the_bar()
    {
        using var host = new HeadlessHost();
        var progress = Progress(host, out var original);

        progress.DrawProgress(1.2f);

        // Only the label is clamped. The filler follows the raw fraction, so a bar 400 wide gets a
        // filler of 480 at 1.2, with its height unchanged.
        Assert.Equal(original.Size.X * 1.2f, progress.Filler!.Size.X, 3);
        Assert.Equal(original.Size.Y, progress.Filler.Size.Y, 3);
        Assert.Equal("100%", progress.ScoreLabel!.Content);

        progress.DrawLabel("3/7");
        Assert.Equal("3/7", progress.ScoreLabel.Content);
    }

    [Fact]
    public void Maskable_progress_measures_a_bar_that_had_no_size_when_it_woke()
    {
        using var host = new HeadlessHost();
        var progress = Progress(host, out var original, width: 0);
        // The bar gets its width only after the component woke with 0, so DrawProgress has to
        // measure again: half of 300 is 150. A width remembered from waking would leave the filler
        // at 0.
        original.SizeDelta = new Vector2(300, 40);

        progress.DrawProgress(0.5f);

        Assert.Equal(150f, progress.Filler!.Size.X, 3);
    }

    [Fact]
    public void Numbered_panel_prints_the_integer()
    {
        using var host = new HeadlessHost();
        var panel = SceneObject.CreateUi("Panel").AddComponent<NumberedPanel>();
        panel.ScoreLabel = panel.SceneObject.AddComponent<Text>();
        panel.Draw(-42);
        Assert.Equal("-42", panel.ScoreLabel.Content);
    }

    [Fact]
    public void The_sprite_atlases_answer_with_the_first_atlas_that_has_the_sprite_or_a_blank_placeholder()
    {
        var texture = new SpriteTexture("t", 4, 4, new byte[64]);
        var first = new Sprite("coins_icon", texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var second = new Sprite("coins_icon", texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var container = new SpriteAtlasesContainer();
        // Both atlases hold a sprite of the same name, so the order in which they are added
        // decides which one is returned.
        container.Atlases.Add(new SpriteAtlas("a").Add(first));
        container.Atlases.Add(new SpriteAtlas("b").Add(second));

        Assert.Same(first, container.GetSprite("coins_icon"));

        var blank = container.GetSprite("keys_icon");
        Assert.Equal((100, 100), (blank.Texture.Width, blank.Texture.Height));
        Assert.Equal(new Rect(0, 0, 100, 100), blank.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), blank.Pivot);
    }

    private static MaskableProgress Progress(HeadlessHost host, out RectTransform original, float width = 400)
    {
        var canvas = SceneObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var root = SceneObject.CreateUi("Progress", canvas.Transform);
        // The root stays inactive while the references are assigned, so the component wakes only
        // when it is activated below, with its bar, filler and label in place.
        root.SetActive(false);
        var progress = root.AddComponent<MaskableProgress>();
        original = SceneObject.CreateUi("Original", root.Transform).RectTransform!;
        original.SizeDelta = new Vector2(width, 40);
        var filler = SceneObject.CreateUi("Filler", original).RectTransform!;
        // Equal anchors keep the filler from stretching with its parent, so its size is the one it
        // is given. The pivot on the left edge makes it grow to the right.
        filler.AnchorMin = filler.AnchorMax = new Vector2(0, 0.5f);
        filler.Pivot = new Vector2(0, 0.5f);
        progress.Original = original;
        progress.Filler = filler;
        progress.ScoreLabel = SceneObject.CreateUi("Label", root.Transform).AddComponent<Text>();
        root.SetActive(true);
        host.Step();
        return progress;
    }
}
