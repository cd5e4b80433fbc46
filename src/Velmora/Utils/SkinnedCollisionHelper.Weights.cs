using System.Numerics;
using Engine.Core;

namespace Utils;

public sealed partial class SkinnedCollisionHelper
{
    /// <summary>The vertices one bone moves.</summary>
    public sealed class CWeightList
    {
        public readonly Transform transform;
        public readonly List<CVertexWeight> weights = new();

        public CWeightList(Transform transform)
        {
            this.transform = transform;
        }
    }

    /// <summary>One vertex as seen from a bone's bind space, with that bone's share.</summary>
    public sealed class CVertexWeight
    {
        public readonly int index;
        public readonly Vector3 localPosition;
        public readonly float weight;

        public CVertexWeight(int index, Vector3 localPosition, float weight)
        {
            this.index = index;
            this.localPosition = localPosition;
            this.weight = weight;
        }
    }
}
