using System.Numerics;
using Game.Levels.LevelSteps;

namespace App.Autoplay;

/// <summary>Drags the instrument over the model through every control point still to reach, nearest first.</summary>
public sealed class PaintStepPlayer : IAutoplayStepPlayer
{
    // A little scrub around each point, as a finger would rub, so the brush centre surely passes close by.
    private static readonly Vector2[] Scrub = { new(0, 0), new(10, 6), new(-10, -6), new(6, -10), new(-6, 10), new(0, 0) };

    private readonly List<Vector2> targets = new();
    private readonly List<Vector2> path = new();

    public bool TryPlay(LevelStep step, AutoplayContext context)
    {
        if (step is not PaintMeshStep paint)
        {
            return false;
        }

        targets.Clear();
        foreach (var point in paint.RemainingControlPoints)
        {
            if (context.ToScreen(point.Position) is { } screen)
            {
                targets.Add(screen);
            }
        }

        if (targets.Count == 0)
        {
            return true;
        }

        path.Clear();
        var at = targets[0];
        targets.RemoveAt(0);
        AddScrub(at);
        while (targets.Count > 0)
        {
            var nearest = 0;
            for (var i = 1; i < targets.Count; i++)
            {
                if (Vector2.DistanceSquared(targets[i], at) < Vector2.DistanceSquared(targets[nearest], at))
                {
                    nearest = i;
                }
            }

            at = targets[nearest];
            targets.RemoveAt(nearest);
            AddScrub(at);
        }

        context.Pointer.Drag(path);
        return true;
    }

    private void AddScrub(Vector2 at)
    {
        foreach (var offset in Scrub)
        {
            path.Add(at + offset);
        }
    }
}
