/*
 * Re-poses a copy of a skinned mesh on the CPU and gives it to the mesh collider. Start clones the
 * mesh and sorts the vertex influences into one list per bone, with positions already in that
 * bone's bind space. BakeCollisionMesh later sums the weighted influences at the bones' current
 * transforms. It returns without effect until Start has built the mesh, and the collider mesh
 * keeps its last pose between calls.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;

namespace Utils;

/// <summary>
/// Development tool: keeps a collider mesh that can be baked from the skinned renderer's current pose, so ray casts
/// hit the body as it stands after an animation.
/// </summary>
public sealed partial class SkinnedCollisionHelper : SceneComponent
{
    private CWeightList[] nodeWeights = Array.Empty<CWeightList>();
    private Vector3[] newVert = Array.Empty<Vector3>();
    private Mesh? mesh;
    private MeshCollider? collide;

    public Mesh? Mesh => mesh;

    protected override void Start()
    {
        var skinned = GetComponent<SkinnedMeshRenderer>();
        collide = GetComponent<MeshCollider>();
        if (skinned == null || collide == null || skinned.SharedMesh == null)
        {
            World.Log.Error($"SkinnedCollisionHelper on '{Name}' needs a skinned mesh renderer with a mesh and a mesh collider on the same object; one of them is missing.");
            return;
        }

        var source = skinned.SharedMesh;
        // The arrays are cloned so that the collision mesh does not share them with the mesh the
        // renderer uses.
        mesh = new Mesh(source.Name + "_collision")
        {
            Vertices = (Vector3[])source.Vertices.Clone(),
            Uv0 = (Vector2[])source.Uv0.Clone(),
            Uv1 = (Vector2[])source.Uv1.Clone(),
        };
        mesh.SetTriangles(0, source.GetAllTriangles());

        var bones = skinned.Bones;
        var bindPoses = source.BindPoses;
        nodeWeights = new CWeightList[bones.Length];
        for (var b = 0; b < bones.Length; b++)
        {
            nodeWeights[b] = new CWeightList(bones[b]);
        }

        var vertices = source.Vertices;
        var weights = source.BoneWeights;
        for (var v = 0; v < weights.Length && v < vertices.Length; v++)
        {
            var w = weights[v];
            Add(v, w.BoneIndex0, w.Weight0);
            Add(v, w.BoneIndex1, w.Weight1);
            Add(v, w.BoneIndex2, w.Weight2);
            Add(v, w.BoneIndex3, w.Weight3);
        }

        newVert = new Vector3[vertices.Length];
        collide.SharedMesh = mesh;

        void Add(int vertex, int bone, float weight)
        {
            // The unsigned comparison rejects negative and too large indices in one test, since -1
            // becomes 4294967295. Zero weights would add nothing to the sum, so they are not
            // stored.
            if (weight != 0 && (uint)bone < (uint)nodeWeights.Length)
            {
                // This step does not depend on the pose, so it is done once here and not in each
                // bake.
                var local = Vector3.Transform(vertices[vertex], bindPoses[bone]);
                nodeWeights[bone].weights.Add(new CVertexWeight(vertex, local, weight));
            }
        }
    }

    /// <summary>Writes the current skinned pose into the collider mesh. The name is kept for callers; nothing is stored.</summary>
    public void BakeCollisionMesh(string assetName)
    {
        if (mesh == null || collide == null)
        {
            return;
        }

        // The loop below adds into this buffer, so sums left from the previous bake must go first.
        Array.Clear(newVert);
        var toLocal = Transform.WorldToLocalMatrix;
        foreach (var list in nodeWeights)
        {
            var boneToWorld = list.transform.LocalToWorldMatrix;
            foreach (var entry in list.weights)
            {
                var world = Vector3.Transform(entry.localPosition, boneToWorld);
                // Positions are brought into this object's space, then blended: weights 0.75 and
                // 0.25 on x values 2 and 6 give 1.5 + 1.5 = 3.
                newVert[entry.index] += entry.weight * Vector3.Transform(world, toLocal);
            }
        }

        // The mesh gets its own array, apart from the buffer the next bake clears.
        mesh.Vertices = (Vector3[])newVert.Clone();
        mesh.RecalculateBounds();
        collide.SharedMesh = mesh;
    }
}
