/*
 * Holds the shop's goods in memory and answers two kinds of question: what a character wears in a
 * slot, and what the shop should offer. The constructor sorts the goods once into a list per slot
 * and an index by id, and nothing adds to either afterwards. Dressing code goes through Find,
 * which falls back to the first good of the slot, so each slot's list has to open with its default
 * look. ToShopConfiguration walks the same lists in the same order to build the shop's
 * inventories, taking icons and preview templates from the caller's functions.
 */
using CorvaneCommon.Shop;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Resources;

namespace Velmora.Content.Goods;

/// <summary>
/// Every good of the shop, authored here like the levels: outfits, hair colours and head props, each slot with the
/// character's own look first (free), then goods for coins, for a rewarded video and for keys.
/// </summary>
public sealed class GoodsCatalogue
{
    public const string OutfitInventory = "outfit";
    public const string HairInventory = "hair_colour";
    public const string AccessoryInventory = "accessory";
    /// <summary>
    /// The shipped accessories number seven with the default, one more than this, while outfits
    /// come to exactly six and hair to five.
    /// </summary>
    public const int MaxItemsPerPage = 6;

    /// <summary>
    /// Leaves out the default looks, because those of all slots share one id and would collide
    /// here.
    /// </summary>
    private readonly Dictionary<string, GoodLook> byId = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the goods in the order given, which is also their order in the shop's inventories.
    /// </summary>
    private readonly Dictionary<GoodSlot, List<GoodLook>> bySlot = new();

    public GoodsCatalogue(IEnumerable<GoodLook> goods)
    {
        foreach (var good in goods)
        {
            if (!bySlot.TryGetValue(good.Slot, out var list))
            {
                list = new List<GoodLook>();
                bySlot[good.Slot] = list;
            }

            list.Add(good);
            // Ids must be unique across slots, not just within one: a hair good and an outfit with
            // the same id throw here.
            if (!good.IsDefault && !byId.TryAdd(good.Id, good))
            {
                throw new ArgumentException($"Two goods share the id '{good.Id}'.", nameof(goods));
            }
        }
    }

    /// <summary>
    /// Sets the order of the shop's inventories; a slot missing from this array gets no inventory,
    /// even if it has goods.
    /// </summary>
    public static GoodSlot[] Slots { get; } = { GoodSlot.Outfit, GoodSlot.Hair, GoodSlot.Accessory };

    /// <summary>
    /// Includes the default looks, so the default id turns up once per slot and can't serve as a
    /// key over this sequence.
    /// </summary>
    public IEnumerable<GoodLook> All => bySlot.Values.SelectMany(l => l);

    public static string InventoryOf(GoodSlot slot) => slot switch
    {
        GoodSlot.Outfit => OutfitInventory,
        GoodSlot.Hair => HairInventory,
        _ => AccessoryInventory,
    };

    public static GoodsCatalogue CreateDefault() => new(new[]
    {
        Default(GoodSlot.Outfit, "Own outfit"),
        Coins("outfit_mint", "Mint set", GoodSlot.Outfit, 20, "#7EE0C3", "#FFF4E6", "#B69CFF"),
        Coins("outfit_lilac", "Lilac set", GoodSlot.Outfit, 60, "#B69CFF", "#3B2A4A", "#FF7AA2"),
        Coins("outfit_coral", "Coral set", GoodSlot.Outfit, 90, "#FF8E72", "#FFF4E6", "#FFC83D"),
        Reward("outfit_sunny", "Sunny set", GoodSlot.Outfit, "#FFC83D", "#7EE0C3", "#FFF4E6"),
        Keys("outfit_night", "Night set", GoodSlot.Outfit, 2, "#4E5A8A", "#3B2A4A", "#FFC83D"),

        Default(GoodSlot.Hair, "Own hair"),
        Coins("hair_honey", "Honey", GoodSlot.Hair, 25, "#E8B04A"),
        Coins("hair_rose", "Rose", GoodSlot.Hair, 45, "#FF7AA2"),
        Reward("hair_lilac", "Lilac", GoodSlot.Hair, "#B69CFF"),
        Keys("hair_mint", "Mint", GoodSlot.Hair, 1, "#7EE0C3"),

        Default(GoodSlot.Accessory, "No prop"),
        Prop("glasses_round", "Round glasses", ShopCategory.UnlockForCoins, 30, "#3B2A4A", AccessoryShape.Glasses),
        Prop("bow_rose", "Rose bow", ShopCategory.UnlockForCoins, 35, "#FF7AA2", AccessoryShape.Bow),
        Prop("hat_sun", "Sun hat", ShopCategory.UnlockForCoins, 80, "#FFE3A3", AccessoryShape.SunHat),
        Prop("bow_gold", "Gold bow", ShopCategory.UnlockAsReward, 0, "#FFC83D", AccessoryShape.Bow),
        Prop("glasses_mint", "Mint glasses", ShopCategory.UnlockAsReward, 0, "#7EE0C3", AccessoryShape.Glasses),
        Prop("hat_beret", "Beret", ShopCategory.UnlockWithKeys, 2, "#B69CFF", AccessoryShape.Beret),
    });

