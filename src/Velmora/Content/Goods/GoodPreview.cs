using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Resources;
using Game.Character;
using Goods;
using Profile;

namespace Velmora.Content.Goods;

/// <summary>
/// The preview of one good: a copy of the current character, wearing the equipped goods and this good on top. The copy
/// is only a figure: its levels, its canvas and its view stay asleep.
/// </summary>
public sealed class GoodPreview : SceneComponent
{
    private BaseUserProfileModel? profile;
    private GoodsCatalogue? catalogue;
    private LiveCharacter? live;

    /// <summary>Authored: the good shown.</summary>
    public string GoodId { get; set; } = string.Empty;

    /// <summary>Authored: the slot the good is worn in.</summary>
    public GoodSlot Slot { get; set; }

    public SceneObject? Mannequin { get; private set; }

    public void Construct(BaseUserProfileModel profile, GoodsCatalogue catalogue, LiveCharacter live)
    {
        this.profile = profile;
        this.catalogue = catalogue;
        this.live = live;
    }

    protected override void Start()
    {
        if (profile == null || catalogue == null)
        {
            throw new InvalidOperationException($"{nameof(GoodPreview)} on '{Name}' was not injected.");
        }

        var characterId = profile.GetEquippedItemId(InventoryCategories.CharacterSkin);
        if (!World.Resources.TryLoad<ObjectTemplate>(CharactersCustomFactory.ResourcesPathPrefix + characterId, out var template))
        {
            World.Log.Warning($"No character '{characterId}' to preview goods on.");
            return;
        }

        // Built at the origin, as the template places its bones in world space, then moved under the preview.
        Mannequin = World.Instantiate(template, null, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, Asleep);
        Mannequin.Transform.SetParent(Transform, false);

        // The stage's character as its levels left it (hairstyle, makeover), when it is the same character.
        if (live?.Find(characterId)?.GetComponent<WornGoods>() is { } stage)
        {
            stage.CopyOwnLookTo(Mannequin);
        }

        WornGoodsPresenter.Dress(Mannequin, characterId, profile, catalogue);
        WornGoods.On(Mannequin).Wear(characterId, catalogue.Find(Slot, GoodId));
    }

    private static void Asleep(SceneObject root)
    {
        if (root.GetComponent<CharacterView>() is not { } view)
        {
            return;
        }

        view.Enabled = false;
        view.LevelsRoot?.SetActive(false);
        view.UiCanvas?.SceneObject.SetActive(false);
    }
}
