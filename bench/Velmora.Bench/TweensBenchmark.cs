/*
 * Loads the headless host's tween system with endless tweens of four kinds, 250 of each, then
 * hands the host to FrameMeter to time its frames. The callbacks write into one shared array and
 * one captured colour, so each update has a visible effect.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Tweening;

namespace Velmora.Bench;

/// <summary>1,000 running tweens (moves, floats, colours and looping sequences) for 1,000 frames.</summary>
public sealed class TweensBenchmark : IBenchmark
{
    private const int Tweens = 1_000;
    private const int Frames = 1_000;

    public string Name => "tweens";

    public string Description => "1,000 looping tweens and sequences for 1,000 frames on the headless host";

    public BenchmarkResult Run()
    {
        using var host = new HeadlessHost();
        var tweens = host.World.Tweens;
        var sink = new float[Tweens];
        var colour = Color.White;
        for (var i = 0; i < Tweens; i++)
        {
            // The lambdas need their own copy: a for loop shares one i, which would be 1,000, past
            // the array's end, when they run.
            var index = i;
            switch (i % 4)
            {
                case 0:
                    // Durations run from 0.5 to 1.1 seconds, so the movers don't all turn in the
                    // same frame.
                    new SceneObject($"mover {i}").Transform.MoveTo(new Vector3(i, 1, 0), 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    tweens.Float(sink, 0f, 1f, 0.3f + i % 5 * 0.1f, v => sink[index] = v).SetEase(Ease.OutElastic).SetLoops(-1);
                    break;
                case 2:
                    tweens.Color(sink, Color.Black, Color.FromHex("#FF7AA2"), 0.7f, c => colour = c).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    // One pass lasts 0.3 seconds: a 0.2 second tween, a 0.1 second pause, then the
                    // callback.
                    tweens.Sequence(sink)
                        .Append(tweens.Float(null, 0f, 1f, 0.2f, v => sink[index] = v))
                        .AppendInterval(0.1f)
                        .AppendCallback(() => sink[index] += 1f)
                        .SetLoops(-1);
                    break;
            }
        }

        var result = FrameMeter.Measure(host, Frames, details: () => $"{tweens.Count} running");
        GC.KeepAlive(colour);
        return result;
    }
}
