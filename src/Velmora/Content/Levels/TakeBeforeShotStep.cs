using Game.Levels.LevelSteps;
using Velmora.Content.Characters;

namespace Velmora.Content.Levels;

/// <summary>
/// Keeps the character as it looks at this point of its story for the before-and-after card: drawn there and then when
/// played; remembered (and drawn when the card first shows) when the level was done before the character was built.
/// </summary>
public sealed class TakeBeforeShotStep : LevelStep
{
    public BeforeShot? Shot { get; set; }

    public override void SetFinishedState() => Required().Remember();

    public override void StartStep()
    {
        Required().Take();
        FinishStep();
    }

    private BeforeShot Required() => Shot ?? throw new InvalidOperationException($"{this}: no shot to keep.");
}
