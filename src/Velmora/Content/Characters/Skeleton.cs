using System.Numerics;

namespace Velmora.Content.Characters;

/// <summary>The few bones a figure is skinned to, with their rest positions in the character's space.</summary>
public static class Skeleton
{
    public const int Hips = 0;
    public const int Spine = 1;
    public const int Neck = 2;
    public const int Head = 3;
    public const int ArmLeft = 4;
    public const int ArmRight = 5;

    public static readonly string[] Names = { "Hips", "Spine", "Neck", "Head", "ArmLeft", "ArmRight" };

    /// <summary>Parent of each bone; -1 is the skeleton root.</summary>
    public static readonly int[] Parents = { -1, Hips, Spine, Neck, Spine, Spine };

    public static Vector3[] RestPositions(FigureStyle style) => new[]
    {
        new Vector3(0, 0.55f, 0),
        new Vector3(0, 0.72f, 0),
        new Vector3(0, 0.93f, 0),
        new Vector3(0, 1.0f, 0),
        new Vector3(style.ShoulderWidth, 0.9f, 0),
        new Vector3(-style.ShoulderWidth, 0.9f, 0),
    };

    /// <summary>Bind poses for bones that stand unrotated at their rest positions: mesh space into each bone's space.</summary>
    public static Matrix4x4[] BindPoses(FigureStyle style)
    {
        var rest = RestPositions(style);
        var poses = new Matrix4x4[rest.Length];
        for (var i = 0; i < rest.Length; i++)
        {
            poses[i] = Matrix4x4.CreateTranslation(-rest[i]);
        }

        return poses;
    }
}
