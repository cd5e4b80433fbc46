using Engine.Scenes;
using Game;
using Game.Levels;
using UI.Windows;

namespace App.Autoplay;

/// <summary>
/// Reads what a player would see: an ad over everything, the loading screen, the main screen, a level's complete
/// panel. It only looks; the driver decides what to do about it.
/// </summary>
public sealed class AutoplayScreenReader
{
    private readonly SceneManager scenes;

    public AutoplayScreenReader(SceneManager scenes)
    {
        this.scenes = scenes;
    }

    /// <summary>Whether the loading scene is still there (it covers everything until it is gone).</summary>
    public bool LoadingShown => scenes.GetSceneByName(SceneType.Loading.ToString()) != null;

    /// <summary>The ad on screen, or null.</summary>
    public Ads.AdOverlay? ActiveAd()
    {
        var overlay = scenes.Persistent.FindComponent<Ads.AdOverlay>(includeInactive: true);
        return overlay is { IsShowing: true } ? overlay : null;
    }

    /// <summary>The main screen when it shows, or null.</summary>
    public MainScreenWindowView? MainScreen()
    {
        var ui = scenes.GetSceneByName(SceneType.Ui.ToString());
        var view = ui?.FindComponent<MainScreenWindowView>(includeInactive: false);
        return view != null && view.SceneObject.ActiveInHierarchy ? view : null;
    }

    /// <summary>The current level's complete panel when it shows, or null (also once every level is done).</summary>
    public LevelCompletePanel? CompletePanel(GameController? game)
    {
        if (game?.CurrentCharacter is not { } character || character.Model.CharacterData.CompletedLevelsCount >= character.Model.LevelsCount)
        {
            return null;
        }

        var panel = character.Model.CurrentLevel.LevelCompletePanel;
        return panel != null && panel.SceneObject.ActiveInHierarchy ? panel : null;
    }
}
