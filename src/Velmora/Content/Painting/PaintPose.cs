using System.Numerics;
using Engine.Core;

namespace Velmora.Content.Painting;

/// <summary>Small pose helpers for painting content.</summary>
internal static class PaintPose
{
    /// <summary>A rotation whose forward (-Z) is <paramref name="outward"/>, with up toward world up.</summary>
    public static Quaternion FacingAway(Vector3 outward) => MathUtil.LookRotation(outward, Vector3.UnitY);
}
