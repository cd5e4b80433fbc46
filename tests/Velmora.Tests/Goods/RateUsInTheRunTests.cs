/*
 * Plays the whole game from start to restart and checks when the rate-us popup appears, what its
 * answers save and which window events are journaled. Each test drives a WholeGame through
 * autoplayed levels, taps or keys, then reads the journal, the RateUsData save file and the live
 * Ui scene through the helpers at the end. The journal and the save carry over a Restart, so later
 * counts and level numbers build on earlier runs.
 */
using System.Text.Json;
using App;
using App.Autoplay;
using CorvaneCommon.RateUs;
using Engine.Core;
using Services;
using Services.Versions;
using UI.Windows;
using Velmora.Tests.App;

namespace Velmora.Tests.Goods;

/// <summary>The rate-us request as a player meets it over several runs of the whole game.</summary>
public sealed class RateUsInTheRunTests
{
    [Fact]
    public void The_popup_asks_once_a_run_waits_three_levels_after_later_and_a_five_star_rating_counts_when_the_store_will_not_open()
    {
        using var game = new WholeGame();
        game.WaitForMainScreen();
        game.Play(4);
        Assert.Equal(1, game.RateUs!.TimesSeen);
        Assert.Equal((1, 1), (Windows(game, "window_shown", PromptJournal.RateUsPopup), Windows(game, "window_hidden", PromptJournal.RateUsPopup)));
        // "Later" was answered at progress 3, and 3 + 3 levels gives 6; the fourth level does not
        // move it.
        Assert.Equal(6, Saved(game).GetProperty("askAgainAt").GetInt32());

        // The next run: the fifth level is too soon after "later" at the third, the sixth asks.
        game.Restart();
        game.WaitForMainScreen();
        game.Play(1);
        // Still the one event from the first run, because the journal is cumulative; the sixth
        // level below raises it to 2.
        Assert.Equal(1, Windows(game, "window_shown", PromptJournal.RateUsPopup));
        Assert.Null(Popup(game));
        // Set before the rating tap so that opening the store fails; the attempted address is
        // still recorded in Opened.
        game.OpenerWorks = false;
        game.Play(1, rateUs: new Unanswered());
        var popup = Popup(game);
        Assert.NotNull(popup);
        Assert.Equal(2, Windows(game, "window_shown", PromptJournal.RateUsPopup));
        game.Tap(popup.starsButton[^1]);
        game.Tap(popup.rateButton!);

        // No store opened: the address shows to copy, and the rating counts.
        var url = new AppVersionComparerSettings().GetStoreUrl();
        Assert.Equal([url], game.Opened);
        Assert.Contains("desktop", url, StringComparison.Ordinal);
        // The notice comes up some frames after the tap, so the game is stepped until it is in
        // front, for at most 30 seconds.
        Assert.True(game.StepUntilWithin(() => game.Windows!.Front is StoreNoticeWindowController, TimeSpan.FromSeconds(30)));
        var notice = game.Host.World.Scenes.GetSceneByName("Ui")!.FindComponent<StoreNoticeWindowView>(includeInactive: false)!;
        Assert.Equal(url, notice.AddressLabel!.Content);
        Assert.Equal(1, Windows(game, "window_shown", "StoreNoticeWindow"));
        game.Tap(notice.AddressLabel);
        Assert.True(game.StepUntilWithin(() => game.Windows!.Front is MainScreenWindowController, TimeSpan.FromSeconds(30)));
        Assert.Equal(1, Windows(game, "window_hidden", "StoreNoticeWindow"));

        game.Restart();
        game.WaitForMainScreen();
        Assert.True(Saved(game).GetProperty("wasRated").GetBoolean());
        // Progress reaches 7 and 8, past the saved 6, so the level count alone would allow a
        // request; the saved rating is what keeps the popup away.
        game.Play(2);
        Assert.Equal(0, game.RateUs!.TimesSeen);
    }

    [Fact]
    public void The_quit_prompt_is_journaled_as_a_window()
    {
        using var game = new WholeGame();
        game.WaitForMainScreen();
        // The first Escape brings the prompt up and the second closes it, with two frames after
        // each for the game to react.
        game.Host.Input.PressKey(Engine.Input.Key.Escape);
        game.Host.Step(2);
        game.Host.Input.PressKey(Engine.Input.Key.Escape);
        game.Host.Step(2);

        Assert.Equal((1, 1), (Windows(game, "window_shown", PromptJournal.QuitPrompt), Windows(game, "window_hidden", PromptJournal.QuitPrompt)));
    }

    private static int Windows(WholeGame game, string kind, string name) =>
        game.Events(kind).Count(e => e.GetProperty("window").GetString() == name);

    private static JsonElement Saved(WholeGame game) =>
        JsonDocument.Parse(File.ReadAllText(game.SavePath("RateUsData"))).RootElement;

    /// <summary>
    /// Gives null when the Ui scene is not loaded, the view is not found or it is inactive, so null
    /// means that no popup is on screen.
    /// </summary>
    private static RateUsPopupView? Popup(WholeGame game)
    {
        var view = game.Host.World.Scenes.GetSceneByName(SceneType.Ui.ToString())?.FindComponent<RateUsPopupView>(includeInactive: false);
        return view != null && view.SceneObject.ActiveInHierarchy ? view : null;
    }

    /// <summary>Leaves the popup to the test, which answers it through the pointer.</summary>
    private sealed class Unanswered : IAutoplayScreenPlayer
    {
        /// <summary>
        /// Reporting done while never acting lets Play return with the popup still open.
        /// </summary>
        public bool Done => true;

        public string? Describe(AutoplayScreen screen) => null;

        public bool TryAct(AutoplayScreen screen, AutoplayContext context) => false;
    }
}
