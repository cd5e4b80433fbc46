using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;

namespace Game.Character;

/// <summary>Blinks the eyelids at random pauses while enabled.</summary>
public sealed class EyesAnimation : SceneComponent
{
    private Routine? blinkRoutine;
    private Random random = new();

    /// <summary>Authored: shortest pause between blinks, seconds.</summary>
    public float MinAnimationFrequency { get; set; } = 2f;

    /// <summary>Authored: longest pause between blinks, seconds.</summary>
    public float MaxAnimationFrequency { get; set; } = 5f;

    /// <summary>Authored: closing and opening each take this long.</summary>
    public float AnimationDuration { get; set; } = 0.08f;

    /// <summary>Authored: renderer with the eyelid shape.</summary>
    public SkinnedMeshRenderer? MeshRenderer { get; set; }

    /// <summary>Authored: the eyelid blend shape.</summary>
    public int BlendShapeId { get; set; }

    /// <summary>Seeds the pause generator, so a run can be replayed.</summary>
    public void SetSeed(int seed) => random = new Random(seed);

    protected override void OnEnable() => blinkRoutine = StartRoutine(BlinkForever());

    protected override void OnDisable()
    {
        StopRoutine(blinkRoutine);
        blinkRoutine = null;
    }

    private IEnumerator BlinkForever()
    {
        while (true)
        {
            var min = MathF.Min(MinAnimationFrequency, MaxAnimationFrequency);
            var max = MathF.Max(MinAnimationFrequency, MaxAnimationFrequency);
            yield return new WaitForSeconds(min + (float)random.NextDouble() * (max - min));
            Blink();
        }
    }

    private void Blink()
    {
        var renderer = MeshRenderer ?? throw new InvalidOperationException($"{this}: no eyelid renderer.");
        var id = BlendShapeId;
        var tweens = World.Tweens;
        tweens.Sequence(renderer)
            .Append(tweens.To(renderer, () => renderer.GetBlendShapeWeight(id), w => renderer.SetBlendShapeWeight(id, w), 100f, AnimationDuration))
            .Append(tweens.To(renderer, () => renderer.GetBlendShapeWeight(id), w => renderer.SetBlendShapeWeight(id, w), 0f, AnimationDuration));
    }
}
