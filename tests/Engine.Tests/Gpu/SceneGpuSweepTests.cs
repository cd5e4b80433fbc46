/*
 * Checks which GPU resources are freed when a scene is unloaded or an object destroyed. Build
 * registers two scenes that share one mesh, Draw makes an object for a mesh, and Upload puts the
 * resources on the GPU by hand, since no test renders a frame. Each test then removes one owner,
 * steps the host once and looks at what is still uploaded. Upload has to come before the removal,
 * or there would be nothing to free.
 */
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Engine.Scenes;
using TestSupport.Gpu;

namespace Engine.Tests.Gpu;

/// <summary>What a scene or a destroyed root object alone drew leaves the GPU with it; what others still draw stays.</summary>
[Collection(GpuCollection.Name)]
public sealed class SceneGpuSweepTests
{
    private readonly Mesh _onlyA = Primitives.Cube();
    private readonly Mesh _shared = Primitives.Sphere();
    private readonly Mesh _onlyRoot = Primitives.Plane();
    /// <summary>
    /// This target and the picture below are reachable through the material of scene A's cube, not
    /// through a mesh.
    /// </summary>
    private readonly RenderTexture _targetOfA = new(8) { Name = "A's target" };
    private readonly Texture2D _pictureOfA = new(2, 2, new Color32[4]) { Name = "A's picture" };

    [Fact]
    public void Unloading_a_scene_frees_what_only_it_drew_and_keeps_what_a_loaded_scene_still_draws()
    {
        using var host = new HeadlessHost();
        var scenes = Build(host);
        scenes.LoadScene("A", LoadSceneMode.Additive);
        scenes.LoadScene("B", LoadSceneMode.Additive);
        Upload();

        scenes.UnloadSceneAsync("A");
        // The release is looked for after a full frame has run, not straight after the unload
        // call.
        host.Step();

        Assert.Null(_onlyA.Gpu);
        Assert.False(_targetOfA.IsCreated);
        Assert.False(_pictureOfA.IsUploaded);
        // Scene B is still loaded and draws this mesh, so losing one of its two users must not
        // free it.
        Assert.True(_shared.Gpu is { IsUploaded: true });
    }

    [Fact]
    public void Destroying_a_root_object_frees_its_own_mesh_but_not_one_a_loaded_scene_also_draws()
    {
        using var host = new HeadlessHost();
        var scenes = Build(host);
        scenes.LoadScene("B", LoadSceneMode.Additive);
        var root = Draw(host.World, _onlyRoot, "root");
        // The child goes down with the root, so the shared mesh loses a user here too and survives
        // through scene B alone.
        Draw(host.World, _shared, "child of root").Transform.SetParent(root.Transform, false);
        Upload();

        SceneObject.Destroy(root);
        host.Step();

        Assert.Null(_onlyRoot.Gpu);
        Assert.True(_shared.Gpu is { IsUploaded: true });
    }

    [Fact]
    public void Destroying_a_child_object_frees_its_own_mesh_but_not_one_its_parent_still_draws()
    {
        using var host = new HeadlessHost();
        // Called for its registrations; neither scene is loaded, which leaves the holder as the
        // one remaining user of the shared mesh after the destroy.
        Build(host);
        var holder = Draw(host.World, _shared, "holder");
        var preview = Draw(host.World, _onlyRoot, "preview");
        preview.Transform.SetParent(holder.Transform, false);
        // Puts the shared mesh inside the destroyed branch as well, so the sweep has to look at
        // the parent outside that branch before freeing it.
        Draw(host.World, _shared, "child of preview").Transform.SetParent(preview.Transform, false);
        Upload();

        SceneObject.Destroy(preview);
        host.Step();

        Assert.Null(_onlyRoot.Gpu);
        Assert.True(_shared.Gpu is { IsUploaded: true });
    }

    private SceneManager Build(HeadlessHost host)
    {
        var world = host.World;
        var material = new Material(world.Shaders.Get("Unlit"));
        material.SetTexture("_MainTex", _targetOfA);
        material.SetTexture("_Detail", _pictureOfA);
        world.Scenes.Register("A", _ =>
        {
            // Replaces the plain material that Draw assigned, which ties both textures to this one
            // renderer.
            Draw(world, _onlyA, "only A").GetComponent<MeshRenderer>()!.SharedMaterial = material;
            Draw(world, _shared, "shared in A");
        });
        world.Scenes.Register("B", _ => Draw(world, _shared, "shared in B"));
        return world.Scenes;
    }

    private static SceneObject Draw(World world, Mesh mesh, string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(world.Shaders.Get("Unlit"));
        return obj;
    }

    /// <summary>
    /// Uploads all three meshes, including those the running test does not draw, and both textures.
    /// The closing assertion makes sure that a later "not uploaded" result means freed and not
    /// never created.
    /// </summary>
    private void Upload()
    {
        foreach (var mesh in new[] { _onlyA, _shared, _onlyRoot })
        {
            GpuMesh.For(mesh).Sync();
        }

        _targetOfA.Create();
        _pictureOfA.EnsureGpu();
        Assert.True(_targetOfA.IsCreated && _pictureOfA.IsUploaded);
    }
}
