using System.Numerics;
using Engine.Core;
using Game.Levels.LevelSteps;

namespace Audio;

/// <summary>
/// The sound of one paint step: a scrub that follows the instrument's speed while it moves, a sparkle rising in pitch
/// for each control point reached, and a reveal when the part is done.
/// </summary>
public sealed class PaintSounds : SceneComponent
{
    // Instrument speed (world units per second) heard as a full scrub.
    private const float FullSpeed = 0.5f;

    private readonly Action<float> pointReached;
    private readonly Action finished;
    private ISoundService? sound;
    private PaintMeshStep? step;
    private Vector3 lastPosition;
    private bool wasMoving;

    public PaintSounds()
    {
        pointReached = OnPointReached;
        finished = OnFinished;
    }

    /// <summary>Authored.</summary>
    public PaintMeshStep? Step
    {
        get => step;
        set
        {
            if (step != null)
            {
                step.OnControlPointReached -= pointReached;
                step.OnStepFinished -= finished;
            }

            step = value;
            if (step != null)
            {
                step.OnControlPointReached += pointReached;
                step.OnStepFinished += finished;
            }
        }
    }

    public void Construct(ISoundService? sound = null) => this.sound = sound;

    protected override void Update()
    {
        if (sound == null || step?.InstrumentView is not { } instrument || !instrument.SceneObject.ActiveInHierarchy)
        {
            wasMoving = false;
            return;
        }

        var position = instrument.Transform.Position;
        var dt = World.Time.DeltaTime;
        if (wasMoving && dt > 0)
        {
            sound.Scrub(Vector3.Distance(position, lastPosition) / dt / FullSpeed);
        }

        lastPosition = position;
        wasMoving = true;
    }

    protected override void OnDestroy() => Step = null;

    private void OnPointReached(float progress) => sound?.Play(SoundEffect.Sparkle, 0.7f, 1f + (progress * 0.5f));

    private void OnFinished() => sound?.Play(SoundEffect.Reveal);
}
