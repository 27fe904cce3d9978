/*
 * Checks the life of a full-screen ad in AdService: it opens through a handler, then closes by the
 * SDK's report, by a tap or by the watchdog, and is reported once. RegisterFakeAds installs a
 * handler that never closes an ad by itself, so a test decides when the SDK reports through its
 * Listener. Time moves only through RunSeconds and RunFrames, which makes the timeouts exact and
 * quick to reach. Services must be registered before AdService.Instance is used.
 */
using System.Numerics;
using Korvel.Services;
using Pulleys.Engine;

namespace Tests.Services;

public sealed class AdServiceTests : EngineFixture
{
    /// <summary>
    /// A quarter second is exact in binary, so summed frame times carry no rounding error up to a
    /// timeout.
    /// </summary>
    private const float Frame = 0.25f;

    private FakeAdHandler RegisterFakeAds()
    {
        // Assigned only when the registered callback runs, so the services are loaded before it is
        // returned.
        FakeAdHandler? fake = null;
        ProviderTemplates.Register<AdService>(service => fake = ProviderTemplates.Add<FakeAdHandler>(service));
        ServiceProvider.LoadServices();
        return fake!;
    }

    /// <summary>
    /// Converts seconds to whole frames: 5.5 seconds is 22 frames and 60 seconds is 240.
    /// </summary>
    private static void RunSeconds(float seconds) => EngineHost.RunFrames((int)MathF.Round(seconds / Frame), Frame);

    [Theory]
    [InlineData(AdKind.Interstitial, 60f)]
    [InlineData(AdKind.Rewarded, 90f)]
    public void An_ad_the_sdk_never_closes_is_closed_by_the_watchdog_at_its_timeout(AdKind kind, float timeout)
    {
        RegisterFakeAds();
        var closes = new List<bool>();
        var ads = AdService.Instance!;
        // An interstitial's callback carries no reward, so false is recorded for it and both kinds
        // can share the checks below.
        Assert.True(kind == AdKind.Rewarded ? ads.ShowRewarded(closes.Add) : ads.ShowInterstitial(() => closes.Add(false)));

        // For an interstitial this is 236 frames, or 59 seconds; the four frames after it reach
        // the timeout.
        RunSeconds(timeout - 1f);
        Assert.Empty(closes);
        Assert.True(ads.IsAdOpen);

        RunSeconds(1f);
        Assert.Equal([false], closes);
        Assert.False(ads.IsAdOpen);

        // Waits a whole timeout more to show that the watchdog does not report a second time.
        RunSeconds(timeout);
        Assert.Single(closes);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(5.5f, true)]
    public void A_tap_closes_a_stuck_ad_only_once_five_seconds_have_passed(float tapAt, bool closes)
    {
        RegisterFakeAds();
        var input = new ScriptedInput();
        Input.Source = input;
        int closed = 0;
        AdService.Instance!.ShowInterstitial(() => closed++);

        RunSeconds(tapAt);
        input.Click(new Vector2(100, 100));
        // Two frames let the tap be processed but add only half a second, so the early case ends
        // at 2.5 seconds, short of the five-second mark.
        EngineHost.RunFrames(2, Frame);

        Assert.Equal(closes ? 1 : 0, closed);
    }

    [Fact]
    public void An_ad_closed_by_its_sdk_reports_once_with_the_reward_and_the_watchdog_stands_down()
    {
        var fake = RegisterFakeAds();
        var ads = AdService.Instance!;
        var events = new List<string>();
        ads.AdShown += k => events.Add($"shown {k}");
        ads.AdClosed += (k, r) => events.Add($"closed {k} {r}");
        var rewards = new List<bool>();

        ads.ShowRewarded(rewards.Add);
        RunSeconds(10f);
        fake.Listener!.OnAdClosed(AdKind.Rewarded, rewardEarned: true);
        fake.Listener!.OnAdClosed(AdKind.Rewarded, rewardEarned: true);   // a late duplicate from the SDK
        // Runs past the 90-second rewarded timeout, where a watchdog still running would add
        // another close.
        RunSeconds(100f);

        Assert.Equal([true], rewards);
        Assert.Equal(["shown Rewarded", "closed Rewarded True"], events);
    }

