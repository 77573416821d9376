/*
 * Covers the account manager's three calls: registration at start-up, the save at the end of a run
 * and the ping at its start. A test sets the stub's answers, lets BackendFixture start the
 * managers, steps frames until a log line or stored value shows that the answer was handled, then
 * checks settings, events, game time and the sent form. Registration goes out by itself once
 * frames run, so answers and listeners for it must be in place before the first step. Later calls
 * are started through OnMain, so that their results return to the game's thread.
 */
using Marchline.Engine.Core;
using Marchline.Game.Backend;

namespace Marchline.Game.Tests.Backend;

/// <summary>
/// The managers are reached through static instances, so these tests must not run beside others
/// that create their own; one xUnit collection runs its classes in turn.
/// </summary>
[Collection("Scenes")]
public sealed class UserManagerTests
{
    /// <summary>
    /// Paths are written without "/api", which the stub removes before looking up an answer. They
    /// also serve to find a sent request, which is matched by the end of its address.
    /// </summary>
    private const string Guest = "/user/create/guest";
    private const string Save = "/save/user/data";
    private const string Ping = "/new/gameplay";

    private static BackendFixture Registered(string answer) => Started(b => b.Answer(Guest, 200, answer));

    /// <summary>
    /// Builds a fixture and carries it past registration. The before callback runs after the
    /// managers exist but ahead of the first frame, the last moment to store settings or add
    /// listeners that registration should meet.
    /// </summary>
    private static BackendFixture Started(Action<StubBackend> answers, Action<BackendFixture>? before = null)
    {
        var fixture = new BackendFixture(answers);
        before?.Invoke(fixture);
        fixture.Host.Step();
        // Waits for the line of the registration call. Some tests give no guest answer, so this
        // relies on the line being logged for a lost connection too.
        fixture.StepUntilLogged("Backend answered with status");
        // One more frame lets the work that follows the status line finish.
        fixture.Host.Step();
        return fixture;
    }

    private static GameObject Popup(BackendFixture f) => f.Users.forceUpdatePopup!;

    [Fact]
    public void Registration_sends_the_device_and_stores_the_account()
    {
        using var f = new BackendFixture();
        var raised = 0;
        f.Users.OnUserAutoRegisterCompleted += () => raised++;
        // Set after the fixture is built because the answer needs the host's app version. The
        // level " +4 " has spaces and a sign, and must still be stored as 4.
        f.Backend.Answer(Guest, 200, BackendFixture.Answer(version: f.AppVersion, email: "me@example.org", levels: " +4 "));
        f.Host.Step();
        f.StepUntilLogged("Game up to date");
        f.Host.Step();

        var sent = f.Backend.Last(Guest);
        Assert.Equal(BackendFixture.LiveApi + Guest, sent.Url);
        // Compares names in order, so adding, dropping or reordering a field fails here.
        Assert.Equal(new[] { "mobile_id", "device_name", "os_version", "os_system" }, sent.FieldNames);
        Assert.Equal(f.Host.Game.Device.DeviceUniqueIdentifier, sent.Field("mobile_id"));
        Assert.Equal(f.Host.Game.Device.DeviceName, sent.Field("device_name"));
        Assert.Equal(f.Host.Game.Device.OperatingSystem, sent.Field("os_version"));
        Assert.Equal("android", sent.Field("os_system"));

        Assert.Equal("me@example.org", f.Settings.GetString("UserEmail"));
        Assert.Equal(4, f.Settings.GetInt("ReachedLevel"));
        Assert.Equal(f.AppVersion, f.Settings.GetString("CurrentVersion"));
        Assert.Equal("me@example.org", GameApiManager.Instance!.userModel!.data!.user!.email);
        Assert.Equal(1, raised);

        // Written out, not only held in memory.
        var file = f.Host.Game.Data.ReadAllText("settings.json");
        Assert.Contains("me@example.org", file);
    }

    /// <summary>
    /// The higher of the stored and answered level wins: 7 against "5" stays 7, and 3 against "9"
    /// becomes 9. With nothing stored, "0" gives 0.
    /// </summary>
    [Theory]
    [InlineData(7, "5", 7)]
    [InlineData(null, "0", 0)]
    [InlineData(3, "9", 9)]
    public void The_reached_level_is_raised_never_lowered(int? stored, string answered, int expected)
    {
        using var f = Started(b => { }, fx =>
        {
            if (stored is { } value)
            {
                fx.Settings.SetInt("ReachedLevel", value);
            }

            fx.Backend.Answer(Guest, 200, BackendFixture.Answer(levels: answered));
        });

        Assert.Equal(expected, f.Settings.GetInt("ReachedLevel"));
    }

