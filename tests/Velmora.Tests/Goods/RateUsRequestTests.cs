using CorvaneCommon.RateUs;
using Game.Character;
using Profile;
using Services;
using Velmora.Tests.Progress;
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
        var requester = new RateUsRequester(flow, service, folder.Log);
        requester.Initialize();
        var man = data.GetData<CharactersData>().GetData("default_item");

        man.IncreaseLevel();
        flow.FinishLevel();
        Assert.Equal(0, platform.Asked);

        man.IncreaseLevel();
        flow.FinishLevel();
        flow.FinishLevel();
        Assert.Equal(2, platform.Asked);

        platform.Rate();
        Assert.True(data.GetData<RateUsData>().WasRated);
        man.IncreaseLevel();
        flow.FinishLevel();
        Assert.Equal(2, platform.Asked);

        requester.Dispose();
        data.GetData<RateUsData>().InitDefaultData();
        flow.FinishLevel();
        Assert.Equal(2, platform.Asked);
    }

    private sealed class CountingRateUs : IRateUs
    {
        public event Action OnRateApp = delegate { };

        public int Asked { get; private set; }

        public void MarkRated() => Asked++;

        public void Rate() => OnRateApp();
    }
}
