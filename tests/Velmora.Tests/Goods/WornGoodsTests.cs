/*
 * Dresses real character templates in a headless world and checks materials, hair and prop after
 * each change. The tests equip items in the profile and then call WornGoodsPresenter.Dress, which
 * applies them to the character; equipping alone is not relied on to change the figure.
 * WornGoods.On(root) gives access to the worn state, including the prop and the own look that
 * returns when goods come off. The own look is compared by material reference, so an equal-looking
 * copy would not pass.
 */
using CorvaneCommon.SaveSystem;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Hosts;
using Engine.Rendering;
using Engine.Resources;
using Game.Character;
using Goods;
using Velmora.Content.Characters;
using Velmora.Content.Goods;
using Velmora.Tests.Profile;

namespace Velmora.Tests.Goods;

/// <summary>Equipped goods on the real character templates: outfit colours, hair colour and the prop on the head.</summary>
public sealed class WornGoodsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ProgressFolder folder = new();
    private readonly GoodsCatalogue catalogue = GoodsCatalogue.CreateDefault();
    private readonly DataContainer data;
    private readonly BaseUserProfileModel profile;

    public WornGoodsTests()
    {
        host.World.Log.WriteToConsole = false;
        // Must run before Character loads a template, because it registers the templates with the
        // world.
        Characters.Register(host.World);
        data = folder.Start();
        profile = new BaseUserProfileModel(data);
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData(CharacterIds.Man)]
    [InlineData(CharacterIds.Girl)]
    public void Equipped_goods_are_drawn_on_the_character_and_the_own_look_puts_everything_back(string characterId)
    {
        var root = Character(characterId);
        var body = root.GetComponent<CharacterView>()!.MainMeshRenderer!;
        // Copied before dressing, so the expected materials can't change along with the renderer's
        // array.
        var own = body.SharedMaterials.ToArray();
        var hair = HairRenderers(root);
        var ownHair = hair.Select(h => h.SharedMaterial).ToArray();

        profile.EquipItem(GoodsCatalogue.OutfitInventory, "outfit_lilac");
        profile.EquipItem(GoodsCatalogue.HairInventory, "hair_rose");
        profile.EquipItem(GoodsCatalogue.AccessoryInventory, "hat_sun");
        WornGoodsPresenter.Dress(root, characterId, profile, catalogue);

        var lilac = catalogue.Find(GoodSlot.Outfit, "outfit_lilac");
        Assert.Equal((lilac.Main, lilac.Second, lilac.Third), (body.SharedMaterials[FigureParts.Top].Color, body.SharedMaterials[FigureParts.Bottom].Color, body.SharedMaterials[FigureParts.Shoes].Color));
        // An outfit covers top, bottom and shoes; the face must keep the very same material
        // object.
        Assert.Same(own[FigureParts.Face], body.SharedMaterials[FigureParts.Face]);
        Assert.All(hair, h => Assert.Equal(Color.FromHex("#FF7AA2"), h.SharedMaterial!.Color));
        var prop = WornGoods.On(root).Prop!;
        // The prop hangs from the head bone, so it follows the head's movement.
        Assert.Equal(Skeleton.Names[Skeleton.Head], prop.Transform.Parent!.Name);
        // The reference check needs GoodMeshes to return one shared mesh for the same figure and
        // shape.
        Assert.Same(GoodMeshes.Get(characterId == CharacterIds.Girl ? Characters.Girl : Characters.Man, AccessoryShape.SunHat), prop.GetComponent<MeshFilter>()!.SharedMesh);

        // Another prop replaces the first; the own look takes every good off.
        profile.EquipItem(GoodsCatalogue.AccessoryInventory, "bow_rose");
        WornGoodsPresenter.Dress(root, characterId, profile, catalogue);
        // A frame is run before the old prop is expected to be destroyed.
        host.Step();
        Assert.True(prop.IsDestroyed);
        // Inactive objects are searched too, so a hidden leftover prop would be counted as a
        // second one.
        Assert.Single(root.GetComponentsInChildren<MeshFilter>(true), f => f.SceneObject.Name == WornGoods.PropName && !f.SceneObject.IsDestroyed);

        foreach (var inventory in new[] { GoodsCatalogue.OutfitInventory, GoodsCatalogue.HairInventory, GoodsCatalogue.AccessoryInventory })
        {
            // The default id in a slot means no good there, which brings back the character's own
            // look.
            profile.EquipItem(inventory, BaseUserProfileModel.DEFAULT_ITEM_ID);
        }

        WornGoodsPresenter.Dress(root, characterId, profile, catalogue);
        host.Step();
        Assert.Equal(own, body.SharedMaterials);
        Assert.Equal(ownHair, hair.Select(h => h.SharedMaterial));
        Assert.Null(WornGoods.On(root).Prop);
    }

    [Fact]
    public void A_level_s_makeover_becomes_the_own_look_and_the_worn_outfit_goes_back_on_over_it()
    {
        var root = Character(CharacterIds.Man);
        var body = root.GetComponent<CharacterView>()!.MainMeshRenderer!;
        profile.EquipItem(GoodsCatalogue.OutfitInventory, "outfit_coral");
        WornGoodsPresenter.Dress(root, CharacterIds.Man, profile, catalogue);

        // A level step swaps the top, as the second level does.
        var levelTop = new Material(body.SharedMaterials[FigureParts.Top]) { Name = "level_top", Color = Color.FromHex("#123456") };
        var materials = body.SharedMaterials;
        materials[FigureParts.Top] = levelTop;
        // The changed array is assigned back, so the renderer receives the new top through its
        // setter.
        body.SharedMaterials = materials;

        // The equipped outfit is the same as at the last Dress, so force makes the presenter look
        // at the figure again. Coral must show, while the level's top is remembered beneath it.
        WornGoodsPresenter.Dress(root, CharacterIds.Man, profile, catalogue, force: true);
        Assert.Equal(catalogue.Find(GoodSlot.Outfit, "outfit_coral").Main, body.SharedMaterials[FigureParts.Top].Color);

        profile.EquipItem(GoodsCatalogue.OutfitInventory, BaseUserProfileModel.DEFAULT_ITEM_ID);
        WornGoodsPresenter.Dress(root, CharacterIds.Man, profile, catalogue);
        // Taking the outfit off reveals the level's top, not the template's first one.
        Assert.Same(levelTop, body.SharedMaterials[FigureParts.Top]);
    }

    [Fact]
    public void A_preview_copy_starts_from_the_stage_character_s_own_look_without_its_goods()
    {
        var stage = Character(CharacterIds.Girl);
        var hairs = HairRenderers(stage);
        // Swaps the visible hair style before dressing, so it belongs to the own look. The indexes
        // need at least three hair renderers in the template.
        hairs[0].SceneObject.SetActive(false);
        hairs[2].SceneObject.SetActive(true);
        var own = stage.GetComponent<CharacterView>()!.MainMeshRenderer!.SharedMaterials.ToArray();
        profile.EquipItem(GoodsCatalogue.OutfitInventory, "outfit_lilac");
        WornGoodsPresenter.Dress(stage, CharacterIds.Girl, profile, catalogue);

        var copy = Character(CharacterIds.Girl);
        // The stage character is wearing lilac now, yet the copy must receive the materials saved
        // in own.
        WornGoods.On(stage).CopyOwnLookTo(copy);

        Assert.Equal(HairRenderers(stage).Select(h => h.SceneObject.ActiveSelf), HairRenderers(copy).Select(h => h.SceneObject.ActiveSelf));
        Assert.Equal(own, copy.GetComponent<CharacterView>()!.MainMeshRenderer!.SharedMaterials);
        // Character already switched the levels off, so this checks that copying does not switch
        // them on again.
        Assert.False(copy.GetComponent<CharacterView>()!.LevelsRoot!.ActiveSelf);
    }

    /// <summary>
    /// Creates a figure with its view and levels disabled, so neither alters the look while a test
    /// compares it. The id must be one registered under the resources prefix.
    /// </summary>
    private SceneObject Character(string id) =>
        host.World.Instantiate(host.World.Resources.Load<ObjectTemplate>(Characters.ResourcesPathPrefix + id), null, null, null, root =>
        {
            var view = root.GetComponent<CharacterView>()!;
            view.Enabled = false;
            view.LevelsRoot!.SetActive(false);
        });

    /// <summary>
    /// Collects renderers directly under a parent named Hair, hidden styles included. Two figures
    /// from one template list them in the same order, which lets the tests compare them by
    /// position.
    /// </summary>
    private static List<MeshRenderer> HairRenderers(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Transform.Parent?.Name == "Hair")
            {
                list.Add(r);
            }
        }

        return list;
    }
}
