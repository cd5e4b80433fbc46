/*
 * Checks the rate-us rules without a real game: a fake flow finishes levels, RateUsRequester turns
 * them into requests to RateUsService, and a counting IRateUs records how many reach the platform.
 * Progress is read from the saved character levels, so a level must be added before the flow
 * reports it finished. A new run is imitated by a new service and session over the same saved
 * data.
 */
using CorvaneCommon.RateUs;
using Game.Character;
using Profile;
using Services.RateUs;
using Velmora.Tests.Profile;
using Velmora.Tests.UI;

namespace Velmora.Tests.Goods;

/// <summary>The game's rate-us request: levels completed over all characters, asked after a level, never once rated.</summary>
public sealed class RateUsRequestTests : IDisposable
{
    private readonly ProgressFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Two levels for one character and one for the other give 2 + 1 = 3; counting a single
    /// character would give 2 or 1.
    /// </summary>
    [Fact]
    public void The_progress_is_the_levels_completed_over_all_characters()
    {
        var data = folder.Start();
        var characters = data.GetData<CharactersData>();
        characters.GetData("default_item").IncreaseLevel();
        characters.GetData("default_item").IncreaseLevel();
        characters.GetData("girl_skin").IncreaseLevel();
        Assert.Equal(3, new LevelsCompletedRateCondition(data).GetConditionalValue());
    }

    /// <summary>
    /// Progress runs through the whole test: asked at 2, declined at 3, silent at 4 and 5, asked
    /// again at 6, rated, then silent from 7 to 11.
    /// </summary>
    [Fact]
    public void A_finished_level_asks_once_a_run_a_not_now_waits_three_levels_and_a_rating_ends_it()
    {
        var data = folder.Start();
        data.RegisterSaveable(new RateUsData());
        var platform = new CountingRateUs();
        // The first request is due at progress 2, and a refusal puts the next one 3 levels after
        // the progress at which it was given.
        var config = new RateUsConfig { Value = 2, RepeatAfter = 3 };
        // Each call makes a fresh RateUsSession, which forgets that this run has asked, while data
        // keeps AskAgainAt and WasRated.
        RateUsService NewRun() => new(new RateUsModel(data, config, new LevelsCompletedRateCondition(data), new RateUsSession(), folder.Log), platform);
        var service = NewRun();
        var flow = new FakeGameFlow();
        var windows = new global::UI.Windows.WindowsController(new global::UI.Windows.WindowControllersFactory(null!));
        var pending = new RateUsPendingRequest();
        var requester = new RateUsRequester(flow, service, windows, pending, folder.Log, () => false, () => false);
        requester.Initialize();
        var man = data.GetData<CharactersData>().GetData("default_item");

        void FinishLevels(int count, RateUsRequester by)
        {
            for (var i = 0; i < count; i++)
            {
                // The order matters: the level raises the progress, the flow then reports the
                // finish, and only after that does the requester get its chance to ask, as on a
                // return to the main screen.
                man.IncreaseLevel();
                flow.FinishLevel();
                by.AskIfPending();
            }
        }

        // The request waits for the main screen; without a finished level there is none.
        requester.AskIfPending();
        FinishLevels(1, requester);
        Assert.Equal(0, platform.Asked);
        FinishLevels(1, requester);
        Assert.Equal(1, platform.Asked);

        // Once a run, whatever the answer, and when there is none yet.
        FinishLevels(1, requester);
        Assert.Equal(1, platform.Asked);
        // The answer comes one level after the request, at progress 3, so the wait is counted from
        // the answer: 3 + 3 = 6, not 2 + 3 = 5.
        platform.Decline();
        FinishLevels(1, requester);
        Assert.Equal(1, platform.Asked);
        Assert.Equal(6, data.GetData<RateUsData>().AskAgainAt);
        requester.Dispose();

        // The next run waits for three levels after the "not now" (progress 3 + 3), then asks.
        service.Dispose();
        service = NewRun();
        var next = new RateUsRequester(flow, service, windows, pending, folder.Log, () => false, () => false);
        next.Initialize();
        FinishLevels(1, next);
        Assert.Equal(1, platform.Asked);
        FinishLevels(1, next);
        Assert.Equal(2, platform.Asked);

        platform.Rate();
        Assert.True(data.GetData<RateUsData>().WasRated);
        service.Dispose();
        service = NewRun();
        var after = new RateUsRequester(flow, service, windows, pending, folder.Log, () => false, () => false);
        after.Initialize();
        // Five levels exceed the repeat distance of 3, so a request that was merely postponed
        // would show up here.
        FinishLevels(5, after);
        Assert.Equal(2, platform.Asked);
        next.Dispose();
        after.Dispose();
    }

    private sealed class CountingRateUs : IRateUs
    {
        /// <summary>
        /// The empty handler lets Rate and Decline raise the events without a null check, even with
        /// no subscriber.
        /// </summary>
        public event Action OnRateApp = delegate { };

        public event Action OnDeclined = delegate { };

        public int Asked { get; private set; }

        /// <summary>
        /// The count rises when the service calls the platform, so Asked counts requests; the
        /// player's answer comes separately, through Rate or Decline.
        /// </summary>
        public void MarkRated() => Asked++;

        public void Rate() => OnRateApp();

        public void Decline() => OnDeclined();
    }
}
