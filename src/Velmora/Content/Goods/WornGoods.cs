using Engine.Core;
using Engine.Rendering;
using Game.Character;
using Velmora.Content.Characters;

namespace Velmora.Content.Goods;

/// <summary>
/// The goods a character wears: outfit colours on the body's slots, a hair colour on every hairstyle and a prop on the
/// head. The character's own materials are kept, so wearing the default look puts them back.
/// </summary>
public sealed class WornGoods : SceneComponent
{
    public const string PropName = "WornProp";

    private const string BodyName = "Body";

    private readonly Dictionary<int, Material> ownBody = new();
    private readonly Dictionary<MeshRenderer, Material> ownHair = new();
    private readonly Dictionary<(string, Color), Material> made = new();
    private SkinnedMeshRenderer? body;
    private Transform? head;
    private Transform? hairRoot;
    private SceneObject? prop;
    private FigureStyle? style;

    /// <summary>The goods worn now, by slot.</summary>
    public Dictionary<GoodSlot, string> Worn { get; } = new();

    public SceneObject? Prop => prop;

    /// <summary>Finds or adds the component on a character's root.</summary>
    public static WornGoods On(SceneObject characterRoot) => characterRoot.GetComponent<WornGoods>() ?? characterRoot.AddComponent<WornGoods>();

    /// <summary>Puts a good on; for outfits this also picks up materials a level has changed since the last time.</summary>
    public void Wear(string characterId, GoodLook good)
    {
        if (!Bind(characterId))
        {
            return;
        }

        Worn[good.Slot] = good.Id;
        switch (good.Slot)
        {
            case GoodSlot.Outfit:
                WearOutfit(good);
                break;
            case GoodSlot.Hair:
                WearHair(good);
                break;
            default:
                WearProp(good);
                break;
        }
    }

    /// <summary>
    /// Gives a copy built from the same template this character's own look as the levels left it: which objects show
    /// (the chosen hairstyle, the level's prop) and the body's materials without any worn good.
    /// </summary>
    public void CopyOwnLookTo(SceneObject copy)
    {
        // Only the figure: the levels and the canvas of the copy must stay asleep.
        if (FindDeep(Transform, BodyName) is { } body && FindDeep(copy.Transform, BodyName) is { } copyBody)
        {
            CopyActive(body, copyBody);
        }

        var source = GetComponent<CharacterView>()?.MainMeshRenderer;
        var target = copy.GetComponent<CharacterView>()?.MainMeshRenderer;
        if (source == null || target == null || source.SharedMaterials.Length != target.SharedMaterials.Length)
        {
            return;
        }

        var materials = source.SharedMaterials;
        foreach (var (slot, own) in ownBody)
        {
            materials[slot] = own;
        }

        target.SharedMaterials = materials;
    }

    private static void CopyActive(Transform from, Transform to)
    {
        var count = Math.Min(from.Children.Count, to.Children.Count);
        for (var i = 0; i < count; i++)
        {
            var (a, b) = (from.Children[i], to.Children[i]);
            if (a.Name != b.Name || a.Name == PropName)
            {
                continue;
            }

            b.SceneObject.SetActive(a.SceneObject.ActiveSelf);
            CopyActive(a, b);
        }
    }

    private bool Bind(string characterId)
    {
        if (body != null)
        {
            return true;
        }

        style = characterId == CharacterIds.Girl ? global::Velmora.Content.Characters.Characters.Girl : characterId == CharacterIds.Man ? global::Velmora.Content.Characters.Characters.Man : null;
        body = GetComponent<CharacterView>()?.MainMeshRenderer ?? GetComponentInChildren<SkinnedMeshRenderer>(true);
        head = FindDeep(Transform, Skeleton.Names[Skeleton.Head]);
        hairRoot = head == null ? null : FindDeep(head, "Hair");
        if (body == null || head == null || style == null)
        {
            World.Log.Warning($"{nameof(WornGoods)}: '{Name}' is not a character of the game ({characterId}); nothing is worn.");
            body = null;
            return false;
        }

        return true;
    }

    private void WearOutfit(GoodLook good)
    {
        var materials = body!.SharedMaterials;
        SetBody(materials, FigureParts.Top, good.IsDefault ? null : good.Main);
        SetBody(materials, FigureParts.Bottom, good.IsDefault ? null : good.Second);
        SetBody(materials, FigureParts.Shoes, good.IsDefault ? null : good.Third);
        body.SharedMaterials = materials;
    }

    private void SetBody(Material[] materials, int slot, Color? color)
    {
        if (slot >= materials.Length)
        {
            return;
        }

        // A material this component did not make is the character's own: a level may have changed it since.
        if (!ownBody.ContainsKey(slot) || !made.ContainsValue(materials[slot]))
        {
            ownBody[slot] = materials[slot];
        }

        materials[slot] = color is { } c ? Tinted(ownBody[slot], c) : ownBody[slot];
    }

    private void WearHair(GoodLook good)
    {
        if (hairRoot == null)
        {
            return;
        }

        foreach (var renderer in hairRoot.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!ownHair.TryGetValue(renderer, out var own))
            {
                own = renderer.SharedMaterial!;
                ownHair[renderer] = own;
            }

            renderer.SharedMaterial = good.IsDefault ? own : Tinted(own, good.Main);
        }
    }

    private void WearProp(GoodLook good)
    {
        if (prop != null)
        {
            prop.Destroy();
            prop = null;
        }

        if (good.IsDefault || good.Shape == AccessoryShape.None)
        {
            return;
        }

        prop = new SceneObject(PropName, head);
        prop.AddComponent<MeshFilter>().SharedMesh = GoodMeshes.Get(style!, good.Shape);
        // The body's own top material is a lit material that any colour can be copied from.
        var own = ownBody.TryGetValue(FigureParts.Top, out var top) ? top : body!.SharedMaterials[FigureParts.Top];
        prop.AddComponent<MeshRenderer>().SharedMaterial = Tinted(own, good.Main);
    }

    /// <summary>A copy of a lit material in a new colour, made once per colour.</summary>
    private Material Tinted(Material source, Color color)
    {
        var key = (source.Name, color);
        if (!made.TryGetValue(key, out var material))
        {
            material = new Material(source) { Name = source.Name + "_" + color.ToHex(), Color = color };
            made[key] = material;
        }

        return material;
    }

    private static Transform? FindDeep(Transform from, string name)
    {
        foreach (var child in from.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (FindDeep(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
