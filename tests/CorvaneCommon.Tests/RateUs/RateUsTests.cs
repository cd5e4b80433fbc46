/*
 * Drives the rating request from the progress check through star taps to the store link, the
 * postponement and the saved record, on a headless host with a real container in a temporary
 * folder. Build creates a popup, its controller and a service with a new RateUsSession over the
 * shared container, so a second Build acts as a later run of the game with the same record.
 * Progress is read through a delegate at each request, which lets a test change _progress after
 * building. The store is opened through StartOpener, which only notes the address and returns the
 * result the test has chosen.
 */
using System.Diagnostics;
using CorvaneCommon.RateUs;
using CorvaneCommon.SaveSystem;
using CorvaneCommon.Tests.SaveSystem;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Platform;
using Engine.Resources;
using Engine.UI;
using TestSupport;

namespace CorvaneCommon.Tests.RateUs;

public sealed class RateUsTests : IDisposable
{
    private const string StoreUrl = "https://store.example/velmora";

    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { WriteToConsole = false };
    private readonly List<string> _opened = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Replaced by one test with a new container over the same folder to imitate a restart. Build
    /// and the progress delegates use whichever values the fields hold at that time.
    /// </summary>
    private DataContainer _container;
    private int _progress;
    private bool _openerWorks = true;

    public RateUsTests()
    {
        _container = NewContainer();
    }

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The threshold is inclusive: 4 of 5 is refused and 5 of 5 is shown. A threshold of 0 lets the
    /// popup appear with no progress at all.
    /// </summary>
    [Theory]
    [InlineData(5, 4, false)]
    [InlineData(5, 5, true)]
    [InlineData(5, 9, true)]
    [InlineData(0, 0, true)]
    public void The_popup_shows_once_the_progress_reaches_the_threshold(int threshold, int progress, bool shown)
    {
        _progress = progress;
        var (service, view, _) = Build(threshold);
        Assert.Equal(shown, service.ShowRateWindow());
        Assert.Equal(shown, view.IsShown);
    }

    [Fact]
    public void Four_stars_open_the_store_once_and_the_game_is_never_asked_again_even_after_a_restart()
    {
        _progress = 3;
        var (service, view, _) = Build(3);
        service.ShowRateWindow();
        // Four is the lowest rating that opens the store; the cases with three stars or fewer
        // below open nothing.
        Tap(view, star: 4);
        Assert.Equal(new[] { StoreUrl }, _opened);
        Assert.False(view.IsShown);
        Assert.False(service.ShowRateWindow());

        _container.Save();
        // The new container reads the record from the folder, so the refusal that follows rests on
        // the saved WasRated and not on anything remembered by the first service.
        _container = NewContainer();
        var (again, againView, _) = Build(3);
        Assert.True(_container.GetData<RateUsData>().WasRated);
        Assert.False(again.ShowRateWindow());
        Assert.False(againView.IsShown);
        Assert.Single(_opened);
    }

    /// <summary>
    /// Zero stars without the later button means pressing the rate button with no star chosen,
    /// which counts as a postponement just like the later button.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(0, true)]
    public void Fewer_than_four_stars_none_or_later_close_the_popup_and_ask_again_only_three_levels_on_in_a_later_run(int stars, bool later)
    {
        _progress = 1;
        var (service, view, _) = Build(1);
        Assert.True(service.ShowRateWindow());
        if (later)
        {
            view.laterButton!.OnClick.Invoke();
        }
        else
        {
            Tap(view, stars);
        }

        Assert.False(view.IsShown);
        Assert.Empty(_opened);
        Assert.False(_container.GetData<RateUsData>().WasRated);
        // The postponement is counted from the progress at the time of asking: 1 + 3 = 4.
        Assert.Equal(4, _container.GetData<RateUsData>().AskAgainAt);

        // Not again in this run, not in the next until the progress has grown by three.
        _progress = 9;
        Assert.False(service.ShowRateWindow());
        _progress = 3;
        // The new Build brings a new session, so only the saved wait of 4 decides now. Progress 3
        // meets the threshold of 1 but is refused, and that refusal does not use up the run, since
        // progress 4 succeeds with the same service.
        var (next, nextView, _) = Build(1);
        Assert.False(next.ShowRateWindow());
        _progress = 4;
        Assert.True(next.ShowRateWindow());
        Assert.True(nextView.IsShown);
    }

