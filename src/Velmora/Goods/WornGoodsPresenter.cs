using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.Loop;
using Game;
using Game.Character;
using Game.Levels;
using Game.Levels.LevelSteps;
using Velmora.Content.Goods;

namespace Goods;

/// <summary>
/// Dresses the Game scene's character in the equipped goods when it is made and whenever an equip changes. A level
/// that puts its own clothes on the body (materials on the outfit's slots) gets the worn outfit back on top at once:
/// what the player bought stays worn, and a level changes only what it asks the player to choose.
/// </summary>
public sealed class WornGoodsPresenter : IInitializable, IDisposable
{
    private readonly GameController gameController;
    private readonly BaseUserProfileModel profile;
    private readonly GoodsCatalogue catalogue;
    private readonly LiveCharacter live;
    private readonly Action<UserData> dataUpdated;
    private readonly Action levelFinished;
    private readonly Action<LevelController, int, LevelStep> stepCompleted;
    private CharacterController? watched;

    public WornGoodsPresenter(GameController gameController, BaseUserProfileModel profile, GoodsCatalogue catalogue, LiveCharacter live)
    {
        this.gameController = gameController;
        this.profile = profile;
        this.catalogue = catalogue;
        this.live = live;
        dataUpdated = _ => Dress();
        levelFinished = () => Dress(force: true);
        stepCompleted = OnStepCompleted;
    }

    public void Initialize()
    {
        Dress();
        profile.OnDataUpdated += dataUpdated;
        gameController.OnLevelFinished += levelFinished;
        Watch(gameController.CurrentCharacter);
    }

    public void Dispose()
    {
        profile.OnDataUpdated -= dataUpdated;
        gameController.OnLevelFinished -= levelFinished;
        Watch(null);
        live.Set(null, null);
    }

    /// <param name="force">Puts every good on again: a level's makeover may have covered the worn outfit.</param>
    public void Dress(bool force = false)
    {
        if (gameController.CurrentCharacter is not { } character || character.View.SceneObject.IsDestroyed)
        {
            return;
        }

        Watch(character);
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

    private void Watch(CharacterController? character)
    {
        if (ReferenceEquals(character, watched))
        {
            return;
        }

        if (watched != null)
        {
            foreach (var level in watched.Model.Levels)
            {
                level.OnStepCompleted -= stepCompleted;
            }
        }

        watched = character;
        if (watched != null)
        {
            foreach (var level in watched.Model.Levels)
            {
                level.OnStepCompleted += stepCompleted;
            }
        }
    }

    private void OnStepCompleted(LevelController level, int index, LevelStep step)
    {
        if (step is not ApplyMaterialsStep { TargetRenderer: { } target } || watched is not { } character ||
            !ReferenceEquals(target, character.View.MainMeshRenderer) || character.View.SceneObject.IsDestroyed)
        {
            return;
        }

        // The level's clothes become the outfit's own look, under the good the player wears.
        var outfit = catalogue.Find(GoodSlot.Outfit, profile.GetEquippedItemId(GoodsCatalogue.InventoryOf(GoodSlot.Outfit)));
        WornGoods.On(character.View.SceneObject).Wear(character.Model.CharacterData.CharacterId, outfit);
    }
}
