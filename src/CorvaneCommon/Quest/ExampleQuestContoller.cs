/*
 * Connects the debug buttons to the quest services and the event logger, and shows the coin count
 * of the profile. Construct supplies the services, Awake attaches the buttons, and Start starts
 * the services and follows the wallet; OnDestroy undoes both steps. Open and Close only switch the
 * panel and tell their listeners, so the services keep running while the panel is hidden.
 */
using System.Globalization;
using CorvaneCommon.UserProfile;
using Engine.Core;
using Engine.UI;

namespace CorvaneCommon.Quest;

/// <summary>
/// The module's debug screen: opens both windows, reports the two test events and follows the coins. It starts both
/// services when it starts and stops them when it is destroyed.
/// </summary>
public sealed class ExampleQuestContoller : SceneComponent
{
    public const string CoinsCaption = "Coins : ";

    private readonly Action _achievements;
    private readonly Action _dailyQuests;
    private readonly Action _test;
    private readonly Action _test1;
    private readonly Action _close;
    private readonly Action _walletUpdated;
    private IAchievementsService? _achievementsService;
    private IDailyQuestService? _dailyQuestService;
    private IEventsLogger? _eventsLogger;
    private BaseUserProfileModel? _profile;
    /// <summary>
    /// Remembers that Start ran, so that OnDestroy gives back only what was taken.
    /// </summary>
    private bool _started;

    public ExampleQuestContoller()
    {
        // The lambdas read the service fields at the click, so they can be built before Construct
        // has filled them; a click before that does nothing.
        _achievements = () => _achievementsService?.ShowWindow();
        _dailyQuests = () => _dailyQuestService?.ShowWindow();
        _test = () => _eventsLogger?.LogEvent(EventType.TestType);
        _test1 = () => _eventsLogger?.LogEvent(EventType.TestType1);
        _close = Close;
        _walletUpdated = DrawCoins;
    }

    public SceneObject? Panel { get; set; }

    public Button? AchievementsButton { get; set; }

    public Button? DailyQuestsButton { get; set; }

    public Button? TestTypeButton { get; set; }

    public Button? TestType1Button { get; set; }

    public Button? CloseButton { get; set; }

    public Text? CoinsLabel { get; set; }

    /// <summary>
    /// Without a panel the screen counts as closed.
    /// </summary>
    public bool IsOpen => Panel?.ActiveSelf ?? false;

    /// <summary>
    /// Must run before Start, which skips a missing service or profile and does not try again.
    /// </summary>
    public void Construct(IAchievementsService achievementsService, IDailyQuestService dailyQuestService, IEventsLogger eventsLogger, BaseUserProfileModel profile)
    {
        _achievementsService = achievementsService;
        _dailyQuestService = dailyQuestService;
        _eventsLogger = eventsLogger;
        _profile = profile;
    }

    /// <summary>Raised when the screen has been opened.</summary>
    public event Action<ExampleQuestContoller> OnOpened = delegate { };

    /// <summary>Raised when the screen has been closed.</summary>
    public event Action<ExampleQuestContoller> OnClosed = delegate { };

    /// <summary>
    /// The coins are drawn before OnOpened is raised, so its listeners find the label up to date.
    /// </summary>
    public void Open()
    {
        Panel?.SetActive(true);
        DrawCoins();
        OnOpened(this);
    }

    /// <summary>
    /// Raises OnClosed on every call, even when the panel was already hidden.
    /// </summary>
    public void Close()
    {
        Panel?.SetActive(false);
        OnClosed(this);
    }

    protected override void Awake()
    {
        AchievementsButton?.OnClick.AddListener(_achievements);
        DailyQuestsButton?.OnClick.AddListener(_dailyQuests);
        TestTypeButton?.OnClick.AddListener(_test);
        TestType1Button?.OnClick.AddListener(_test1);
        CloseButton?.OnClick.AddListener(_close);
    }

    protected override void Start()
    {
        _started = true;
        _achievementsService?.Initialize();
        _dailyQuestService?.Initialize();
        if (_profile != null)
        {
            _profile.OnWalletUpdated += _walletUpdated;
        }

        DrawCoins();
    }

    protected override void OnDestroy()
    {
        AchievementsButton?.OnClick.RemoveListener(_achievements);
        DailyQuestsButton?.OnClick.RemoveListener(_dailyQuests);
        TestTypeButton?.OnClick.RemoveListener(_test);
        TestType1Button?.OnClick.RemoveListener(_test1);
        CloseButton?.OnClick.RemoveListener(_close);
        // DailyQuestService counts its users, so a Dispose without a matching Initialize would
        // take away another user's start and could stop the service under it.
        if (!_started)
        {
            return;
        }

        if (_profile != null)
        {
            _profile.OnWalletUpdated -= _walletUpdated;
        }

        _achievementsService?.Dispose();
        _dailyQuestService?.Dispose();
    }

    /// <summary>
    /// Runs at the start, on opening and on each wallet update, also while the panel is hidden. The
    /// "0" format shows whole coins without group separators: 1250 gives "Coins : 1250".
    /// </summary>
    private void DrawCoins()
    {
        if (CoinsLabel != null && _profile != null)
        {
            CoinsLabel.Content = CoinsCaption + _profile.GetCurrencyCount(Currencies.COINS).ToString("0", CultureInfo.InvariantCulture);
        }
    }
}
