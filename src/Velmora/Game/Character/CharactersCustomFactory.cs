/*
 * Turns a saved progress record into a playable character. Create loads the template named by the
 * record's id, instantiates it, takes the levels from its view, corrects the saved count, restores
 * each level and joins view and model in a controller. The model keeps the same record it was
 * given, so later progress is written straight into it.
 */
using System.Globalization;
using System.Numerics;
using CorvaneCommon.SaveSystem;
using Engine.Core;
using Engine.Injection;
using Engine.Resources;
using Profile;

namespace Game.Character;

/// <summary>Builds a character from its template ("Prefabs/Characters/" + id) with injection, and prepares its levels.</summary>
public sealed class CharactersCustomFactory : IFactory<CharacterData, CharacterController>
{
    public const string ResourcesPathPrefix = "Prefabs/Characters/";

    private readonly InjectionScope container;
    private readonly DataContainer dataContainer;

    public CharactersCustomFactory(InjectionScope container, DataContainer dataContainer)
    {
        this.container = container;
        this.dataContainer = dataContainer;
    }

    public CharacterController Create(CharacterData characterData)
    {
        var path = ResourcesPathPrefix + characterData.CharacterId;
        if (!container.World.Resources.TryLoad<ObjectTemplate>(path, out var template))
        {
            throw new InvalidOperationException($"No character template for id \"{characterData.CharacterId}\" (resource \"{path}\").");
        }

        var root = container.InstantiateTemplate(template, null, Vector3.Zero, Quaternion.Identity);
        var view = root.GetComponent<CharacterView>()
            ?? throw new InvalidOperationException($"Character template \"{path}\" has no {nameof(CharacterView)} on its root.");

        var levels = view.GetLevels();

        // More levels done than the character has (a damaged file, or fewer levels now): all of them are finished.
        var saved = characterData.CompletedLevelsCount;
        // This must come before the loop and the model, which both rely on the count. With 7 saved
        // and 5 levels it becomes 5, so CurrentLevelNumber is 6 and StartLevel reports that all
        // levels are finished.
        if (characterData.ClampCompletedLevels(levels.Length))
        {
            dataContainer.SaveRepaired(
                dataContainer.GetData<CharactersData>(),
                [string.Create(CultureInfo.InvariantCulture, $"the completed levels of \"{characterData.CharacterId}\" were {saved}, now {characterData.CompletedLevelsCount}")]);
        }
        for (var i = 0; i < levels.Length; i++)
        {
            // Notes are keyed by array index, so the order GetLevels returns decides which notes a
            // level gets. With 2 completed, levels 0 and 1 are set finished and level 2 is next.
            levels[i].Initialize(characterData.GetLevelData(i), view);
            if (i < characterData.CompletedLevelsCount)
            {
                levels[i].SetFinishedState();
            }
        }

        var model = new CharacterModel(levels, characterData);
        var controller = new CharacterController(view, model);
        controller.Initialize();
        return controller;
    }
}
