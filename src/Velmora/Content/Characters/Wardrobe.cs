using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.MeshChoice;
using Velmora.Content.Meshes;
using Velmora.Content.Ui;
using static Velmora.Content.Meshes.Surfaces;

namespace Velmora.Content.Characters;

/// <summary>
/// Pieces a character can put on besides hairstyles: hats on the head, things at the neck, and jackets over the top.
/// Each piece is a hidden object under its bone, named for the choice it belongs to; a choose-mesh step shows one.
/// </summary>
public sealed class Wardrobe
{
    /// <summary>
    /// These strings are the choice names that Catalogue maps to; Get turns them into a bone and
    /// Preview into a camera frame, where anything that is neither Hats nor Neckwear is treated as
    /// a jacket.
    /// </summary>
    public const string Hats = "hat";
    public const string Neckwear = "accessory";
    public const string Jackets = "outfit";
    private const int PreviewSize = 192;

    private readonly CharacterRig rig;
    private readonly FigureBuilder figure;
    private readonly Vector3[] rest;
    private readonly Dictionary<string, Piece> pieces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> empty = new(StringComparer.Ordinal);

    public Wardrobe(CharacterRig rig)
    {
        this.rig = rig;
        figure = new FigureBuilder(rig.Figure.Style);
        rest = Skeleton.RestPositions(rig.Figure.Style);
    }

