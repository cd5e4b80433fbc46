/*
 * Runs the confetti effect on eight plain pieces in a host with a fixed step of a sixtieth of a
 * second, so frame counts stand for time. Rain opens the panel, follows every piece until the fall
 * ends and returns the number of frames. The test calls it twice, closing the panel in between,
 * and expects the same count both times.
 */
using Engine.Core;
using Engine.Hosts;
using Engine.UI;
using Velmora.Content.Ui;

namespace Velmora.Tests.Content.Ui;

public sealed class ConfettiFallTests
{
    [Fact]
    public void Confetti_falls_with_every_piece_going_down_fades_out_and_rains_again_when_reopened()
    {
        using var host = new HeadlessHost(1f / 60f);
        var canvas = SceneObject.CreateUi("canvas");
        canvas.AddComponent<Canvas>();
        var rain = UiKit.Stretch("rain", canvas.Transform);
        var pieces = new Image[8];
        for (var i = 0; i < pieces.Length; i++)
        {
            pieces[i] = UiKit.Picture(UiKit.Rect($"piece {i}", rain.Transform, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(50)), null, Palette.Rose);
        }

        // Hidden before the component is added, so the fall begins with the activation inside
        // Rain.
        rain.SetActive(false);
        var fall = rain.AddComponent<ConfettiFall>();
        fall.Pieces = pieces;
        var frames = Rain(host, rain, fall, pieces);

        // Bounded: the whole shower is over within a few seconds, and it starts again when the panel opens again.
        Assert.InRange(frames, 30, 6 * 60);
        rain.SetActive(false);
        // One frame passes while the panel is closed, so the effect is reopened and not merely
        // toggled within a frame.
        host.Step();
        Assert.Equal(frames, Rain(host, rain, fall, pieces));
    }

    /// <summary>Opens the rain and steps until it is over; every piece only ever moves down and ends transparent.</summary>
    private static int Rain(HeadlessHost host, SceneObject rain, ConfettiFall fall, Image[] pieces)
    {
        rain.SetActive(true);
        host.Step();
        Assert.True(fall.IsFalling);
        var start = pieces.Select(p => p.RectTransform.AnchoredPosition.Y).ToArray();
        // A separate copy: last moves on every frame, while start stays fixed for the total drop
        // measured at the end.
        var last = start.ToArray();
        var frames = 0;
        var seen = new bool[pieces.Length];
        // The cap of ten seconds ends the loop if the effect never finishes, and the assertion
        // after it then fails.
        while (fall.IsFalling && frames < 10 * 60)
        {
            host.Step();
            frames++;
            for (var i = 0; i < pieces.Length; i++)
            {
                var y = pieces[i].RectTransform.AnchoredPosition.Y;
                // Strictly less, so a piece that pauses for a single frame fails too.
                Assert.True(y < last[i], $"piece {i} did not fall at frame {frames}: {last[i]} then {y}");
                last[i] = y;
                seen[i] |= pieces[i].Color.A > 0.9f;
            }
        }

        Assert.False(fall.IsFalling, "the confetti never finished falling");
        Assert.All(seen, s => Assert.True(s, "a piece was never seen whole"));
        Assert.All(pieces, p => Assert.Equal(0f, p.Color.A));
        Assert.All(pieces.Select((p, i) => start[i] - p.RectTransform.AnchoredPosition.Y), d => Assert.True(d > 500, $"fell only {d}"));
        return frames;
    }
}
