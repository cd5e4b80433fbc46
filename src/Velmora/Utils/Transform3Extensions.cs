using Engine.Core;


namespace Utils;

public static class Transform3Extensions
{
    /// <summary>Puts the transform at the record's world position and Euler angles; the record's scale is left out on purpose.</summary>
    public static void SetLocation(this Transform transform, TransformData location)
    {
        transform.Position = location.Position;
        transform.EulerAngles = location.EulerAngels;
    }
}