    [Fact]
    public void A_failed_registration_changes_nothing_still_ends_and_a_later_save_sends_no_email()
    {
        // Only the save has an answer, so registration fails as a lost connection and the save as
        // a server error.
        using var f = new BackendFixture(b => b.Answer(Save, 500, ""));
        var raised = 0;
        f.Users.OnUserAutoRegisterCompleted += () => raised++;
        f.Host.Step();
        f.StepUntilLogged("Login Failed");

        // The event marks the end of the attempt, not its success: listeners waiting for it are
        // released after a failed call as well.
        Assert.Equal(1, raised);
        Assert.False(f.Settings.HasKey("UserEmail"));
        Assert.False(f.Settings.HasKey("isUserLoggedIn"));
        Assert.Equal(1f, f.Host.Game.Time.TimeScale);

        f.OnMain(() => f.Users.SaveGameEarningsAsync(10));
        f.StepUntilLogged("Data saving Failed");
        var sent = f.Backend.Last(Save);
        Assert.Equal(new[] { "emailId", "scores", "levels", "coins" }, sent.FieldNames);
        // In field order: no e-mail is known, scores is "0", levels is the argument 10, and coins
        // is "0" as no gems are stored.
        Assert.Equal(new[] { "", "0", "10", "0" }, sent.Form.Select(p => p.Value).ToArray());
        Assert.DoesNotContain(f.Host.Game.Log.Recent, e => e.Level == Engine.Logging.LogLevel.Error);
    }

    /// <summary>
    /// "same" is replaced by the running app version. The row with a trailing space shows that the
    /// comparison is exact and does not trim, and null leaves the version out of the answer, which
    /// counts as different.
    /// </summary>
    [Theory]
    [InlineData("same", 1f, false, "Game up to date")]
    [InlineData("9.9.9", 0f, true, "New update available")]
    [InlineData("same ", 0f, true, "New update available")]
    [InlineData(null, 0f, true, "New update available")]
    public void The_version_check_stops_the_game_behind_the_pop_up_when_versions_differ(string? answered, float timeScale, bool shown, string line)
    {
        using var f = new BackendFixture();
        var version = answered?.Replace("same", f.AppVersion, StringComparison.Ordinal);
        f.Backend.Answer(Guest, 200, BackendFixture.Answer(version: version));
        // Starts from a value that neither outcome uses, so both are visible: a match sets the
        // time scale to 1, a difference sets it to 0.
        f.Host.Game.Time.TimeScale = 0.5f;
        f.Host.Step();
        f.StepUntilLogged(line);

        Assert.Equal(timeScale, f.Host.Game.Time.TimeScale);
        Assert.Equal(shown, Popup(f).ActiveSelf);
        // For the null row the text simply ends after the ampersand, since joining null adds
        // nothing.
        Assert.True(f.Host.Game.Log.Contains("Versions : " + f.AppVersion + " & " + version));
    }

    [Fact]
    public void Only_the_first_good_answer_of_a_launch_is_checked()
    {
        using var f = Registered(BackendFixture.Answer(version: "0.0.1-other"));
        Assert.Equal(0f, f.Host.Game.Time.TimeScale);

        // This version matches, so a second check would set game time running again and log a
        // second "Versions" line.
        f.Backend.Answer(Save, 200, BackendFixture.Answer(version: f.AppVersion, withPercentage: true, percentage: 3f));
        f.OnMain(() => f.Users.SaveGameEarningsAsync(10));
        // The stored percentile shows that the save answer was processed, so the checks below do
        // not merely run too early.
        Assert.True(BackendFixture.StepUntilAnswered(f.Host, () => f.Settings.HasKey("level_10_percentage")));

        Assert.Equal(0f, f.Host.Game.Time.TimeScale);
        Assert.True(Popup(f).ActiveSelf);
        Assert.Equal(1, f.Host.Game.Log.Count("Versions : "));
    }

    /// <summary>
    /// A failed call does not use up the one check per launch; it stays open for the first answer
    /// that arrives with a success status.
    /// </summary>
    [Fact]
    public void After_a_failed_registration_the_run_end_save_runs_the_version_check()
    {
        using var f = Started(b => b.Answer(Save, 200, BackendFixture.Answer(version: "other")));
        Assert.True(f.Host.Game.Log.Contains("Login Failed"));

        f.OnMain(() => f.Users.SaveGameEarningsAsync(10));
        f.StepUntilLogged("New update available");
        Assert.Equal(0f, f.Host.Game.Time.TimeScale);
    }

