/*
 * Activates the button's object and waits; the first press removes this step's listener,
 * deactivates the object and finishes the step.
 */
using Engine.Core;
using Engine.UI;

namespace Game.Levels.LevelSteps;

/// <summary>Shows a button and waits for a press; the button's other listeners keep working.</summary>
public sealed class WaitForButtonClickStep : LevelStep
{
    /// <summary>
    /// Held in a field so that AddListener and RemoveListener get the same delegate, which lets the
    /// press remove just this step's listener.
    /// </summary>
    private readonly Action clicked;

    public WaitForButtonClickStep()
    {
        clicked = OnButtonClicked;
    }

    public Button? ButtonToClick { get; set; }

    public override void SetFinishedState()
    {
    }

    public override void StartStep()
    {
        var button = Button;
        button.OnClick.AddListener(clicked);
        button.SceneObject.SetActive(true);
    }

    private Button Button => ButtonToClick ?? throw new InvalidOperationException($"{this}: no button to click.");

    private void OnButtonClicked()
    {
        var button = Button;
        button.OnClick.RemoveListener(clicked);
        button.SceneObject.SetActive(false);
        FinishStep();
    }
}
