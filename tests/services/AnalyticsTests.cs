/*
 * Checks what becomes of an analytics event once it is sent. Send builds a parameter map with an
 * event name and a level number and passes it to the service, which hands it to the registered
 * handlers. Tests then read the JSON-lines file in the data folder, the captured log lines and
 * errors, or a recording handler. They cover filtering and order, appending to an existing file,
 * and failures that must not stop the other handlers.
 */
using System.Globalization;
using System.Text.Json;
using Korvel.Services;
using Pulleys.Engine;

namespace Tests.Services;

public sealed class AnalyticsTests : EngineFixture
{
    private string AnalyticsFile => Path.Combine(DataPath, "analytics.jsonl");

    private static void Send(int eventName, int levelNo)
        => AnalyticsService.Instance!.SendEvent(
            ParameterMap.New().Set(CommonKeys.EventName, eventName).Set(CommonKeys.LevelNo, levelNo));

    [Fact]
    public void The_analytics_log_holds_exactly_the_level_events_sent_in_order()
    {
        ServiceProviderTemplate.RegisterDefault();
        // The second of slack on either side allows for timestamps written with less precision
        // than the clock gives.
        var before = DateTime.UtcNow.AddSeconds(-1);

        Send(CommonEventNames.LevelStarted, 3);
        Send(CommonEventNames.LevelCompleted, 3);
        Send(CommonEventNames.LevelStarted, 4);
        Send(CommonEventNames.LevelFailed, 4);
        Send(CommonEventNames.Inter, 4);                                   // not a level event
        AnalyticsService.Instance!.SendEvent(ParameterMap.New().Set(CommonKeys.LevelNo, 5));   // no event name

        var after = DateTime.UtcNow.AddSeconds(1);
        var lines = File.ReadAllLines(AnalyticsFile);
        // Six events were sent and four are expected: the Inter event and the one without a name
        // leave no line in the file.
        Assert.Equal(
            ["level_started_c 3", "level_completed_c 3", "level_started_c 4", "level_failed_c 4"],
            lines.Select(l => { var e = JsonDocument.Parse(l).RootElement; return $"{e.GetProperty("event").GetString()} {e.GetProperty("level").GetInt32()}"; }));
        foreach (var line in lines)
        {
            // Converts to UTC because comparing DateTime values ignores their kind; a local time
            // would miss the range by the zone's offset.
            var utc = DateTime.Parse(JsonDocument.Parse(line).RootElement.GetProperty("utc").GetString()!,
                CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
            Assert.InRange(utc, before, after);
        }
        Assert.Empty(Errors);
        Assert.Empty(Lines("[EditorAnalyticsHandler]"));                   // editor-only on the device
    }

    [Fact]
    public void Events_are_appended_to_what_earlier_runs_wrote()
    {
        // The closing newline matters: without it the appended event would join this line, and the
        // count would be 1 instead of 2.
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, "analytics.jsonl"), "{\"event\":\"level_started_c\",\"level\":1,\"utc\":\"x\"}\n");
        ServiceProviderTemplate.RegisterDefault();

        Send(CommonEventNames.LevelCompleted, 1);

        Assert.Equal(2, File.ReadAllLines(AnalyticsFile).Length);
    }

    [Fact]
    public void An_unwritable_analytics_log_is_reported_once_and_play_goes_on()
    {
        Directory.CreateDirectory(AnalyticsFile);                          // a folder where the file should be
        var recorder = RegisterWithRecorder();

        // Sends three events so that a report on every failed write would show up as three errors
        // instead of the one expected.
        for (int level = 1; level <= 3; level++) Send(CommonEventNames.LevelStarted, level);

        var error = Assert.Single(Errors);
        Assert.StartsWith("[MarloAnalyticsHandler] Cannot write the analytics log", error);
        // The recorder is registered after the handler that cannot write, so receiving all three
        // shows that the failure does not hold events back.
        Assert.Equal(3, recorder.Received.Count);
    }

    [Fact]
    public void A_level_event_without_a_level_number_is_logged_and_not_reported()
    {
        ServiceProviderTemplate.RegisterDefault();

        AnalyticsService.Instance!.SendEvent(ParameterMap.New().Set(CommonKeys.EventName, CommonEventNames.LevelFailed));

        // The event is rejected before anything is written, so not even an empty file appears.
        Assert.False(File.Exists(AnalyticsFile));
        // The error must name both the event and the missing key, which is what a reader needs to
        // find the faulty call.
        Assert.Contains(Errors, e => e.Contains("level_failed_c") && e.Contains("level_no_c"));
    }

    [Fact]
    public void A_failing_handler_does_not_keep_the_event_from_the_others()
    {
        ProviderTemplates.Register<AnalyticsService>(service =>
        {
            // Added first on purpose: the handler behind it gets the event only if the service
            // catches this one's exception and carries on.
            ProviderTemplates.Add<ThrowingAnalyticsHandler>(service);
            ProviderTemplates.Add<MarloAnalyticsHandler>(service);
        });

        Send(CommonEventNames.LevelStarted, 2);

        Assert.Single(File.ReadAllLines(AnalyticsFile));
        // The failure is not swallowed: the log names the handler and keeps the exception's own
        // message.
        Assert.Contains(Errors, e => e.Contains("ThrowingAnalyticsHandler") && e.Contains("SDK not initialised"));
    }

    [Fact]
    public void The_editor_handler_logs_named_events_with_their_parameters_and_others_in_the_SendEvent_form()
    {
        ProviderTemplates.Register<AnalyticsService>(service => ProviderTemplates.Add<EditorAnalyticsHandler>(service));

        Send(CommonEventNames.LevelStarted, 7);
        // With no event name in the map, the handler has nothing to use as a heading and falls
        // back to "SendEvent".
        AnalyticsService.Instance!.SendEvent(ParameterMap.New().Set(CommonKeys.LevelNo, 7));

        // Parameters appear in the order they were set, and each is followed by a comma and a
        // space, the last one too. The event name is printed twice, as text in front and as its
        // raw value among the parameters.
        Assert.Equal(
            [
                $"[EditorAnalyticsHandler] level_started_c Params: event_name_c:{CommonEventNames.LevelStarted}, level_no_c:7, ",
                "[EditorAnalyticsHandler] SendEvent Params: level_no_c:7, ",
            ],
            Lines("[EditorAnalyticsHandler]"));
    }

    /// <summary>
    /// Registers the file-writing handler ahead of the recorder, so tests can see whether events
    /// still arrive after the first has failed. LoadServices must run before the return, as it
    /// triggers the callback that sets recorder.
    /// </summary>
    private RecordingAnalyticsHandler RegisterWithRecorder()
    {
        RecordingAnalyticsHandler? recorder = null;
        ProviderTemplates.Register<AnalyticsService>(service =>
        {
            ProviderTemplates.Add<MarloAnalyticsHandler>(service);
            recorder = ProviderTemplates.Add<RecordingAnalyticsHandler>(service);
        });
        ServiceProvider.LoadServices();
        return recorder!;
    }
}
