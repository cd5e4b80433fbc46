using Game.Character;
using Game.Levels;
using Game.Levels.LevelSteps;

namespace Velmora.Tests.Game.Levels.LevelSteps;

/// <summary>A step that writes every call into a shared journal; it finishes inside StartStep when told to, else on <see cref="Finish"/>.</summary>
public sealed class RecordingStep : LevelStep
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "step";

    public bool Instant { get; set; }

    public int Finishes { get; private set; }

    public LevelData Data => levelData;

    public CharacterView View => characterView;

    public override void SetFinishedState() => Journal.Add(Label + ".finished");

    public override void StartStep()
    {
        Journal.Add(Label + ".start");
        if (Instant)
        {
            Finish();
        }

        Journal.Add(Label + ".start-returned");
    }

    public void Finish()
    {
        Finishes++;
        FinishStep();
    }
}