    [Fact]
    public void A_run_end_save_stores_the_percentile_and_tells_its_listener_once()
    {
        using var f = Registered(BackendFixture.Answer(email: "me@example.org"));
        // The gem count is what the save sends as coins, seen as "42" at the end of the form.
        f.Settings.SetInt("Gems", 42);
        var raised = 0;
        f.Users.OnSaveGameEarningsCompleted += () => raised++;
        f.Backend.Answer(Save, 200, BackendFixture.Answer(withPercentage: true, percentage: 12.5f));

        f.OnMain(() => f.Users.SaveGameEarningsAsync(10));
        Assert.True(BackendFixture.StepUntilAnswered(f.Host, () => raised > 0));
        // Further frames would reveal a second raise of the event.
        f.Host.Step(5);

        Assert.Equal(1, raised);
        Assert.Equal(12.5f, f.Settings.GetFloat("level_10_percentage"));
        Assert.Contains("level_10_percentage", f.Host.Game.Data.ReadAllText("settings.json"));
        var sent = f.Backend.Last(Save);
        Assert.Equal(BackendFixture.LiveApi + Save, sent.Url);
        Assert.Equal(new[] { "me@example.org", "0", "10", "42" }, sent.Form.Select(p => p.Value).ToArray());
    }

    /// <summary>
    /// True sends the percentile member with the value null, false leaves it out; both must be
    /// treated as no percentile.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_answer_without_a_percentile_stores_none_and_raises_nothing(bool nullMember)
    {
        using var f = Registered(BackendFixture.Answer());
        f.Settings.SetFloat("level_10_percentage", 40f);
        var raised = 0;
        f.Users.OnSaveGameEarningsCompleted += () => raised++;
        f.Backend.Answer(Save, 200, BackendFixture.Answer(withPercentage: nullMember, percentage: null));
        var lines = f.Host.Game.Log.Recent.Count;

        f.OnMain(() => f.Users.SaveGameEarningsAsync(10));
        // Registration has already logged this line once, so the wait is for a second occurrence.
        f.StepUntilLogged("Backend answered with status", 1);
        f.Host.Step(3);

        Assert.Equal(0, raised);
        Assert.Equal(40f, f.Settings.GetFloat("level_10_percentage"));
        // The status line is the only new entry: a missing percentile is not reported as a
        // problem.
        Assert.Single(f.Host.Game.Log.Recent.Skip(lines));
    }

    [Fact]
    public void A_failed_save_keeps_the_stored_percentile()
    {
        using var f = Registered(BackendFixture.Answer());
        f.Settings.SetFloat("level_10_percentage", 40f);
        var raised = 0;
        f.Users.OnSaveGameEarningsCompleted += () => raised++;
        f.Backend.Answer(Save, 503, "<html>busy</html>");

        f.OnMain(() => f.Users.SaveGameEarningsAsync(10));
        f.StepUntilLogged("Data saving Failed");

        Assert.Equal(0, raised);
        Assert.Equal(40f, f.Settings.GetFloat("level_10_percentage"));
    }

    /// <summary>
    /// These answers all arrive with status 200 but fail at different depths: no body, no JSON, no
    /// user, no data, and a user whose level is not a number. The last one carries a usable e-mail,
    /// yet the answer is still refused.
    /// </summary>
    [Theory]
    [InlineData("", "Backend answer is empty.")]
    [InlineData("<html>hello</html>", "Backend answer could not be read")]
    [InlineData("{\"version\":\"1.0\",\"data\":{}}", "holds no user record")]
    [InlineData("{\"version\":\"1.0\"}", "holds no user record")]
    [InlineData("{\"version\":\"1.0\",\"data\":{\"user\":{\"email\":\"new@example.org\",\"levels\":\"many\"}}}", "not a whole number")]
    public void An_unusable_registration_answer_logs_an_error_and_keeps_the_stored_progress(string answer, string error)
    {
        // Declared ahead of the fixture because the listener is added inside the callback, before
        // registration is sent.
        var raised = 0;
        using var f = Started(b => b.Answer(Guest, 200, answer), fx =>
        {
            fx.Settings.SetInt("ReachedLevel", 6);
            fx.Settings.SetString("CurrentVersion", "old");
            fx.Users.OnUserAutoRegisterCompleted += () => raised++;
        });

        var line = f.Host.Game.Log.Recent.Single(e => e.Message.Contains(error, StringComparison.Ordinal));
        Assert.Equal(Engine.Logging.LogLevel.Error, line.Level);
        Assert.Equal(6, f.Settings.GetInt("ReachedLevel"));
        Assert.Equal("old", f.Settings.GetString("CurrentVersion"));
        // An unusable answer raises no completion event, whereas a failed call does.
        Assert.Equal(0, raised);
    }

