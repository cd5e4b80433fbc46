using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Platform;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera posed by its transform (looking along <see cref="Transform.Forward"/>, −Z). Screen pixels have
/// their origin at the bottom left of the game view (or of <see cref="TargetTexture"/>).
/// </summary>
public sealed class Camera : SceneComponent
{
    public const string MainCameraTag = "MainCamera";
    private readonly List<CommandBuffer> _afterEverything = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.1f;

    public float FarClipPlane { get; set; } = 100f;

    /// <summary>Cameras render in ascending depth.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.82f, 0.84f, 0.9f, 1f);

    /// <summary>Where the camera draws; null is the game view.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Layers drawn (bit per layer); all by default.</summary>
    public int CullingMask { get; set; } = -1;

    public int PixelWidth => TargetTexture?.Width ?? World.Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? World.Screen.Height;

    /// <summary>Width over height of the view the camera draws into.</summary>
    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>A GL-style perspective projection (clip z in −1…1) for row vectors.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Pixels (origin bottom-left) and, in z, the distance in front of the camera along its forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewPos = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(viewPos, 1f), ProjectionMatrix);
        if (clip.W == 0)
        {
            return new Vector3(float.NaN, float.NaN, 0);
        }

        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, -viewPos.Z);
    }

    /// <summary>The ray from the camera through a pixel (origin bottom-left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 pixels)
    {
        if (!float.IsFinite(pixels.X) || !float.IsFinite(pixels.Y))
        {
            return new Ray(new Vector3(float.NaN), Vector3.Zero);
        }

        var ndcX = (pixels.X / PixelWidth * 2f) - 1f;
        var ndcY = (pixels.Y / PixelHeight * 2f) - 1f;
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var dirCam = new Vector3(ndcX * tan * Aspect, ndcY * tan, -1f);
        var rot = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(dirCam, rot));
        var origin = Transform.Position + Vector3.Transform(dirCam * NearClipPlane, rot);
        return new Ray(origin, dir);
    }

    public Ray ScreenPointToRay(Vector3 pixels) => ScreenPointToRay(new Vector2(pixels.X, pixels.Y));

    /// <summary>What this camera sees, for world drawables.</summary>
    public RenderView GetRenderView() => GetRenderView(PixelWidth, PixelHeight);

    internal RenderView GetRenderView(int width, int height)
    {
        var aspect = height == 0 ? 1f : (float)width / height;
        return new RenderView(WorldToCameraMatrix, Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane), Transform.Position, Transform.Forward, Transform.Up, FieldOfView, width, height);
    }

    /// <summary>
    /// Runs <paramref name="buffer"/> after this camera's scene every frame. Adding the same buffer twice runs it twice;
    /// <see cref="RemoveCommandBuffer"/> removes every attachment of it.
    /// </summary>
    public void AddCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        _ = evt;
        _afterEverything.Add(buffer);
    }

    public void RemoveCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        _ = evt;
        _afterEverything.RemoveAll(b => ReferenceEquals(b, buffer));
    }

    public void RemoveCommandBuffers(CameraEvent evt)
    {
        _ = evt;
        _afterEverything.Clear();
    }

    public CommandBuffer[] GetCommandBuffers(CameraEvent evt)
    {
        _ = evt;
        return _afterEverything.ToArray();
    }

    public int CommandBufferCount => _afterEverything.Count;

    internal List<CommandBuffer> AfterEverything => _afterEverything;

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
