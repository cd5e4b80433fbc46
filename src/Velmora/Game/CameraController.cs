/*
 * Fades a full-screen image in and out and moves the injected camera, either at once or over time.
 * Construct has to run first, because the curtain needs its settings and the moves need its
 * camera; until then those calls throw. The curtain does not move anything itself: callers do that
 * in the close callback, as CharacterView.SetLocationAnimated does when it places the character
 * while the screen is covered.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Settings;

namespace Game;

/// <summary>The curtain in front of everything, and the camera's cuts and glides.</summary>
public sealed class CameraController : SceneComponent
{
    private const float CurtainHold = 0.1f;

    private LocationsSettings? locationsSettings;
    private Camera? camera;
    private Transform? cameraTransform;

    /// <summary>Authored: the full-screen curtain image; only its alpha is animated.</summary>
    public Image? Curtain { get; set; }

    public void Construct(LocationsSettings locationsSettings, CameraContainer cameraContainer)
    {
        // The camera is read from the container once, so the container must already hold one, or
        // its getter throws here.
        this.locationsSettings = locationsSettings;
        camera = cameraContainer.Camera;
        cameraTransform = camera.Transform;
    }

    /// <summary>Fades the curtain in, calls <paramref name="onCurtainClose"/>, holds 0.1 s, fades out, calls <paramref name="onCurtainOpen"/>.</summary>
    public void StartCurtain(Action onCurtainClose, Action onCurtainOpen)
    {
        ArgumentNullException.ThrowIfNull(onCurtainClose);
        ArgumentNullException.ThrowIfNull(onCurtainOpen);
        var curtain = Curtain ?? throw new InvalidOperationException($"{this}: no curtain image.");
        var fade = Settings.CurtainFadeDuration;
        var tweens = World.Tweens;
        // The steps run in sequence, so onCurtainOpen comes after two fades and the hold: with a
        // fade of 0.5 s, about 1.1 s after the start.
        tweens.Sequence(curtain)
            .Append(tweens.To(curtain, () => curtain.Color.A, a => curtain.Color = curtain.Color with { A = a }, 1f, fade))
            .AppendCallback(onCurtainClose)
            .AppendInterval(CurtainHold)
            .Append(tweens.To(curtain, () => curtain.Color.A, a => curtain.Color = curtain.Color with { A = a }, 0f, fade))
            .AppendCallback(onCurtainOpen);
    }

    /// <summary>
    /// The target's position and angles are read once, at the call, so a target that moves during
    /// the glide is not followed.
    /// </summary>
    public void MoveAnimated(Transform targetTransform, float animationDuration, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var camera = CameraTransform;
        var tweens = World.Tweens;

        // Both from the pose the camera has when the glide starts; the rotation takes the shorter arc.
        tweens.Sequence(camera)
            .Append(tweens.To(camera, () => camera.Position, p => camera.Position = p, targetTransform.Position, animationDuration))
            .Join(tweens.To(camera, () => camera.Rotation, r => camera.Rotation = r, MathUtil.FromEulerDegrees(targetTransform.EulerAngles), animationDuration))
            .AppendCallback(callback);
    }

    public void ChangeTransform(Transform targetTransform) =>
        CameraTransform.SetPositionAndRotation(targetTransform.Position, targetTransform.Rotation);

    public Vector3 WorldToScreenPoint(Vector3 worldPoint) =>
        (camera ?? throw new InvalidOperationException($"{this}: camera was not injected.")).WorldToScreenPoint(worldPoint);

    private LocationsSettings Settings => locationsSettings ?? throw new InvalidOperationException($"{this}: locations settings were not injected.");

    private Transform CameraTransform => cameraTransform ?? throw new InvalidOperationException($"{this}: camera was not injected.");
}