    [Fact]
    public void An_empty_answer_spends_the_version_check_without_comparing()
    {
        // Status 200 with an empty body counts as the launch's first good answer, so the differing
        // version in the later save is no longer compared and game time keeps running.
        using var f = Registered("");
        f.Backend.Answer(Save, 200, BackendFixture.Answer(version: "other", withPercentage: true, percentage: 1f));
        f.OnMain(() => f.Users.SaveGameEarningsAsync(10));
        Assert.True(BackendFixture.StepUntilAnswered(f.Host, () => f.Settings.HasKey("level_10_percentage")));

        Assert.False(f.Host.Game.Log.Contains("Versions : "));
        Assert.Equal(1f, f.Host.Game.Time.TimeScale);
    }

    [Fact]
    public void An_empty_save_answer_keeps_the_last_good_record()
    {
        using var f = Registered(BackendFixture.Answer(email: "first@example.org"));
        f.Backend.Answer(Save, 200, "");
        f.OnMain(() => f.Users.SaveGameEarningsAsync(10));
        f.StepUntilLogged("Backend answer is empty.");

        // The record from registration must survive an empty answer, because the save did not
        // bring a replacement.
        Assert.Equal("first@example.org", GameApiManager.Instance!.userModel!.data!.user!.email);
    }

    [Fact]
    public void The_kept_answer_never_holds_the_push_token_and_the_log_never_sees_it()
    {
        using var f = Registered(BackendFixture.Answer(token: "tok-123-secret"));

        var kept = f.Settings.GetString("isUserLoggedIn");
        Assert.DoesNotContain("tok-123-secret", kept);
        // The token's value is emptied but the member stays, so the kept text has the same shape
        // as the answer.
        Assert.Contains("\"fcm_token\":\"\"", kept);
        Assert.Contains("guest@example.org", kept);
        Assert.DoesNotContain(f.Host.Game.Log.Recent, e => e.Message.Contains("tok-123-secret", StringComparison.Ordinal));
        Assert.DoesNotContain("tok-123-secret", f.Host.Game.Data.ReadAllText("settings.json"));
        // The record in memory is covered as well, not just the stored text.
        Assert.Equal("", GameApiManager.Instance!.userModel!.data!.user!.fcm_token);
    }

    /// <summary>
    /// The member name matches in any case, and its whole value, be it text, null or a nested
    /// object, becomes an empty text. Spacing, other members and an unescaped "é" come through
    /// unchanged. Text that is not JSON gives an empty result, so an unreadable answer is not kept
    /// with a token inside.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":{\"user\":{\"fcm_token\":\"abc\",\"email\":\"e\"}}}", "{\"data\":{\"user\":{\"fcm_token\":\"\",\"email\":\"e\"}}}")]
    [InlineData("{ \"data\" : { \"user\" : { \"FCM_Token\" : { \"nested\" : \"abc\" } } } }", "{ \"data\" : { \"user\" : { \"FCM_Token\" : \"\" } } }")]
    [InlineData("{\"data\":{\"user\":{\"fcm_token\":null}}}", "{\"data\":{\"user\":{\"fcm_token\":\"\"}}}")]
    [InlineData("{\"data\":{\"user\":{\"email\":\"é\"}}}", "{\"data\":{\"user\":{\"email\":\"é\"}}}")]
    [InlineData("not json", "")]
    public void The_push_token_blanker_keeps_the_rest_exactly(string answer, string kept) =>
        Assert.Equal(kept, PushTokenBlanker.Blank(answer));

    [Fact]
    public void Without_the_record_keeper_an_answer_is_not_kept()
    {
        // The answer itself is good; without the API manager nothing of it is stored, neither the
        // e-mail nor the login text.
        using var f = new BackendFixture(b => b.Answer(Guest, 200, BackendFixture.Answer()), withApiManager: false);
        f.Host.Step();
        f.StepUntilLogged("GameApiManager instance is missing");

        Assert.False(f.Settings.HasKey("UserEmail"));
        Assert.False(f.Settings.HasKey("isUserLoggedIn"));
    }

    [Fact]
    public void The_run_start_ping_sends_the_device_id_to_the_exact_address()
    {
        using var f = Started(b => b.Answer(Ping, 200, "{\"message\":\"ok\"}"));
        f.OnMain(f.Users.UserGamePlayUpdate);
        f.StepUntilLogged("Gameplay Successful");

        var sent = f.Backend.Last(Ping);
        Assert.Equal("https://backend.marchline.invalid/api/new/gameplay", sent.Url);
        // The ping's only field is named emailId but carries the device identifier.
        Assert.Equal(f.Host.Game.Device.DeviceUniqueIdentifier, sent.Field("emailId"));
        Assert.Single(sent.Form);

        // With its answer removed, the stub fails the same path like a lost connection, which
        // covers the other outcome.
        f.Backend.Forget(Ping);
        f.OnMain(f.Users.UserGamePlayUpdate);
        f.StepUntilLogged("Gameplay Failed");
    }
}
