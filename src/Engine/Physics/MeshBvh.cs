/*
 * Finds the nearest triangle a ray hits without testing the whole mesh. The static Build methods
 * check the indices and call the constructor, which boxes each triangle, lets the private Build
 * split them into nodes while permuting a slot order, then copies the geometry in that order.
 * Raycast walks the nodes with a small stack, tests leaf slots with IntersectTriangle and lets
 * Finish fill the results. Physics caches one instance per mesh and uses MeshVersion to tell when
 * it is stale. A ray cast keeps its state in locals and writes to no field.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// Bounding-volume hierarchy over a mesh's triangles in the mesh's own space: binned surface-area splits, flattened node
/// array, triangles stored in leaf order as corner plus edges for the ray-triangle test. Immutable once built; a mesh
/// change builds a new one (see <see cref="Physics.GetBvh"/>).
/// </summary>
public sealed class MeshBvh
{
    private const int MaxLeafTriangles = 4;
    /// <summary>
    /// Bounds both stacks. Each level leaves at most one sibling waiting, so splitting down to
    /// depth 40 needs at most 41 entries, within the 64 of Raycast and the 84 of Build. Raising it
    /// means checking both sizes. A node at this depth stays a leaf even with more than
    /// MaxLeafTriangles.
    /// </summary>
    private const int MaxDepth = 40;
    private const int StackSize = 64;
    private const int BinCount = 12;

    private readonly Node[] _nodes;
    /// <summary>
    /// This array, the two edge arrays and _triangleIds are parallel: one slot number addresses the
    /// same triangle in each, and a leaf owns a contiguous run of slots.
    /// </summary>
    private readonly Vector3[] _v0;
    private readonly Vector3[] _e1;
    private readonly Vector3[] _e2;
    private readonly int[] _triangleIds;

    public MeshBvh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, int meshVersion = 0)
    {
        MeshVersion = meshVersion;
        // Integer division ignores one or two trailing indices: 7 indices give 2 triangles.
        var count = indices.Length / 3;
        var order = new int[count];
        var centroids = new Vector3[count];
        var triMin = new Vector3[count];
        var triMax = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var a = vertices[indices[i * 3]];
            var b = vertices[indices[i * 3 + 1]];
            var c = vertices[indices[i * 3 + 2]];
            order[i] = i;
            triMin[i] = Vector3.Min(a, Vector3.Min(b, c));
            triMax[i] = Vector3.Max(a, Vector3.Max(b, c));
            // The centre of the triangle's box, not the mean of its corners; it only decides which
            // side of a split the triangle falls on.
            centroids[i] = (triMin[i] + triMax[i]) * 0.5f;
        }

        // Every leaf holds at least one triangle, so a binary tree over n triangles has at most n
        // leaves and 2n - 1 nodes. Larger leaves use fewer, and the tail of the array then stays
        // unused.
        _nodes = new Node[Math.Max(1, 2 * count - 1)];
        NodeCount = count == 0 ? 0 : Build(order, centroids, triMin, triMax);

        _v0 = new Vector3[count];
        _e1 = new Vector3[count];
        _e2 = new Vector3[count];
        _triangleIds = new int[count];
        for (var slot = 0; slot < count; slot++)
        {
            // Build has permuted order by now, so order[slot] is the triangle's position in the
            // index list, which _triangleIds keeps to report hits in the mesh's own numbering.
            var tri = order[slot];
            var a = vertices[indices[tri * 3]];
            _v0[slot] = a;
            _e1[slot] = vertices[indices[tri * 3 + 1]] - a;
            _e2[slot] = vertices[indices[tri * 3 + 2]] - a;
            _triangleIds[slot] = tri;
        }

        Bounds = count == 0 ? default : new Bounds(_nodes[0].Min, _nodes[0].Max);
    }

    /// <summary><see cref="Mesh.Version"/> of the data this was built from.</summary>
    public int MeshVersion { get; }

    public int TriangleCount => _triangleIds.Length;

    /// <summary>
    /// Nodes in use, which can be fewer than the array holds. Zero for a mesh without triangles,
    /// which is how Raycast knows there is no root to visit.
    /// </summary>
    public int NodeCount { get; }

    public Bounds Bounds { get; }

    /// <summary>Builds over every sub-mesh; fails naming the mesh when a triangle refers past its vertices.</summary>
    public static MeshBvh Build(Mesh mesh) => Build(mesh.Name, mesh.Vertices, mesh.GetAllTriangles(), mesh.Version);

    /// <summary>Builds from a snapshot of a mesh's data; safe off the main thread.</summary>
    public static MeshBvh Build(string name, Vector3[] vertices, int[] indices, int version)
    {
        var vertexCount = vertices.Length;
        foreach (var i in indices)
        {
            // The unsigned cast turns a negative index into a huge value, so one comparison
            // rejects both -1 and an index past the end.
            if ((uint)i >= (uint)vertexCount)
            {
                throw new InvalidOperationException($"Mesh '{name}' has a triangle index {i} outside its {vertexCount} vertices; it cannot be used for ray casts.");
            }
        }

        return new MeshBvh(vertices, indices, version);
    }

    /// <summary>
    /// Nearest triangle along origin + t·direction for t in [0, maxT]. The direction need not be unit length; t is
    /// in its units. The normal is the face normal (not unit length), turned toward the ray's origin.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Vector3 origin, Vector3 direction, float maxT, bool hitBackFaces, out float t, out int triangle, out Vector3 barycentric, out Vector3 normal)
    {
        t = 0;
        triangle = -1;
        barycentric = default;
        normal = default;
        if (NodeCount == 0)
        {
            return false;
        }

        var invDir = new Vector3(SafeInverse(direction.X), SafeInverse(direction.Y), SafeInverse(direction.Z));
        var nodes = _nodes;
        // Shrinks with each accepted hit, which tightens the triangle tests and the box tests that
        // follow.
        var best = maxT;
        var bestSlot = -1;
        float bestU = 0, bestV = 0;

        Span<int> stack = stackalloc int[StackSize];
        Span<float> entry = stackalloc float[StackSize];
        var rootEntry = EnterDistance(in nodes[0], origin, invDir, best);
        if (rootEntry == float.PositiveInfinity)
        {
            return false;
        }

        var sp = 0;
        stack[sp] = 0;
        entry[sp++] = rootEntry;
        while (sp > 0)
        {
            sp--;
            // A closer hit may have been found after this node was pushed; nothing inside a box
            // entered beyond it can win.
            if (entry[sp] > best)
            {
                continue;
            }

            ref readonly var node = ref nodes[stack[sp]];
            if (node.Count > 0)
            {
                var end = node.Start + node.Count;
                for (var slot = node.Start; slot < end; slot++)
                {
                    if (IntersectTriangle(slot, origin, direction, hitBackFaces, best, out var tt, out var u, out var v))
                    {
                        best = tt;
                        bestSlot = slot;
                        bestU = u;
                        bestV = v;
                    }
                }

                continue;
            }

            var left = node.Start;
            var right = left + 1;
            // Infinity marks a miss, including a box entered beyond the current best. The swap
            // below therefore moves a missed child into the far place, and each child is pushed
            // only if it was hit.
            var tl = EnterDistance(in nodes[left], origin, invDir, best);
            var tr = EnterDistance(in nodes[right], origin, invDir, best);

            // Push the far child first so the near one is searched first and shrinks the range for the other.
            if (tl > tr)
            {
                (tl, tr) = (tr, tl);
                (left, right) = (right, left);
            }

            if (tr != float.PositiveInfinity)
            {
                stack[sp] = right;
                entry[sp++] = tr;
            }

            if (tl != float.PositiveInfinity)
            {
                stack[sp] = left;
                entry[sp++] = tl;
            }
        }

        if (bestSlot < 0)
        {
            return false;
        }

        Finish(bestSlot, direction, best, bestU, bestV, out t, out triangle, out barycentric, out normal);
        return true;
    }

    /// <summary>The same query testing every triangle; the reference the hierarchy is measured against.</summary>
    public bool RaycastBruteForce(Vector3 origin, Vector3 direction, float maxT, bool hitBackFaces, out float t, out int triangle, out Vector3 barycentric, out Vector3 normal)
    {
        // Shares IntersectTriangle and Finish with Raycast, so the two differ only in which
        // triangles they test and in what order. Where triangles tie, as on a shared edge, they
        // may report different ones.
        var best = maxT;
        var bestSlot = -1;
        float bestU = 0, bestV = 0;
        for (var slot = 0; slot < _triangleIds.Length; slot++)
        {
            if (IntersectTriangle(slot, origin, direction, hitBackFaces, best, out var tt, out var u, out var v))
            {
                best = tt;
                bestSlot = slot;
                bestU = u;
                bestV = v;
            }
        }

        if (bestSlot < 0)
        {
            t = 0;
            triangle = -1;
            barycentric = default;
            normal = default;
            return false;
        }

        Finish(bestSlot, direction, best, bestU, bestV, out t, out triangle, out barycentric, out normal);
        return true;
    }

    private static float SafeInverse(float d)
    {
        // Keeps 0 · ∞ out of the slab test when the ray runs along a box face.
        if (MathF.Abs(d) < 1e-30f)
        {
            d = d < 0 ? -1e-30f : 1e-30f;
        }

        return 1f / d;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float EnterDistance(in Node node, Vector3 origin, Vector3 invDir, float maxT)
    {
        // Each axis gives the distances at which the ray crosses the box's two planes, and Min and
        // Max order them for either sign of direction. The ray is inside between the latest entry
        // and the earliest exit. Entry is clamped to 0, so a ray starting inside the box enters at
        // 0. On one axis, planes at 2 and 4 with origin 0 and direction 2 give entry 1 and exit 2.
        var t0 = (node.Min - origin) * invDir;
        var t1 = (node.Max - origin) * invDir;
        var near = Vector3.Min(t0, t1);
        var far = Vector3.Max(t0, t1);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxT));
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    private static float HalfArea(Vector3 min, Vector3 max)
    {
        // Half the box's surface is enough because costs are only compared with each other. A 2 by
        // 3 by 4 box gives 6 + 12 + 8 = 26.
        var d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    // Möller–Trumbore.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IntersectTriangle(int slot, Vector3 origin, Vector3 direction, bool hitBackFaces, float maxT, out float t, out float u, out float v)
    {
        t = 0;
        u = 0;
        v = 0;
        var e1 = _e1[slot];
        var e2 = _e2[slot];
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // det equals minus the dot product of the direction and e1 × e2, so it is positive when
        // the ray meets the side that normal points to. Without back faces, negative values are
        // rejected too. Values near zero mean a ray parallel to the triangle or a triangle without
        // area, and would ruin the division below.
        if (hitBackFaces ? MathF.Abs(det) < 1e-30f : det < 1e-30f)
        {
            return false;
        }

        var invDet = 1f / det;
        var s = origin - _v0[slot];
        u = Vector3.Dot(s, p) * invDet;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * invDet;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * invDet;
        // The strict upper bound lets the first triangle tested keep the hit when another lies at
        // the same distance.
        return t >= 0f && t < maxT;
    }

    private void Finish(int slot, Vector3 direction, float best, float u, float v, out float t, out int triangle, out Vector3 barycentric, out Vector3 normal)
    {
        t = best;
        triangle = _triangleIds[slot];
        // Weights of the triangle's corners in index order: u = 0.25 and v = 0.25 give (0.5, 0.25,
        // 0.25).
        barycentric = new Vector3(1f - u - v, u, v);
        normal = Vector3.Cross(_e1[slot], _e2[slot]);
        if (Vector3.Dot(normal, direction) > 0)
        {
            normal = -normal;
        }
    }

    /// <summary>
    /// Splits ranges of order from an explicit stack instead of recursing, permuting order in place
    /// so that each node covers a contiguous range, and returns the number of nodes used. Needs at
    /// least one triangle.
    /// </summary>
    private int Build(int[] order, Vector3[] centroids, Vector3[] triMin, Vector3[] triMax)
    {
        Span<(int Node, int Start, int Count, int Depth)> work = stackalloc (int, int, int, int)[MaxDepth * 2 + 4];
        Span<int> binCount = stackalloc int[BinCount];
        Span<Vector3> binMin = stackalloc Vector3[BinCount];
        Span<Vector3> binMax = stackalloc Vector3[BinCount];
        Span<float> rightCost = stackalloc float[BinCount];

        var nodeCount = 1;
        var top = 0;
        work[top++] = (0, 0, order.Length, 0);
        while (top > 0)
        {
            var (nodeIndex, start, count, depth) = work[--top];
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            var cMin = min;
            var cMax = max;
            for (var i = start; i < start + count; i++)
            {
                var tri = order[i];
                min = Vector3.Min(min, triMin[tri]);
                max = Vector3.Max(max, triMax[tri]);
                cMin = Vector3.Min(cMin, centroids[tri]);
                cMax = Vector3.Max(cMax, centroids[tri]);
            }

            // Written as a leaf first; if the range is split, Start and Count are overwritten at
            // the end of the pass, while the local start and count keep the range.
            ref var node = ref _nodes[nodeIndex];
            node.Min = min;
            node.Max = max;
            node.Start = start;
            node.Count = count;
            if (count <= MaxLeafTriangles || depth >= MaxDepth)
            {
                continue;
            }

            var extent = cMax - cMin;
            var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
            // The middle of the range is the fallback. It holds when the centroids coincide, which
            // would also make scale a division by zero, or when no usable plane is found.
            var split = start + count / 2;
            if (extent[axis] > 0)
            {
                binCount.Clear();
                binMin.Fill(new Vector3(float.PositiveInfinity));
                binMax.Fill(new Vector3(float.NegativeInfinity));
                var scale = BinCount / extent[axis];
                for (var i = start; i < start + count; i++)
                {
                    var tri = order[i];
                    // The largest centroid would land in bin 12, so it is clamped into the last
                    // one. With an extent of 6, scale is 2: an offset of 2.6 goes to bin 5, and an
                    // offset of 6 goes to bin 11.
                    var b = Math.Min(BinCount - 1, (int)((centroids[tri][axis] - cMin[axis]) * scale));
                    binCount[b]++;
                    binMin[b] = Vector3.Min(binMin[b], triMin[tri]);
                    binMax[b] = Vector3.Max(binMax[b], triMax[tri]);
                }

                // Sweep from the right to get the cost of every right side, then from the left to pick the best plane.
                var rMin = new Vector3(float.PositiveInfinity);
                var rMax = new Vector3(float.NegativeInfinity);
                var rCount = 0;
                for (var b = BinCount - 1; b > 0; b--)
                {
                    rCount += binCount[b];
                    if (binCount[b] > 0)
                    {
                        rMin = Vector3.Min(rMin, binMin[b]);
                        rMax = Vector3.Max(rMax, binMax[b]);
                    }

                    // Cost of bins b to the last as the right side. An empty side still has
                    // inverted infinite bounds, whose area times zero would be NaN, hence the
                    // explicit 0.
                    rightCost[b] = rCount == 0 ? 0 : HalfArea(rMin, rMax) * rCount;
                }

                var lMin = new Vector3(float.PositiveInfinity);
                var lMax = new Vector3(float.NegativeInfinity);
                var lCount = 0;
                var bestCost = float.PositiveInfinity;
                var bestBin = -1;
                for (var b = 0; b < BinCount - 1; b++)
                {
                    lCount += binCount[b];
                    if (binCount[b] > 0)
                    {
                        lMin = Vector3.Min(lMin, binMin[b]);
                        lMax = Vector3.Max(lMax, binMax[b]);
                    }

                    // A plane with all triangles on one side separates nothing.
                    if (lCount == 0 || lCount == count)
                    {
                        continue;
                    }

                    // Plane b puts bins 0 to b on the left and the rest on the right. Each side
                    // costs its box area, a measure of how likely a ray is to enter it, times its
                    // triangle count.
                    var cost = HalfArea(lMin, lMax) * lCount + rightCost[b + 1];
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        bestBin = b;
                    }
                }

                if (bestBin >= 0)
                {
                    var lo = start;
                    var hi = start + count - 1;
                    while (lo <= hi)
                    {
                        var tri = order[lo];
                        // Must match the binning formula above exactly, or triangles would land on
                        // a side other than the one the cost was computed for.
                        var b = Math.Min(BinCount - 1, (int)((centroids[tri][axis] - cMin[axis]) * scale));
                        if (b <= bestBin)
                        {
                            lo++;
                        }
                        else
                        {
                            (order[lo], order[hi]) = (order[hi], order[lo]);
                            hi--;
                        }
                    }

                    // Both children must be non-empty; the node array's size depends on it.
                    if (lo > start && lo < start + count)
                    {
                        split = lo;
                    }
                }
            }

            // All centroids in one place: an even split of the list still bounds the leaf size.
            var leftIndex = nodeCount;
            // Children are claimed as a pair, so the parent stores only the left index and Raycast
            // finds the right one next to it.
            nodeCount += 2;
            node.Start = leftIndex;
            node.Count = 0;
            work[top++] = (leftIndex + 1, split, start + count - split, depth + 1);
            work[top++] = (leftIndex, start, split - start, depth + 1);
        }

        return nodeCount;
    }

    /// <summary>
    /// Each Vector3 is followed by an int, which packs a node into 32 bytes.
    /// </summary>
    private struct Node
    {
        public Vector3 Min;
        /// <summary>
        /// First slot of a leaf's run, or the index of an inner node's left child.
        /// </summary>
        public int Start;
        public Vector3 Max;

        /// <summary>Triangles in a leaf; 0 for an inner node, whose children are <see cref="Start"/> and the one after.</summary>
        public int Count;
    }
}
