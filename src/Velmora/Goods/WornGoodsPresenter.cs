/*
 * Keeps the current character's worn goods in step with the profile's equipped items. Initialize
 * dresses once and subscribes; after that a profile update changes only the slots that differ,
 * while a finished level puts every slot on again. Both paths run through the instance Dress,
 * which records the character in the shared LiveCharacter and passes it to the static Dress for
 * the slot-by-slot work.
 */
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Loop;
using Game;
using Velmora.Content.Goods;

namespace Goods;

/// <summary>Dresses the Game scene's character in the equipped goods when it is made and whenever an equip changes.</summary>
public sealed class WornGoodsPresenter : IInitializable, IDisposable
{
    private readonly GameController gameController;
    private readonly BaseUserProfileModel profile;
    private readonly GoodsCatalogue catalogue;
    private readonly LiveCharacter live;
    private readonly Action<UserData> dataUpdated;
    private readonly Action levelFinished;

    public WornGoodsPresenter(GameController gameController, BaseUserProfileModel profile, GoodsCatalogue catalogue, LiveCharacter live)
    {
        this.gameController = gameController;
        this.profile = profile;
        this.catalogue = catalogue;
        this.live = live;
        dataUpdated = _ => Dress();
        levelFinished = () => Dress(force: true);
    }

    public void Initialize()
    {
        // The events report only later changes, so what is already equipped has to be put on here.
        Dress();
        profile.OnDataUpdated += dataUpdated;
        gameController.OnLevelFinished += levelFinished;
    }

    public void Dispose()
    {
        profile.OnDataUpdated -= dataUpdated;
        gameController.OnLevelFinished -= levelFinished;
        // Drops the reference to this scene's character, so LiveCharacter.Find returns null until
        // another is set.
        live.Set(null, null);
    }

    /// <param name="force">Puts every good on again: a level's makeover may have covered the worn outfit.</param>
    public void Dress(bool force = false)
    {
        // Returning before live.Set leaves the former entry in place; Find checks IsDestroyed
        // itself.
        if (gameController.CurrentCharacter is not { } character || character.View.SceneObject.IsDestroyed)
        {
            return;
        }

        live.Set(character.View.SceneObject, character.Model.CharacterData.CharacterId);
        Dress(character.View.SceneObject, character.Model.CharacterData.CharacterId, profile, catalogue, force);
    }

    /// <summary>Puts every slot's equipped good on a character.</summary>
    public static void Dress(SceneObject characterRoot, string characterId, BaseUserProfileModel profile, GoodsCatalogue catalogue, bool force = false)
    {
        var worn = WornGoods.On(characterRoot);
        foreach (var slot in GoodsCatalogue.Slots)
        {
            var good = catalogue.Find(slot, profile.GetEquippedItemId(GoodsCatalogue.InventoryOf(slot)));
            // A slot with no entry yet is always dressed. If it wears "a" and "a" is equipped, it
            // is skipped unless force is set; if "b" is equipped, Wear runs.
            if (force || !worn.Worn.TryGetValue(slot, out var id) || id != good.Id)
            {
                worn.Wear(characterId, good);
            }
        }
    }
}
