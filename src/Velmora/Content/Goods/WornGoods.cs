using Engine;
using Game.Character;
using Game.Content.Characters;

namespace Velmora.Content.Goods;

/// <summary>
/// The goods a character wears: outfit colours on the body's slots, a hair colour on every hairstyle and a prop on the
/// head. The character's own materials are kept, so wearing the default look puts them back.
/// </summary>
public sealed class WornGoods : SceneComponent
{
    public const string PropName = "WornProp";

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

    private bool Bind(string characterId)
    {
        if (body != null)
        {
            return true;
        }

        style = characterId == Characters.GirlId ? Characters.Girl : characterId == Characters.ManId ? Characters.Man : null;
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

        if (!ownBody.ContainsKey(slot))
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