    [Fact]
    public void A_store_page_that_cannot_be_opened_still_counts_the_rating_and_hands_its_address_on()
    {
        _openerWorks = false;
        var (service, view, _) = Build(0, out var controller);
        var unavailable = new List<string>();
        // Must be subscribed before the tap, because the event is raised while the rate button's
        // click is being handled.
        controller.OnStoreUnavailable += unavailable.Add;
        service.ShowRateWindow();
        Tap(view, 5);
        Assert.True(_container.GetData<RateUsData>().WasRated);
        Assert.False(view.IsShown);
        Assert.Equal([StoreUrl], unavailable);
        Assert.Contains(_log.Recent, e => e.Message.Contains("shown to copy", StringComparison.Ordinal));

        // The rating was recorded although the opener failed, so a later run does not ask again.
        var (again, _, _) = Build(0);
        Assert.False(again.ShowRateWindow());
    }

    [Fact]
    public void A_saved_wait_longer_than_one_postponement_is_cut_to_one_with_a_warning()
    {
        // With progress 5 the longest wait allowed is 5 + 3 = 8, so 1000 is cut to 8. The popup is
        // still refused, as 5 meets the threshold but not the shortened wait.
        _container.GetData<RateUsData>().Postpone(1000);
        _progress = 5;
        var (service, _, _) = Build(5);
        Assert.False(service.ShowRateWindow());
        Assert.Equal(8, _container.GetData<RateUsData>().AskAgainAt);
        Assert.Single(_log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("1000", StringComparison.Ordinal));
    }

    /// <summary>
    /// Button index 2 gives rating 3 and the pattern FFFEE. Tapping the first star afterwards must
    /// also empty the second and third, so the row is redrawn in both directions.
    /// </summary>
    [Fact]
    public void Tapping_a_star_fills_it_and_those_before_it()
    {
        var (_, view, sprites) = Build(0);
        view.starsButton[2].OnClick.Invoke();
        Assert.Equal(3, view.currentRate);
        Assert.Equal("FFFEE", Stars(view, sprites.Full));
        view.starsButton[0].OnClick.Invoke();
        Assert.Equal("FEEEE", Stars(view, sprites.Full));
        Assert.Equal(1, view.currentRate);
    }

