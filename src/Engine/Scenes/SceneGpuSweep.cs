using Engine.Core;
using Engine.Rendering;

namespace Engine.Scenes;

/// <summary>
/// Frees, when a scene unloads or one of its objects is destroyed (a character leaving, a shop preview dropped), the GPU copies of the meshes and textures its renderers drew and no renderer of a
/// scene still loaded draws. Meshes and plain textures upload again if drawn later; a render texture drawn by the
/// unloaded scene alone is freed with its contents, which no one can show any more.
/// </summary>
internal static class SceneGpuSweep
{
    /// <summary>What the scene's renderers use; call before its objects are destroyed.</summary>
    public static HashSet<object> UsedBy(Scene scene)
    {
        var used = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Collect(scene, used);
        return used;
    }

    /// <summary>What the object's tree draws with; call before it is destroyed.</summary>
    public static HashSet<object> UsedBy(SceneObject root)
    {
        var used = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var renderers = new List<Renderer>();
        var filters = new List<MeshFilter>();
        root.GetComponentsInChildren(true, renderers);
        root.GetComponentsInChildren(true, filters);
        Collect(renderers, filters, used);
        return used;
    }

    /// <summary>Frees what <paramref name="used"/> holds and none of <paramref name="remaining"/> uses.</summary>
    public static void Release(HashSet<object> used, IEnumerable<Scene> remaining)
    {
        if (used.Count == 0)
        {
            return;
        }

        var kept = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var scene in remaining)
        {
            Collect(scene, kept);
        }

        foreach (var item in used)
        {
            if (kept.Contains(item))
            {
                continue;
            }

            switch (item)
            {
                case Mesh mesh:
                    mesh.ReleaseGpu();
                    break;
                case RenderTexture target:
                    target.Release();
                    break;
                case Texture2D texture:
                    texture.Dispose();
                    break;
            }
        }
    }

    private static void Collect(Scene scene, HashSet<object> into)
    {
        var renderers = new List<Renderer>();
        var filters = new List<MeshFilter>();
        scene.GetComponents(true, renderers);
        scene.GetComponents(true, filters);
        Collect(renderers, filters, into);
    }

    private static void Collect(List<Renderer> renderers, List<MeshFilter> filters, HashSet<object> into)
    {
        foreach (var filter in filters)
        {
            if (filter.SharedMesh is { } mesh)
            {
                into.Add(mesh);
            }
        }

        foreach (var renderer in renderers)
        {
            renderer.CollectGpuUses(into);
        }
    }
}
