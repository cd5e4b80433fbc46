using System.Numerics;

namespace Engine.Rendering;

/// <summary>What a camera sees this frame, handed to custom world drawables (particles, gizmos).</summary>
public readonly struct RenderView
{
    public RenderView(Matrix4x4 view, Matrix4x4 projection, Vector3 position, Vector3 forward, Vector3 up, float fieldOfView, int width, int height)
    {
        View = view;
        Projection = projection;
        Position = position;
        Forward = forward;
        Up = up;
        FieldOfView = fieldOfView;
        Width = width;
        Height = height;
    }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public Vector3 Up { get; }

    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Forward, Up));

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    public int Width { get; }

    public int Height { get; }
}
