using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Velmora.Content.Ui;

/// <summary>A slow, small scale pulse on a holder object (not the button, whose own scale is its press squash).</summary>
public sealed class Breathing : SceneComponent
{
    private float phase;

    public float Amplitude { get; set; } = 0.035f;

    public float Period { get; set; } = 1.6f;

    protected override void OnEnable()
    {
        phase = 0f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        phase = (phase + World.Time.DeltaTime / Period) % 1f;
        Transform.LocalScale = new Vector3(1f + Amplitude * MathF.Sin(phase * MathF.Tau));
    }
}
