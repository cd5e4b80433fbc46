using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Velmora.Content.Characters;

/// <summary>
/// Pictures of one character as it is at the moment: its own renderers (skin, paint, hair, clothes, hats), posed as
/// they stand, drawn by the scene's renderer from a camera of their own over a plain backdrop, without the set.
/// </summary>
public sealed class FigureSnapshot
{
    /// <summary>The layer every renderer of a character is on, so a snapshot camera sees the figure alone.</summary>
    public const int Layer = 9;

    private readonly CharacterRig rig;
    private readonly Vector3[] rest;
    private Camera? camera;

    public FigureSnapshot(CharacterRig rig)
    {
        this.rig = rig;
        rest = Skeleton.RestPositions(rig.Figure.Style);
    }

    /// <summary>Snapshots need a graphics context; without one (headless tools) there is nothing to draw into.</summary>
    public static bool CanDraw => Graphics.IsAvailable;

    /// <summary>Puts the figure's renderers under <paramref name="root"/> on <see cref="Layer"/>; the ground shadow stays on the set.</summary>
    public static void Mark(SceneObject root)
    {
        if (root.Name == "GroundShadow")
        {
            return;
        }

        if (root.GetComponent<Renderer>() != null)
        {
            root.Layer = Layer;
        }

        foreach (var child in root.Transform.Children)
        {
            Mark(child.SceneObject);
        }
    }

    /// <summary>
    /// Draws the figure into <paramref name="target"/>: centred on <paramref name="focus"/> (a point of the figure at rest,
    /// carried by bone <paramref name="bone"/> as it is posed now), <paramref name="halfHeight"/> above and below it, seen
    /// from <paramref name="yaw"/> degrees round from the front. Returns false when nothing could be drawn.
    /// </summary>
    public bool Draw(RenderTexture target, int bone, Vector3 focus, float halfHeight, float yaw, Color backdrop)
    {
        if (!CanDraw)
        {
            return false;
        }

        var cam = Camera();
        var root = rig.Root.Transform;
        var centre = rig.Bones[bone].TransformPoint(focus - rest[bone]);
        var a = yaw * MathF.PI / 180f;
        var toward = root.TransformDirection(new Vector3(MathF.Sin(a), 0.12f, MathF.Cos(a)));
        var distance = halfHeight / MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        cam.Transform.Position = centre + (Vector3.Normalize(toward) * distance);
        cam.Transform.LookAt(centre);
        cam.NearClipPlane = MathF.Max(0.02f, distance * 0.2f);
        cam.FarClipPlane = distance * 4f;
        cam.BackgroundColor = backdrop;
        cam.TargetTexture = target;
        try
        {
            rig.Root.World.Rendering.RenderCamera(cam);
        }
        finally
        {
            cam.TargetTexture = null;
        }

        return true;
    }

    /// <summary>A held-still camera under the character that renders only when asked (it never joins the frame's cameras).</summary>
    private Camera Camera()
    {
        if (camera is { IsDestroyed: false })
        {
            return camera;
        }

        var obj = new SceneObject("Snapshot Camera", rig.Root.Transform);
        obj.SetActive(false);
        camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 24f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.CullingMask = 1 << Layer;
        return camera;
    }
}
