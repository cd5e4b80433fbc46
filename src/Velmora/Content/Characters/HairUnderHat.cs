using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Velmora.Content.Characters;

/// <summary>
/// On a character's hair root: while a hat is worn every hairstyle shows its pressed copy for that hat and the hat
/// comes down to rest on the hairstyle shown; once the hat comes off the hair has its own shape again. Hats and
/// hairstyles say when they come and go, so nothing is looked up each frame.
/// </summary>
public sealed class HairUnderHat : SceneComponent
{
    // Fits depend only on the hairstyle's mesh and the hat's shell, so every copy of a character shares them.
    private static readonly ConditionalWeakTable<Mesh, Dictionary<HatShell, (Mesh Hair, float Drop)>> Fits = new();

    private readonly List<(MeshFilter Filter, Mesh Own)> hairs = new();
    private readonly List<WornHat> worn = new();
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Rest position of the head bone the hair hangs from (hair meshes are in its space).</summary>
    public Vector3 HeadBone { get; set; }

    /// <summary>The head's surface in mesh space, for hats to rest on where the hair is thin.</summary>
    public MeshBvh? Head { get; set; }

    /// <summary>The hat that shapes the hair now; null when none is worn.</summary>
    public WornHat? Hat => worn.Count == 0 ? null : worn[^1];

    public void AddHair(MeshFilter filter)
    {
        if (filter.SharedMesh != null)
        {
            hairs.Add((filter, filter.SharedMesh));
            filter.SceneObject.AddComponent<HairShown>();
        }
    }

    /// <summary>The hairstyle as worn under <paramref name="hat"/>, and how far the hat comes down onto it.</summary>
    public (Mesh Hair, float Drop) Fit(Mesh own, WornHat hat)
    {
        var byShell = Fits.GetOrCreateValue(own);
        lock (byShell)
        {
            if (!byShell.TryGetValue(hat.Shell!, out var fit))
            {
                fit = hat.Shell!.Fit(hat.Parts, own, HeadBone, Head ?? new MeshBvh(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty));
                byShell[hat.Shell!] = fit;
            }

            return fit;
        }
    }

    internal void Put(WornHat hat, bool on)
    {
        worn.Remove(hat);
        if (on)
        {
            worn.Add(hat);
        }

        Refit();
    }

    internal void Refit()
    {
        var hat = Hat;
        foreach (var (filter, own) in hairs)
        {
            if (hat?.Shell != null)
            {
                var (hair, drop) = Fit(own, hat);
                filter.SharedMesh = hair;
                if (filter.SceneObject.ActiveSelf)
                {
                    hat.Transform.LocalPosition = new Vector3(0, -drop, 0);
                }

                continue;
            }

            filter.SharedMesh = own;
            if (hat != null && reported.Add(hat.Name + "/" + filter.Name))
            {
                // Still a whole figure: the hair stays as it is rather than vanishing.
                World.Log.Warning($"Hat '{hat.Name}' has no fitting variant of the hairstyle '{filter.Name}'; the hairstyle is shown as it is.");
            }
        }
    }
}
