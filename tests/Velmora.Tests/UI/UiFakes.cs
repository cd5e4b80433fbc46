using Ads;
using Engine.Injection;
using UI;

namespace Velmora.Tests.UI;

internal sealed class InlineInstaller : Installer
{
    private readonly Action<Binder> install;

    public InlineInstaller(Action<Binder> install)
    {
        this.install = install;
    }

    public override void InstallBindings(Binder binder) => install(binder);
}

/// <summary>Ads whose interstitials stay pending until the test completes them, and a rewarded video with a set outcome.</summary>
internal sealed class FakeAds : AdsService
{
    public List<string> Placements { get; } = new();

    /// <summary>
    /// Entries line up with Placements by index, so a test can complete the request for a known
    /// placement.
    /// </summary>
    public List<TaskCompletionSource<bool>> PendingInterstitials { get; } = new();

    public bool RewardedReady { get; set; }

    public bool RewardedResult { get; set; }

    public int RewardedShown { get; private set; }

    public override Task<bool> ShowInterstitialAwaitable(string placement)
    {
        Placements.Add(placement);
        // No asynchronous continuation option is set, so awaiting code may resume inside the
        // test's own SetResult call.
        var pending = new TaskCompletionSource<bool>();
        PendingInterstitials.Add(pending);
        return pending.Task;
    }

    public override Task<bool> ShowRewardedAwaitable()
    {
        RewardedShown++;
        // The task is already complete, so a caller awaiting it carries on at once.
        return Task.FromResult(RewardedResult);
    }

    public override bool RewardedAvailable() => RewardedReady;
}

/// <summary>The game controller as the windows see it, recording what they ask.</summary>
internal sealed class FakeGameFlow : IGameFlow
{
    /// <summary>
    /// The empty starting handler lets FinishLevel raise the event without a null check.
    /// </summary>
    public event Action OnLevelFinished = delegate { };

    public int LevelsStarted { get; private set; }

    public int Restarts { get; private set; }

    public List<bool> CharacterUiValues { get; } = new();

    /// <summary>
    /// Keeps each assigned value in order, repeats included.
    /// </summary>
    public bool CharacterUiActive
    {
        set => CharacterUiValues.Add(value);
    }

    public void StartLevel() => LevelsStarted++;

    public void RestartGame() => Restarts++;

    public void FinishLevel() => OnLevelFinished();
}

internal sealed class FakeHaptics : Engine.Sdk.Haptics.IHapticsSdk
{
    public List<Engine.Sdk.Haptics.HapticType> Played { get; } = new();

    public void Play(Engine.Sdk.Haptics.HapticType type) => Played.Add(type);
}
