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

    [Fact]
    public void A_finished_level_asks_once_the_threshold_is_reached_and_never_after_the_rating()
    {
        var data = folder.Start();
        data.RegisterSaveable(new RateUsData());
        var platform = new CountingRateUs();
        var service = new RateUsService(new RateUsModel(data, new RateUsConfig { Value = 2 }, new LevelsCompletedRateCondition(data)), platform);
        var flow = new FakeGameFlow();
        var windows = new global::UI.Windows.WindowsController(new global::UI.Windows.WindowControllersFactory(null!));
        var pending = new RateUsPendingRequest();
        var requester = new RateUsRequester(flow, service, windows, pending, folder.Log, () => false, () => false);
        requester.Initialize();
        var man = data.GetData<CharactersData>().GetData("default_item");

        // The request waits for the main screen; without a finished level there is none.
        requester.AskIfPending();
        man.IncreaseLevel();
        flow.FinishLevel();
        Assert.True(pending.Pending);
        requester.AskIfPending();
        Assert.Equal(0, platform.Asked);

        man.IncreaseLevel();
        flow.FinishLevel();
        requester.AskIfPending();
        requester.AskIfPending();
        Assert.Equal(1, platform.Asked);
        flow.FinishLevel();
        requester.AskIfPending();
        Assert.Equal(2, platform.Asked);

        platform.Rate();
        Assert.True(data.GetData<RateUsData>().WasRated);
        man.IncreaseLevel();
        flow.FinishLevel();
        requester.AskIfPending();
        Assert.Equal(2, platform.Asked);

        // A request pending across a reload is made by the next scene's requester.
        requester.Dispose();
        data.GetData<RateUsData>().InitDefaultData();
        flow.FinishLevel();
        Assert.False(pending.Pending);
        pending.Pending = true;
        var next = new RateUsRequester(flow, service, windows, pending, folder.Log, () => false, () => false);
        next.AskIfPending();
        Assert.Equal(3, platform.Asked);
    }

    private sealed class CountingRateUs : IRateUs
    {
        public event Action OnRateApp = delegate { };

        public int Asked { get; private set; }

        public void MarkRated() => Asked++;

        public void Rate() => OnRateApp();
    }
}
