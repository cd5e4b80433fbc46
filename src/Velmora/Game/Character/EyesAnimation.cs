using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;

namespace Game.Character;

/// <summary>
/// Blinks the eyelids at random pauses while enabled: the lid closes and opens again, each with the default ease.
/// Driven from the update, so a blink allocates nothing.
/// </summary>
public sealed class EyesAnimation : SceneComponent
{
    private Random? random;
    private float pauseLeft = -1f;
    private float blinkTime = -1f;
    private bool opening;
    private float blinkFrom;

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

    // Drawn from the world's chance, so a seeded run (and a golden image) blinks the same way every time.
    protected override void Awake() => random ??= new Random(World.Random.Next());

    protected override void OnEnable()
    {
        pauseLeft = NextPause();
        blinkTime = -1f;
    }

    // Switched off mid-blink, the lid opens at once rather than staying shut.
    protected override void OnDisable()
    {
        pauseLeft = -1f;
        if (blinkTime >= 0f && MeshRenderer != null)
        {
            MeshRenderer.SetBlendShapeWeight(BlendShapeId, 0f);
        }

        blinkTime = -1f;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (pauseLeft >= 0f)
        {
            pauseLeft -= dt;
            if (pauseLeft <= 0f)
            {
                var renderer = MeshRenderer ?? throw new InvalidOperationException($"{this}: no eyelid renderer.");
                blinkFrom = renderer.GetBlendShapeWeight(BlendShapeId);
                blinkTime = 0f;
                opening = false;
                pauseLeft = NextPause();
            }
        }

        if (blinkTime >= 0f)
        {
            StepBlink(dt);
        }
    }

    private float NextPause()
    {
        var min = MathF.Min(MinAnimationFrequency, MaxAnimationFrequency);
        var max = MathF.Max(MinAnimationFrequency, MaxAnimationFrequency);
        return min + ((float)random!.NextDouble() * (max - min));
    }

    private void StepBlink(float dt)
    {
        var renderer = MeshRenderer;
        if (renderer == null)
        {
            blinkTime = -1f;
            return;
        }

        // Closing, then opening, each ending exactly on its target in the frame it runs out, as a tween does.
        blinkTime += dt;
        var d = MathF.Max(AnimationDuration, 1e-4f);
        var t = Math.Min(1f, blinkTime / d);
        var eased = Easing.Evaluate(World.Tweens.DefaultEase, t);
        var weight = opening ? 100f * (1f - eased) : blinkFrom + ((100f - blinkFrom) * eased);
        if (t >= 1f)
        {
            weight = opening ? 0f : 100f;
            blinkTime = opening ? -1f : 0f;
            opening = !opening;
        }

        renderer.SetBlendShapeWeight(BlendShapeId, weight);
    }
}
