using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Velmora.Content.Shop;

/// <summary>Pops its object in with a small overshoot each time it becomes active.</summary>
public sealed class PopIn : SceneComponent
{
    private Tween? tween;

    public float Duration { get; set; } = 0.35f;

    protected override void OnEnable()
    {
        tween?.Kill();
        Transform.LocalScale = new Vector3(0.8f);
        tween = Transform.ScaleTo(1f, Duration).SetEase(Ease.OutBack);
    }

    protected override void OnDisable() => tween?.Kill();
}
