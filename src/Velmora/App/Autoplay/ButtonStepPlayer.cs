/*
 * Claims WaitForButtonClickStep and taps its button once that is showing and interactable.
 */
using Game.Levels.LevelSteps;

namespace App.Autoplay;

/// <summary>Taps the button a button step waits for.</summary>
public sealed class ButtonStepPlayer : IAutoplayStepPlayer
{
    public bool TryPlay(LevelStep step, AutoplayContext context)
    {
        if (step is not WaitForButtonClickStep buttonStep)
        {
            return false;
        }

        var at = AutoplayContext.CenterOf(buttonStep.ButtonToClick);
        // CenterOf gives null for a missing button, so the second test is reached only with a real
        // one.
        if (at != null && buttonStep.ButtonToClick!.Interactable)
        {
            context.Pointer.Tap(at.Value);
        }

        return true;
    }
}
