/*
 * Checks that a collider baked from a skinned mesh follows its bones. Arm builds a two-bone strip
 * with a renderer, a collider and a helper, then runs one frame in which the helper gives the
 * collider its own mesh. The tests bend the tip and bake directly, try a helper without a
 * collider, or let a MeshBacker start the bake once an animation has ended. Results are read from
 * the vertices and bounds of the collider's mesh.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Physics;
using Engine.Rendering;
using Game.Character;
using Utils;

namespace Velmora.Tests.Utils;

/// <summary>Baking a collider from the skinned pose, directly and after an animation.</summary>
public class SkinnedCollisionTests
{
    private static (SceneObject Root, SkinnedMeshRenderer Renderer, MeshCollider Collider, SkinnedCollisionHelper Helper, Transform Tip) Arm(HeadlessHost host)
    {
        var root = new SceneObject("arm");
        // The arm stands 2 along x, so baked bounds near 0 show that the vertices are local to the
        // skin and not in world space.
        root.Transform.Position = new Vector3(2, 0, 0);
        var baseBone = new SceneObject("Base", root.Transform).Transform;
        var tip = new SceneObject("Tip", baseBone).Transform;
        // The tip rests at y = 1 and its bind pose moves vertices by -1, so at rest the two cancel
        // out and the strip keeps its modelled shape.
        tip.LocalPosition = new Vector3(0, 1, 0);

        // A strip from y = 0 to y = 2: the lower half follows the base, the upper half the tip, the middle both.
        var mesh = new Mesh("strip")
        {
            Vertices = new[] { new Vector3(-0.1f, 0, 0), new Vector3(0.1f, 0, 0), new Vector3(-0.1f, 1, 0), new Vector3(0.1f, 1, 0), new Vector3(-0.1f, 2, 0), new Vector3(0.1f, 2, 0) },
            Uv0 = new Vector2[6],
            Uv1 = new Vector2[6],
            BoneWeights = new[]
            {
                BoneWeight.Single(0), BoneWeight.Single(0),
                new BoneWeight { BoneIndex0 = 0, Weight0 = 0.5f, BoneIndex1 = 1, Weight1 = 0.5f },
                new BoneWeight { BoneIndex0 = 0, Weight0 = 0.5f, BoneIndex1 = 1, Weight1 = 0.5f },
                BoneWeight.Single(1), BoneWeight.Single(1),
            },
            BindPoses = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0) },
        };
        mesh.SetTriangles(0, new[] { 0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5 });
        var skinned = new SceneObject("Skin", root.Transform);
        var renderer = skinned.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        // The order must match the bone weights and bind poses: index 0 is the base, index 1 the
        // tip.
        renderer.Bones = new[] { baseBone, tip };
        var collider = skinned.AddComponent<MeshCollider>();
        // The collider starts with the renderer's own mesh, so a different one after the frame
        // below must come from the helper.
        collider.SharedMesh = mesh;
        var helper = skinned.AddComponent<SkinnedCollisionHelper>();
        host.Step();
        return (root, renderer, collider, helper, tip);
    }

    [Fact]
    public void Start_gives_the_collider_its_own_copy_and_a_bake_follows_the_bent_bones()
    {
        using var host = new HeadlessHost();
        var (_, renderer, collider, helper, tip) = Arm(host);
        Assert.NotSame(renderer.SharedMesh, collider.SharedMesh);
        Assert.Same(helper.Mesh, collider.SharedMesh);
        Assert.Equal(renderer.SharedMesh!.Vertices, collider.SharedMesh!.Vertices);

        // A quarter turn about z sends the strip's top, one unit above the tip bone, to x = -1 at
        // about y = 1. The middle vertices, weighted half and half, stay near x = 0.
        tip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        helper.BakeCollisionMesh("unused");
        var expected = new Mesh("baked");
        // A bake straight from the renderer in the same pose serves as the expected result. The
        // bounds check at the end makes sure that this pose is really bent.
        renderer.BakeMesh(expected);
        for (var i = 0; i < expected.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(expected.Vertices[i], collider.SharedMesh!.Vertices[i]) < 1e-4f, $"vertex {i}: {expected.Vertices[i]} vs {collider.SharedMesh.Vertices[i]}");
        }

        // The tip of the strip swung round: x now spans about a metre to the side.
        Assert.True(collider.SharedMesh!.Bounds.Min.X < -0.8f);
    }

    [Fact]
    public void A_helper_without_a_collider_says_what_is_missing_and_bakes_nothing()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("lonely");
        obj.AddComponent<SkinnedMeshRenderer>();
        var helper = obj.AddComponent<SkinnedCollisionHelper>();
        host.Step();
        // The log has to name the object, so that the incomplete setup can be found in a scene.
        Assert.True(host.World.Log.Contains("lonely"));
        Assert.Null(helper.Mesh);
        // Passes by not throwing: without a collider the call has to return quietly.
        helper.BakeCollisionMesh("x");
    }

    [Fact]
    public void The_mesh_backer_bakes_the_pose_at_the_end_of_its_animation()
    {
        using var host = new HeadlessHost(0.02f);
        var (root, renderer, collider, helper, tip) = Arm(host);
        var animator = root.AddComponent<Animator>();
        var controller = new AnimatorController("arm");
        var bend = new AnimationClip("bend");
        // The path runs from the object holding the animator through the names given in Arm, so
        // renaming a bone there would break this curve.
        bend.SetCurve("Base/Tip", "localEulerAngles.z", AnimationCurve.Linear(0, 0, 0.5f, 90));
        controller.AddState("bend", bend);
        animator.Controller = controller;
        var manager = root.AddComponent<CharacterAnimationManager>();
        manager.Animator = animator;
        var backer = new SceneObject("backer", root.Transform).AddComponent<MeshBacker>();
        // The three links are set before the next frame runs: the animation to wait for, the
        // manager that plays it and the helper that bakes.
        backer.AnimationName = "bend";
        backer.Animator = manager;
        backer.CollisionHelper = helper;

        host.StepSeconds(0.3f);
        // At 0.3 of the clip's 0.5 seconds the arm is bent by about 54 degrees, yet the collider
        // still has its rest shape, whose smallest x is -0.1. A bake at this moment would fail
        // here.
        Assert.True(collider.SharedMesh!.Bounds.Min.X > -0.2f);
        host.StepSeconds(0.4f);
        // After 0.7 seconds in all the clip is over, and the bake has caught the full 90 degrees,
        // with the top near x = -1.
        Assert.True(collider.SharedMesh!.Bounds.Min.X < -0.8f);
    }
}
