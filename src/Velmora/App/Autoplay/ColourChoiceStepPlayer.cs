using Game.Levels.LevelSteps;

namespace App.Autoplay;

/// <summary>Taps a swatch of the palette, a different one each time, as a player trying shades would.</summary>
public sealed class ColourChoiceStepPlayer : IAutoplayStepPlayer
{
    private int picks;

    public bool TryPlay(LevelStep step, AutoplayContext context)
    {
        if (step is not ColourChoiceStep choice)
        {
            return false;
        }

        for (var i = 0; i < choice.Swatches.Length; i++)
        {
            var swatch = choice.Swatches[(picks + i) % choice.Swatches.Length];
            if (AutoplayContext.CenterOf(swatch) is { } at)
            {
                picks++;
                context.Pointer.Tap(at);
                return true;
            }
        }

        return true;
    }
}