    /// <summary>
    /// The shorter list sets the number of usable stars, here 3 in both cases. Every button is
    /// tapped, including those without an image, and the rating must still end at 3. Surplus images
    /// stay empty, giving FFFEE for five images and FFF for three.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 5)]
    public void Star_lists_of_unequal_length_use_the_stars_that_have_both_and_say_so(int buttons, int images)
    {
        var (_, view, sprites) = Build(0, buttons, images);
        Assert.Equal(3, view.StarCount);
        foreach (var button in view.starsButton)
        {
            button.OnClick.Invoke();
        }

        Assert.Equal(3, view.currentRate);
        Assert.Equal(new string('F', 3) + new string('E', images - 3), Stars(view, sprites.Full));
        // The view reports through the log of the host's world, not through _log, which is handed
        // to the container and the controller.
        Assert.Contains(_host.World.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("star buttons", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares the text once from a bare record and once from the file after Save. Rating changes
    /// wasRated alone; askAgainAt stays 0.
    /// </summary>
    [Fact]
    public void The_saved_record_is_written_exactly_so()
    {
        var record = new RateUsData();
        record.InitDefaultData();
        Assert.Equal(Expected(false), record.SerializeData());
        record.MarkRated();
        Assert.Equal(Expected(true), record.SerializeData());

        _container.GetData<RateUsData>().MarkRated();
        _container.Save();
        Assert.Equal(Expected(true), File.ReadAllText(_folder.File("RateUsData.sav")));

        static string Expected(bool rated) =>
            "{\n  \"$type\": \"CorvaneCommon.RateUs.RateUsData, CorvaneCommon\",\n  \"wasRated\": " + (rated ? "true" : "false") + ",\n  \"askAgainAt\": 0\n}";
    }

    /// <summary>
    /// This variant has no popup: the first request that meets the threshold of 2 returns true and
    /// marks the game as rated, so the next one is refused by the saved record.
    /// </summary>
    [Fact]
    public void The_other_platform_records_the_rating_at_the_first_allowed_request()
    {
        var model = new RateUsModel(_container, new RateUsConfig { Value = 2, RateUrl = StoreUrl }, new Progress(() => _progress));
        var service = new RateUsService(model, new IosRateUs());
        _progress = 1;
        Assert.False(service.ShowRateWindow());
        _progress = 2;
        Assert.True(service.ShowRateWindow());
        Assert.True(_container.GetData<RateUsData>().WasRated);
        Assert.False(service.ShowRateWindow());
    }

    /// <summary>
    /// Registering loads RateUsData from the folder if its file exists and otherwise writes the
    /// defaults, so a later call picks up what was saved.
    /// </summary>
    private DataContainer NewContainer()
    {
        var container = new DataContainer(_folder.Path, _log);
        container.RegisterSaveable(new RateUsData());
        return container;
    }

    private (RateUsService Service, RateUsPopupView View, (Sprite Full, Sprite Empty) Sprites) Build(int threshold, int buttons = 5, int images = 5) =>
        Build(threshold, out _, buttons, images);

    /// <summary>
    /// Button and image counts are separate so that a test can give the view lists of unequal
    /// length. The container is shared between calls, while the view, controller and session are
    /// new.
    /// </summary>
    private (RateUsService Service, RateUsPopupView View, (Sprite Full, Sprite Empty) Sprites) Build(int threshold, out RateUsPopupController controller, int buttons = 5, int images = 5)
    {
        var full = Sprite.Create(new SpriteTexture("full", 1, 1, new byte[4]), default, "full");
        var empty = Sprite.Create(new SpriteTexture("empty", 1, 1, new byte[4]), default, "empty");
        // Assigned inside the template callback, which has to run during Instantiate because the
        // view is used straight after it.
        RateUsPopupView view = null!;
        _host.World.Instantiate(new ObjectTemplate("popup", root =>
        {
            view = root.AddComponent<RateUsPopupView>();
            view.fullStarSprite = full;
            view.unfullStarSprite = empty;
            view.rateButton = SceneObject.CreateUi("rate", root.Transform).AddComponent<Button>();
            view.laterButton = SceneObject.CreateUi("later", root.Transform).AddComponent<Button>();
            for (var i = 0; i < buttons; i++)
            {
                view.starsButton.Add(SceneObject.CreateUi("star" + i, root.Transform).AddComponent<Button>());
            }

            for (var i = 0; i < images; i++)
            {
                view.starsImage.Add(SceneObject.CreateUi("image" + i, root.Transform).AddComponent<Image>());
            }
        }, ui: true));
        // Hidden first, so that a shown popup in a test can only come from the service's request.
        view.Hide();

        var config = new RateUsConfig { Value = threshold, RateUrl = StoreUrl };
        var application = new ApplicationInfo(_log, _folder.Path, StartOpener);
        controller = new RateUsPopupController(new RateUsPopupModel(config), view, application, _log);
        controller.Initialize();
        var service = new RateUsService(new RateUsModel(_container, config, new Progress(() => _progress), new RateUsSession(), _log), new AndroidRateUs(controller));
        return (service, view, (full, empty));
    }

    /// <summary>
    /// Takes the place of starting a process. The address is noted even when the result is false,
    /// so _opened lists attempts and not successes.
    /// </summary>
    private bool StartOpener(ProcessStartInfo info)
    {
        // The address arrives as the opener's one argument, never through a shell.
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        _opened.Add(Assert.Single(info.ArgumentList));
        return _openerWorks;
    }

    /// <summary>
    /// Stars are counted from 1, so star 4 presses the button at index 3. Zero skips the star and
    /// presses the rate button alone.
    /// </summary>
    private static void Tap(RateUsPopupView view, int star)
    {
        if (star > 0)
        {
            view.starsButton[star - 1].OnClick.Invoke();
        }

        view.rateButton!.OnClick.Invoke();
    }

    /// <summary>
    /// Compares sprite instances, not names. An image with any other sprite, or none, reads as E.
    /// </summary>
    private static string Stars(RateUsPopupView view, Sprite full) => string.Concat(view.starsImage.Select(i => ReferenceEquals(i.Sprite, full) ? 'F' : 'E'));

    private sealed class Progress : IRateConditionalProvider
    {
        private readonly Func<int> _value;

        public Progress(Func<int> value)
        {
            _value = value;
        }

        public int GetConditionalValue() => _value();
    }
}
