using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Painting.Instruments;

/// <summary>
/// The tool the player drags over the model: finds the surface point under the finger with a ray cast, reports it to
/// the paint step and moves itself onto the surface.
/// </summary>
public abstract class InstrumentView : SceneComponent
{
    protected Vector3 currPos;
    protected Quaternion currRot = Quaternion.Identity;
    protected Vector3 targetPos;
    protected Quaternion targetRot = Quaternion.Identity;
    private InstrumentTransparencyController? transparencyController;
    private Camera? camera;
    private Physics? physics;
    private string paintableMeshTag = "";
    private float? gizmoSphereRadius;

    /// <summary>Authored: the ring that marks the brush area.</summary>
    public Transform? CircleTransform { get; set; }

    public string PaintableMeshTag => paintableMeshTag;

    /// <summary>Strike-off distance shown around the ring while painting; absent when not painting.</summary>
    public float? GizmoSphereRadius => gizmoSphereRadius;

    public void Construct(InstrumentTransparencyController transparencyController, CameraContainer cameraContainer, Physics physics)
    {
        this.transparencyController = transparencyController;
        camera = cameraContainer.Camera;
        this.physics = physics;
    }

    /// <param name="startEulerAngels">The start rotation.</param>
    public void Enable(string paintableMeshTag, float brushSize, Vector3 startPosition, Quaternion startEulerAngels)
    {
        this.paintableMeshTag = paintableMeshTag;
        if (CircleTransform != null)
        {
            CircleTransform.LocalScale = new Vector3(1.2f * brushSize, 1.2f * brushSize, 1f);
        }

        currPos = targetPos = startPosition;
        currRot = targetRot = startEulerAngels;
        SceneObject.SetActive(true);
    }

    public void EnableGizmos(float sphereRadius) => gizmoSphereRadius = sphereRadius;

    public void Disable()
    {
        SceneObject.SetActive(false);
        gizmoSphereRadius = null;
    }

    /// <summary>The world point under the screen point, or zero when the ray finds no paintable surface first.</summary>
    public Vector3 MoveOnSurface(Vector3 inputPos)
    {
        if (camera == null || camera.IsDestroyed)
        {
            return Vector3.Zero;
        }

        var ray = camera.ScreenPointToRay(inputPos);
        if (physics == null || !physics.Raycast(ray, out var hit, float.PositiveInfinity) || hit.Collider == null || hit.Collider.SceneObject.Tag != paintableMeshTag)
        {
            return Vector3.Zero;
        }

        transparencyController?.OnInstrumentFocus();
        OnHitSurface(hit);
        return hit.Point;
    }

    protected abstract void OnHitSurface(RaycastHit hitInfo);
}
