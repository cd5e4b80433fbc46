using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The side planes and the near side of a camera's view volume, from its view-projection matrix (row vectors), for
/// culling boxes. Near and far depth are left out so the test holds whatever depth range the projection uses.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _front;

    public Frustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c4 + c1;
        _right = c4 - c1;
        _bottom = c4 + c2;
        _top = c4 - c2;
        _front = c4;
    }

    /// <summary>False only when the box, grown by <paramref name="padding"/> of its extents, lies wholly outside.</summary>
    public bool Intersects(in Bounds box, float padding)
    {
        var c = box.Center;
        var e = box.Extents * (1f + padding);
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e) && Inside(_top, c, e) && Inside(_front, c, e);
    }

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        return Vector3.Dot(n, c) + Vector3.Dot(Vector3.Abs(n), e) + p.W >= 0f;
    }
}