    /// <summary>Every piece the wardrobe can make, by name, with the choice it belongs to.</summary>
    public static readonly IReadOnlyDictionary<string, string> Catalogue = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["sun_hat"] = Hats,
        ["cap"] = Hats,
        ["crown"] = Hats,
        ["flower_crown"] = Hats,
        ["scarf"] = Neckwear,
        ["bow_tie"] = Neckwear,
        ["pearls"] = Neckwear,
        ["denim_jacket"] = Jackets,
        ["cardigan"] = Jackets,
        ["sport_vest"] = Jackets,
    };

    /// <summary>
    /// A choose-mesh option for each named piece, made on first use. A name the wardrobe does not know fails, naming
    /// the level that asked for it.
    /// </summary>
    public ChangeableMesh[] Options(string level, IReadOnlyList<string> names)
    {
        // The options follow the order of the names, and an empty list gives an empty array. A
        // repeated name gets a second option that shares the first one's scene object. Pieces made
        // before an unknown name throws stay cached.
        var options = new ChangeableMesh[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            var piece = Get(level, names[i]);
            options[i] = new ChangeableMesh(names[i], piece.Object, piece.Preview, TintedSprites.Get(Engine.UI.SpriteKit.Panel, Palette.Rose));
        }

        return options;
    }

    /// <summary>The empty stand-in that the first pick of a choice replaces (nothing worn yet).</summary>
    public SceneObject Nothing(string choice)
    {
        if (!empty.TryGetValue(choice, out var obj))
        {
            obj = new SceneObject("No " + choice, rig.Root.Transform);
            empty[choice] = obj;
        }

        return obj;
    }

    private Piece Get(string level, string name)
    {
        if (pieces.TryGetValue(name, out var piece))
        {
            return piece;
        }

        var hat = HatShapes.Build(rig.Figure.Style, name);
        var parts = hat?.Parts ?? name switch
        {
            "scarf" => Scarf(),
            "bow_tie" => BowTie(),
            "pearls" => Pearls(),
            "denim_jacket" => Jacket("#6F9BD8", "#FFF4E6", buttons: false),
            "cardigan" => Jacket("#B69CFF", "#FFC83D", buttons: true),
            "sport_vest" => Jacket("#7EE0C3", "#FFFFFF", buttons: false, stripe: true),
            _ => throw new InvalidOperationException($"Level '{level}' names the mesh '{name}', which the wardrobe of {rig.Figure.Style.Id} does not have."),
        };

        var bone = Catalogue[name] switch
        {
            Hats => Skeleton.Head,
            Neckwear => Skeleton.Neck,
            _ => Skeleton.Spine,
        };
        var obj = new SceneObject(name, rig.Bones[bone]);
        foreach (var (mesh, colour) in parts)
        {
            var part = new SceneObject(mesh.Name, obj.Transform);
            part.Transform.LocalPosition = -rest[bone];
            part.AddComponent<MeshFilter>().SharedMesh = mesh;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = Looks.LitFigure(rig.Root.World, name + "_" + mesh.Name, Color.FromHex(colour), 0.25f);
            renderer.ReceiveShadows = false;
        }

        obj.SetActive(false);
        if (hat != null)
        {
            var worn = obj.AddComponent<WornHat>();
            worn.Shell = hat.Value.Shell;
            worn.Parts = hat.Value.Parts.Select(p => p.Mesh).ToArray();
        }

        piece = new Piece(obj, Preview(name, parts));
        pieces[name] = piece;
        return piece;
    }

    private Engine.UI.Sprite Preview(string name, List<(Mesh Mesh, string Colour)> parts)
    {
        var style = rig.Figure.Style;
        var skin = Looks.ToColor(style.Skin);
        var onHead = Catalogue[name] == Hats;
        var centre = onHead ? figure.HeadCenter + new Vector3(0, 0.1f, 0) : new Vector3(0, Catalogue[name] == Neckwear ? 0.92f : 0.78f, 0);
        var extent = onHead ? style.HeadRadii.X * 1.8f : Catalogue[name] == Neckwear ? 0.16f : 0.26f;
        var body = rig.Figure.Body;
        return MeshPreviewRenderer.Later($"{style.Id}_{name}_preview", PreviewSize, () =>
        {
            var preview = new MeshPreviewRenderer(PreviewSize, centre, extent)
                .Draw(body, Vector3.Zero, skin, FigureParts.Face)
                .Draw(body, Vector3.Zero, Looks.ToColor(style.Top), FigureParts.Top);
            foreach (var (mesh, colour) in parts)
            {
                preview.Draw(mesh, Vector3.Zero, Color.FromHex(colour));
            }

            return preview;
        });
    }

    /// <summary>
    /// The pieces are shown by a plain MeshRenderer and move with their parent bone, so the builder
    /// gets an empty weight for each vertex.
    /// </summary>
    private static BoneWeight Rigid(Vector3 _) => default;

    private List<(Mesh, string)> Scarf()
    {
        var neck = rest[Skeleton.Neck] + new Vector3(0, 0.0f, 0);
        var loop = new MeshBuilder();
        loop.AddSurface(Tube(s => neck + new Vector3(MathF.Sin(s * MathF.Tau) * 0.085f, 0.01f * MathF.Sin(s * MathF.Tau * 2f), MathF.Cos(s * MathF.Tau) * 0.075f), _ => 0.028f, Vector3.UnitY), 12, 40, 0, Rigid, UvRect.Full);
        // The tail hangs down the chest, lying on the shirt.
        var tail = new MeshBuilder();
        tail.AddSurface(Tube(s => figure.OnTorso(neck.Y - 0.02f - (0.2f * s), 0.45f + (0.1f * s), 0.024f), s => 0.026f * Rounded(MathF.Min(1f, s + 0.5f), 0.2f), Vector3.UnitZ), 10, 10, 0, Rigid, UvRect.Full);
        return new List<(Mesh, string)> { (loop.Build("loop"), "#FF7AA2"), (tail.Build("tail"), "#FF7AA2") };
    }

    private List<(Mesh, string)> BowTie()
    {
        // At the top of the shirt's front, standing just proud of it.
        var at = figure.OnTorso(rest[Skeleton.Neck].Y - 0.035f, 0f, 0.012f);
        var wings = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            wings.AddSurface(Ellipsoid(at + new Vector3(side * 0.04f, 0, 0), new Vector3(0.038f, 0.026f, 0.014f)), 14, 8, 0, Rigid, UvRect.Full);
        }

        var knot = new MeshBuilder();
        knot.AddSurface(Ellipsoid(at + new Vector3(0, 0, 0.006f), new Vector3(0.014f, 0.017f, 0.014f)), 10, 6, 0, Rigid, UvRect.Full);
        return new List<(Mesh, string)> { (wings.Build("wings"), "#B69CFF"), (knot.Build("knot"), "#3B2A4A") };
    }

    private List<(Mesh, string)> Pearls()
    {
        var neck = rest[Skeleton.Neck] + new Vector3(0, -0.04f, 0.005f);
        var pearls = new MeshBuilder();
        for (var i = 0; i < 16; i++)
        {
            // Round the base of the neck, dipping at the front, each pearl resting on the shirt.
            var a = (i / 16f * MathF.Tau) + 0.1f;
            var front = MathF.Max(0, MathF.Cos(a));
            var at = figure.OnTorso(neck.Y - (0.03f * front * front), a, 0.011f);
            pearls.AddSurface(Ellipsoid(at, new Vector3(0.012f)), 8, 6, 0, Rigid, UvRect.Full);
        }

        return new List<(Mesh, string)> { (pearls.Build("pearls"), "#FFF4E6") };
    }

    /// <summary>A shell that follows the top a little way out, from the shoulders to the waist, with a collar and trims.</summary>
    private List<(Mesh, string)> Jacket(string colour, string trim, bool buttons, bool stripe = false)
    {
        var style = rig.Figure.Style;
        var shoulder = style.ShoulderWidth * 0.9f;
        const float top = 0.935f;
        const float waist = 0.6f;
        var bottom = style.Dress ? 0.3f : 0.47f;

        // The figure's own torso profile (see the figure builder), at a height.
        float Body(float y)
        {
            var v = (top - y) / (top - bottom);
            var r = Lerp(0.055f, shoulder, SmoothStep(0f, 0.16f, v));
            r -= 0.035f * SmoothStep(0.18f, 0.5f, v) * (1 - SmoothStep(0.5f, 0.85f, v));
            if (style.Dress)
            {
                r += 0.16f * SmoothStep(0.5f, 1f, v) * SmoothStep(0.5f, 1f, v);
            }

            return r;
        }

        float Height(float v) => Lerp(top - 0.012f, waist, v);
        float Radius(float v) => Body(Height(v)) + 0.014f;

        var shell = new MeshBuilder();
        shell.AddSurface(Lathe(Radius, Height, depthScale: 0.72f), 40, 16, 0, Rigid, UvRect.Full);

        // Trims are flat bands lying on the shell a hair proud of it, so they read as part of the cloth, not as hoops.
        Mesh Band(string name, float from, float to, float proud)
        {
            var band = new MeshBuilder();
            band.AddSurface(Lathe(v => Body(Lerp(from, to, v)) + 0.014f + proud, v => Lerp(from, to, v), depthScale: 0.72f), 40, 3, 0, Rigid, UvRect.Full);
            return band.Build(name);
        }

        var parts = new List<(Mesh, string)>
        {
            (shell.Build("shell"), colour),
            (Band("collar", top - 0.016f, top - 0.038f, 0.004f), trim),
            (Band("hem", waist + 0.022f, waist, 0.003f), trim),
        };
        if (buttons)
        {
            var b = new MeshBuilder();
            for (var i = 0; i < 3; i++)
            {
                var y = Height(0.3f + (i * 0.25f));
                b.AddSurface(Ellipsoid(new Vector3(0, y, ((Body(y) + 0.014f) * 0.72f) + 0.004f), new Vector3(0.011f, 0.011f, 0.006f)), 8, 6, 0, Rigid, UvRect.Full);
            }

            parts.Add((b.Build("buttons"), trim));
        }

        if (stripe)
        {
            var y = Height(0.45f);
            parts.Add((Band("stripe", y + 0.011f, y - 0.011f, 0.002f), trim));
        }

        return parts;
    }

    private sealed record Piece(SceneObject Object, Engine.UI.Sprite Preview);
}
