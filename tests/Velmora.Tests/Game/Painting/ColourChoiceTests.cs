/*
 * Checks the colour choice step and the parsing of palettes from text, without a character or a
 * running level. Build wires a step by hand with two colours, a hidden panel and one target
 * material, and the tests then call StartStep for a live choice or SetFinishedState for a restored
 * one. The results are read from the material, the level data and the world's log. The palette
 * test needs no world and uses its own log.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Rendering;
using Engine.UI;
using Game.Levels;
using Game.Levels.LevelSteps;
using Velmora.Content.Painting;

namespace Velmora.Tests.Game.Painting;

/// <summary>The palette before a colour paint step, and palettes written as text.</summary>
public sealed class ColourChoiceTests
{
    private static readonly int PaintColor = Shader.PropertyToId("_PaintColor");

    /// <summary>
    /// The caller owns the returned host and must dispose it. Initialize comes last, once the key,
    /// colours, swatches, panel and targets are set.
    /// </summary>
    private static (HeadlessHost Host, ColourChoiceStep Step, Material Target, LevelData Data) Build()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("choice");
        var step = obj.AddComponent<ColourChoiceStep>();
        var panel = new SceneObject("panel");
        panel.SetActive(false);
        var target = new Material(host.World.Shaders.Get("Unlit")) { Name = "lips" };
        step.ColourKey = "lipstick";
        step.Colours = new[] { Color.FromHex("#E0527A"), Color.FromHex("#9C4DCC") };
        step.Swatches = step.Colours.Select((_, i) => SceneObject.CreateUi($"swatch {i}", panel.Transform).AddComponent<Button>()).ToArray();
        step.Panel = panel;
        step.Targets = new[] { (target, PaintColor) };
        var data = new LevelData();
        step.Initialize(data, null!);
        return (host, step, target, data);
    }

    [Fact]
    public void Picking_a_swatch_colours_the_targets_keeps_the_choice_and_finishes_once()
    {
        var (host, step, target, data) = Build();
        using var _ = host;
        var finished = 0;
        step.OnStepFinished += () => finished++;

        step.StartStep();
        Assert.True(step.Panel!.ActiveSelf);
        Assert.Equal(0, finished);
        step.Swatches[1].OnClick.Invoke();
        // This second tap must be ignored. If it counted, finished would be 2 and the target would
        // hold #E0527A.
        step.Swatches[0].OnClick.Invoke();

        Assert.Equal(1, finished);
        Assert.False(step.Panel.ActiveSelf);
        Assert.Equal(Color.FromHex("#9C4DCC"), target.GetColor(PaintColor));
        // The colour is saved with its alpha, so the six-digit #9C4DCC comes back as eight digits
        // ending in FF.
        Assert.Equal("#9C4DCCFF", data.Data["lipstick"]);
    }

    [Theory]
    [InlineData("#9C4DCCFF", "#9C4DCCFF", false)]
    [InlineData("not a colour", "#00000000", true)]
    public void A_rebuilt_level_shows_the_saved_colour_and_a_bad_one_is_logged_and_left(string saved, string expected, bool logged)
    {
        var (host, step, target, data) = Build();
        using var _ = host;
        // Gives the material a known start value. The unreadable row expects exactly this colour,
        // #00000000, to survive.
        target.SetColor(PaintColor, Color.Clear);
        data.Data["lipstick"] = saved;

        step.SetFinishedState();

        Assert.Equal(expected, target.GetColor(PaintColor).ToHex());
        Assert.Equal(logged, host.World.Log.Recent.Any(e => e.Level == LogLevel.Error && e.Message.Contains("lipstick")));
    }

    [Fact]
    public void A_palette_with_unreadable_entries_logs_once_and_uses_the_default_colour_for_them()
    {
        var log = new Log();
        var fallback = Color.FromHex("#FF7AA2");
        var palette = ColourPalette.Parse("blush", new[] { "#FFA07A", "pinkish", "#12345", "#E97AB8" }, fallback, log);

        // "pinkish" is no hex colour and "#12345" has five digits, so both become the fallback in
        // place. The palette keeps its length and order, and swatch positions do not shift.
        Assert.Equal(new[] { "#FFA07AFF", fallback.ToHex(), fallback.ToHex(), "#E97AB8FF" }, palette.Colours.Select(c => c.ToHex()));
        var errors = log.Recent.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("pinkish", errors[0].Message);

        var empty = ColourPalette.Parse("none", Array.Empty<string>(), fallback, log);
        // An empty list still yields one usable colour, the fallback, and logs an error of its
        // own, which brings the total to two.
        Assert.Equal(new[] { fallback }, empty.Colours);
        Assert.Equal(2, log.Recent.Count(e => e.Level == LogLevel.Error));
    }
}
