/*
 * Checks what the run's services send and how they start, pause and recover. The senders all end
 * up in AnalyticsLog.Recent, which Events and Param search, so tests compare names, sources and
 * parameters there. Most tests run on a PlayRun or AdsRun and move its clock. Two differ: the
 * dependency check waits in real time for a worker thread, and the missing-asset test builds a
 * bare host on temporary directories.
 */
using Tumblar.Engine;
using Tumblar.Game.Services;
using Tumblar.Game.Tests.Ads;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Services;

/// <summary>The run's services: start-up, the impression events, the money reports, progression events, the settings asset.</summary>
public sealed class ServiceStartTests
{
    /// <summary>
    /// The query is lazy and reads the log afresh each time it is enumerated; callers that need a
    /// fixed set take ToList.
    /// </summary>
    private static IEnumerable<AnalyticsEvent> Events(string name) => AnalyticsLog.Recent.Where(e => e.Name == name);

    /// <summary>
    /// Throws unless the event carries the key exactly once, so a missing or doubled parameter
    /// fails the test here.
    /// </summary>
    private static object? Param(AnalyticsEvent e, string key) => e.Parameters.Single(p => p.Key == key).Value;

    [Fact]
    public void A_rewarded_video_that_pays_logs_two_impression_events_once_even_with_a_second_controller_in_the_scene()
    {
        using var ads = new AdsRun().Ready();
        // A second set of run services, as a scene that holds its own would make: they remove themselves.
        var extra = new GameObject("ExtraServices");
        extra.AddComponent<ServiceController>();
        var secondFirebase = new GameObject("ExtraFirebase").AddComponent<ControllerFirebase>();
        // The duplicates get a few frames to remove themselves. The extra ServiceController takes
        // its whole game object with it; for the extra ControllerFirebase the component is
        // checked.
        ads.Advance(0.1);
        Assert.False(extra.IsAlive());
        Assert.False(secondFirebase.IsAlive());

        ads.Ads.ShowRewardedVideo();
        ads.Advance(0.5);

        // Ads of other formats log the same two events, so the rewarded ones are picked out by
        // ad_format before they are counted.
        var impressions = Events(ControllerFirebase.ImpressionEvent).Where(e => (string?)Param(e, "ad_format") == "Rewarded Video").ToList();
        var custom = Events(ControllerFirebase.CustomImpressionEvent).Where(e => (string?)Param(e, "ad_format") == "Rewarded Video").ToList();
        Assert.Single(impressions);
        Assert.Single(custom);
        foreach (var e in impressions.Concat(custom))
        {
            Assert.Equal(FirebaseAnalytics.Source, e.Source);
            // The comparison covers the order of the parameters as well as their names.
            Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], e.Parameters.Select(p => p.Key));
            Assert.Equal("applovin_max", Param(e, "ad_platform"));
            Assert.Equal("USD", Param(e, "currency"));
            // The value sent has to be the revenue recorded for the latest rewarded ad, not a
            // figure worked out a second time.
            Assert.Equal(ads.Ads.RevenueRecords.Last(r => r.AdFormat == VTAdFormat.Rewarded).Revenue, (double)Param(e, "value")!);
        }
    }

    [Fact]
    public void Progression_type_1_with_level_3_sends_Level_Completed_and_the_level_call_an_unknown_type_sends_nothing()
    {
        using var play = new PlayRun().Started();
        var services = ServiceController.Instance!;

        services.SendProgressionEvents(ServiceController.ProgressionEventType.Completed, 3);
        // The two receivers get the level in different forms: the social event as the text "Level
        // 3" in a parameter, the Murova event as the number 3 in its Level.
        var social = Assert.Single(Events("Level Completed"));
        Assert.Equal(FB.Source, social.Source);
        Assert.Equal("Level 3", Param(social, "Level"));
        Assert.Equal(3, Assert.Single(Events(Murova.LevelCompletedEvent)).Level);

        var before = AnalyticsLog.Recent.Count;
        // C# lets any number be cast to an enum, so the method has to cope with a value that has
        // no name. It logs an error, and the count of events stays as it was.
        services.SendProgressionEvents((ServiceController.ProgressionEventType)7, 3);
        Assert.Equal(before, AnalyticsLog.Recent.Count);
        Assert.Contains(play.Host.Log.Errors, l => l.Text == ServiceController.NoProgressionEventMessage);
    }

    [Fact]
    public void The_money_is_reported_at_start_every_sample_and_at_quit_with_the_money_of_that_moment()
    {
        using var play = new PlayRun().Started();
        Assert.Equal(1000, (double)Param(Assert.Single(Events("SessionStartMoney")), "SessionStartMoney")!);
        play.Host.Advance(ServicesModule.MoneySampleSeconds);
        var samples = Events("CurrentMoney").ToList();
        Assert.Equal(2, samples.Count); // at 1 s and one interval later
        Assert.Equal(["PlayerMoney", "SessionDuration"], samples[0].Parameters.Select(p => p.Key));

        // The money changes between the last sample and the quit: 1000 + 234.5 = 1234.5. A report
        // that reused the starting or last sampled amount would fail.
        play.Economy.Money.EarnMoney(234.5);
        play.Host.Quit();
        var end = Assert.Single(Events("SessionEndMoney"));
        Assert.Equal(play.Economy.Money.GetOwnedMoney(), (double)Param(end, "SessionEndMoney")!);
        Assert.Equal(1234.5, (double)Param(end, "SessionEndMoney")!);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_sample_interval_that_is_not_a_positive_number_gets_the_default(float interval)
    {
        using var play = new PlayRun();
        // The interval is set before the clock has moved, ahead of the first sample at 1 s. NaN
        // compares false with every number, so a plain test for zero or less would let it through.
        play.Scene.Module<ServicesModule>().MoneyTracker.SampleDuration = interval;
        // The time covers the first sample at 1 s and one default interval after it, with 0.1 s to
        // spare, hence two events.
        play.Host.Advance(1.1 + PlayerMoneyTracker.DefaultSampleDuration);
        Assert.Equal(2, Events("CurrentMoney").Count());
        // One error line for the two samples: the bad interval is reported once, not at each
        // sample.
        Assert.Single(play.Host.Log.Errors, l => l.Text.StartsWith("PlayerMoneyTracker: sampleDuration", StringComparison.Ordinal));
    }

    [Fact]
    public void The_social_sdk_s_own_screens_pause_the_game_and_the_time_scale_always_comes_back()
    {
        using var play = new PlayRun().Started();
        // The scale is set to 1 so that each return can be compared with it. Three ways back are
        // tried in turn: the SDK says the game is shown, the application resumes without such a
        // notice, and neither happens until the time-out.
        Time.TimeScale = 1f;
        FB.ShowOwnScreen(isGameShown: false);
        Assert.Equal(0f, Time.TimeScale);
        FB.ShowOwnScreen(isGameShown: false); // a second cover must not remember the paused scale
        FB.ShowOwnScreen(isGameShown: true);
        Assert.Equal(1f, Time.TimeScale);

        FB.ShowOwnScreen(isGameShown: false);
        play.Host.NotifyPause(false);
        Assert.Equal(1f, Time.TimeScale);

        FB.ShowOwnScreen(isGameShown: false);
        // The time scale is 0 here, so the time-out has to be counted in unscaled time; in scaled
        // time it would never be reached.
        play.Host.Advance(ServiceController.HiddenTimeout + 0.5);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(play.Host.Log.Errors, l => l.Text.Contains("stayed hidden", StringComparison.Ordinal));
    }

    [Fact]
    public void Unavailable_analytics_dependencies_are_reported_on_the_main_thread_and_impressions_still_go_out()
    {
        // The settings go in before the scene loads, because the services start their dependency
        // check as part of starting up.
        using var play = new PlayRun(beforeLoad: _ => GameHost.Current.SetService(new FirebaseSdkSettings { DependencyStatus = DependencyStatus.UnavailableMissing }));
        // The check ends on a worker thread, at a moment of its own: frames run until it has, for at most 10 real seconds.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            play.Host.Tick(GameHost.TestFrameTime);
            return ControllerFirebase.Instance!.DependenciesChecked;
        }, TimeSpan.FromSeconds(10)));
        Assert.Contains(play.Host.Log.Errors, l => l.Text == "Could not resolve all Firebase dependencies: UnavailableMissing");
        // A failed check costs the error line and the app-created event, but collection stays on,
        // so impressions can still be logged.
        Assert.True(FirebaseAnalytics.IsCollectionEnabled);
        Assert.DoesNotContain(AnalyticsLog.Recent, e => e.Name == FirebaseAnalytics.AppCreatedEvent);

        // Counted from here: how many frames the check took is the worker's, and a banner may have paid meanwhile.
        int Impressions() => AnalyticsLog.Recent.Count(e => e.Name.EndsWith("ad_impression", StringComparison.Ordinal));
        var before = Impressions();
        ControllerFirebase.Instance!.OnImpressionTrackedEvent("u", new VTAdInfo("Net", "u", VTAdFormat.Interstitial, 0.01, "c"), "Fullscreen");
        // One tracked impression adds two, because both the standard and the custom event have
        // names that end in "ad_impression".
        Assert.Equal(before + 2, Impressions());
    }

    [Fact]
    public void A_missing_settings_asset_is_one_error_line_and_the_services_start_with_defaults()
    {
        // The resource directory is new and empty, so no settings asset can be found in it. The
        // host gets a data directory of its own as well.
        var resources = Directory.CreateTempSubdirectory("tumblar-no-settings-").FullName;
        var data = Directory.CreateTempSubdirectory("tumblar-services-").FullName;
        try
        {
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes the directories it uses.
            using var host = new GameHost(new GameHostOptions { DataDirectory = data, ResourceDirectory = resources });
            host.MakeCurrent();
            host.Scenes.SetBuildList([new SceneBuilder("Empty", _ => RunServices.EnsureCreated())]);
            host.Scenes.LoadScene(0);
            host.Advance(0.1);
            Assert.Single(host.Log.Errors, l => l.Text == ServiceController.MissingSettingsMessage);
            Assert.NotNull(ServiceController.Instance);
            Assert.Equal("", ServiceController.Instance!.Settings.FacebookAppId);
            Assert.True(FB.IsInitialized);
            Assert.Equal(60, Application.TargetFrameRate);
        }
        finally
        {
            Directory.Delete(resources, recursive: true);
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Ids_the_asset_leaves_empty_come_from_the_environment_and_never_reach_the_log()
    {
        using var play = new PlayRun();
        const string id = "1234567890123456";
        // The lookup is passed in as a function, so the test supplies one variable without
        // touching the process's environment. The other names give null, and the app name comes
        // from the asset.
        var settings = KSettings.Load(name => name == "TUMBLAR_FACEBOOK_APP_ID" ? id : null)!;
        Assert.Equal(id, settings.FacebookAppId);
        Assert.Equal("Tumblar", settings.FacebookAppName);
        Assert.DoesNotContain(play.Host.Log.Lines, l => l.Text.Contains(id, StringComparison.Ordinal));
        Assert.DoesNotContain(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Kestrion", "KSettings.json")), "0123456789");
    }

    [Fact]
    public void The_game_data_loaded_notice_comes_once_at_one_and_a_half_seconds()
    {
        using var play = new PlayRun();
        var raised = new List<double>();
        // The handler is connected before the clock moves, so the notice cannot be missed. Running
        // on to 4 s, well past the 1.5 s, leaves room for a second notice to show up and fail the
        // Single below.
        play.Scene.Module<ServicesModule>().DataLoaded.RemoteDataLoaded.Connect(() => raised.Add(play.Host.Time.Time));
        play.Host.Advance(4);
        Assert.Equal(GameDataLoadingNotifier.Delay, Assert.Single(raised), 0.02);
    }
}