    [Fact]
    public void A_second_full_screen_ad_is_refused_while_one_is_open()
    {
        var fake = RegisterFakeAds();
        var ads = AdService.Instance!;

        Assert.True(ads.ShowInterstitial());
        Assert.False(ads.ShowRewarded(_ => { }));
        // The refused ad must not reach the handler at all.
        Assert.Equal([AdKind.Interstitial], fake.Shown);
    }

    [Theory]
    [InlineData(AdKind.Interstitial, "[AdService] No Inter")]
    [InlineData(AdKind.Rewarded, "[AdService] No Rewarded")]
    [InlineData(AdKind.Banner, "[AdService] No Banner")]
    public void Without_a_ready_handler_nothing_is_shown_and_the_service_says_so(AdKind kind, string message)
    {
        ServiceProviderTemplate.RegisterDefault();                         // device: no ad handler in use
        var ads = AdService.Instance!;

        bool shown = kind switch
        {
            AdKind.Interstitial => ads.ShowInterstitial(),
            AdKind.Rewarded => ads.ShowRewarded(_ => { }),
            _ => ads.ShowBanner(),
        };

        Assert.False(shown);
        Assert.False(ads.IsAdOpen);
        Assert.Contains(message, Lines("[AdService]"));
    }

    [Fact]
    public void The_editor_ad_handler_fakes_an_ad_with_log_lines_and_closes_it_itself()
    {
        ProviderTemplates.Register<AdService>(service => ProviderTemplates.Add<EditorAdHandler>(service));
        var ads = AdService.Instance!;
        var rewards = new List<bool>();

        ads.ShowRewarded(rewards.Add);
        // Far below the rewarded timeout, so the close and its reward come from the handler and
        // not from the watchdog.
        RunSeconds(3f);

        Assert.Equal([true], rewards);
        Assert.Equal(["[EditorAdHandler] Showing Rewarded", "[EditorAdHandler] Closed Rewarded"], Lines("[EditorAdHandler]"));
    }

    /// <summary>
    /// Covers both ways of closing with no callback given: AdClosed must still be raised, with no
    /// reward and no logged error.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interstitial_shown_without_a_callback_closes_cleanly_and_is_announced(bool closedBySdk)
    {
        var fake = RegisterFakeAds();
        var ads = AdService.Instance!;
        var announced = new List<(AdKind, bool)>();
        ads.AdClosed += (kind, reward) => announced.Add((kind, reward));

        Assert.True(ads.ShowInterstitial());
        if (closedBySdk) fake.Listener!.OnAdClosed(AdKind.Interstitial, rewardEarned: false);
        else RunSeconds(AdService.InterstitialTimeout);

        Assert.Equal([(AdKind.Interstitial, false)], announced);
        Assert.False(ads.IsAdOpen);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void The_watchdog_of_a_closed_ad_does_not_close_the_next_one_early()
    {
        var fake = RegisterFakeAds();
        var ads = AdService.Instance!;
        int closes = 0;
        ads.ShowInterstitial(() => closes++);
        // The first ad closes at 30 seconds, while its watchdog would have been due at 60.
        RunSeconds(30f);
        fake.Listener!.OnAdClosed(AdKind.Interstitial, rewardEarned: false);
        Assert.Equal(1, closes);

        ads.ShowInterstitial(() => closes++);
        // The second ad opens at 30 seconds, so this runs the clock to 80: past the first deadline
        // but before its own at 90.
        RunSeconds(AdService.InterstitialTimeout - 10f);         // past where the first ad's watchdog would fire
        Assert.True(ads.IsAdOpen);
        Assert.Equal(1, closes);

        RunSeconds(10f);
        Assert.Equal(2, closes);
    }
}