    public IReadOnlyList<GoodLook> Goods(GoodSlot slot) => bySlot.TryGetValue(slot, out var list) ? list : Array.Empty<GoodLook>();

    /// <summary>The good worn in a slot for an equipped id; the slot's own look for the default or an unknown id.</summary>
    public GoodLook Find(GoodSlot slot, string id)
    {
        // The slot is checked as well as the id: asking for "bow_rose" in Hair finds an accessory,
        // so the result is "Own hair".
        if (byId.TryGetValue(id, out var good) && good.Slot == slot)
        {
            return good;
        }

        // Needs at least one good in the slot, as indexing an empty list throws.
        return Goods(slot)[0];
    }

    /// <summary>
    /// Returns false for the default id, which is not indexed; the good is then null despite its
    /// non-nullable type.
    /// </summary>
    public bool TryGet(string id, out GoodLook good) => byId.TryGetValue(id, out good!);

    /// <summary>The shop's configuration: one inventory per slot, icons and preview templates from <paramref name="content"/>.</summary>
    public ShopConfiguration ToShopConfiguration(Func<GoodLook, Engine.UI.Sprite> icon, Func<GoodLook, ObjectTemplate> preview)
    {
        var inventories = new List<ShopInventory>();
        foreach (var slot in Slots)
        {
            var inventory = new ShopInventory { CategoryId = InventoryOf(slot) };
            foreach (var good in Goods(slot))
            {
                // Only default and free goods start unlocked, whatever their category: "Own hair"
                // goes in as a coin good with cost 0 and IsLocked false.
                inventory.Inventory.Add(new ShopGoodData
                {
                    InventoryId = good.Id,
                    Category = good.Category,
                    Cost = good.Cost,
                    IsLocked = !good.IsDefault && !good.IsFree,
                    CurrencyType = CurrencyOf(good.Category),
                    Icon = icon(good),
                    PreviewTemplate = preview(good),
                });
            }

            inventories.Add(inventory);
        }

        return new ShopConfiguration { MaxItemsPerPage = MaxItemsPerPage, Inventories = inventories };
    }

    private static string CurrencyOf(ShopCategory category) => category switch
    {
        ShopCategory.UnlockAsReward => Currencies.REWARD,
        ShopCategory.UnlockWithKeys => Currencies.KEYS,
        _ => Currencies.COINS,
    };

    /// <summary>
    /// The colours stay white but never reach the character, since WornGoods puts its own materials
    /// back for a default look.
    /// </summary>
    private static GoodLook Default(GoodSlot slot, string title) =>
        new() { Id = BaseUserProfileModel.DEFAULT_ITEM_ID, Title = title, Slot = slot };

    private static GoodLook Coins(string id, string title, GoodSlot slot, int cost, string main, string? second = null, string? third = null) =>
        Look(id, title, slot, ShopCategory.UnlockForCoins, cost, main, second, third);

    private static GoodLook Reward(string id, string title, GoodSlot slot, string main, string? second = null, string? third = null) =>
        Look(id, title, slot, ShopCategory.UnlockAsReward, 0, main, second, third);

    private static GoodLook Keys(string id, string title, GoodSlot slot, int cost, string main, string? second = null, string? third = null) =>
        Look(id, title, slot, ShopCategory.UnlockWithKeys, cost, main, second, third);

    /// <summary>
    /// A missing second or third colour repeats the main one, so "hair_rose" carries #FF7AA2 in all
    /// three.
    /// </summary>
    private static GoodLook Look(string id, string title, GoodSlot slot, ShopCategory category, int cost, string main, string? second, string? third) => new()
    {
        Id = id,
        Title = title,
        Slot = slot,
        Category = category,
        Cost = cost,
        Main = Color.FromHex(main),
        Second = Color.FromHex(second ?? main),
        Third = Color.FromHex(third ?? main),
    };

    private static GoodLook Prop(string id, string title, ShopCategory category, int cost, string color, AccessoryShape shape) => new()
    {
        Id = id,
        Title = title,
        Slot = GoodSlot.Accessory,
        Category = category,
        Cost = cost,
        Main = Color.FromHex(color),
        Shape = shape,
    };
}
