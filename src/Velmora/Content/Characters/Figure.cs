using Engine.Physics;
using Engine.Rendering;


namespace Velmora.Content.Characters;

/// <summary>The meshes of one figure: the skinned body, its collider and the hairstyles (in the head bone's space).</summary>
public sealed class Figure
{
    public Figure(FigureStyle style, Mesh body, Mesh collider, IReadOnlyDictionary<string, Mesh> hairs)
    {
        Style = style;
        Body = body;
        Collider = collider;
        Hairs = hairs;
        // Built with the meshes (on a start-up worker, where prepared) rather than with each copy of the character.
        FaceBvh = new MeshBvh(body.Vertices, body.GetTriangles(FigureParts.Face));
    }

    public FigureStyle Style { get; }

    public Mesh Body { get; }

    /// <summary>The resting pose's collision surface (every sub-mesh in one).</summary>
    public Mesh Collider { get; }

    public IReadOnlyDictionary<string, Mesh> Hairs { get; }

    /// <summary>The resting face's triangles, for what is fitted to the head (hair under a hat).</summary>
    public MeshBvh FaceBvh { get; }
}
