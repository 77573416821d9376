/*
 * Sends a series of unusable bodies as the answer to a run-end save and checks that log, stored
 * settings, settings file and in-memory record stay as the registration left them. Each case first
 * registers with a good answer, takes a snapshot, swaps in the damaged save answer and compares
 * afterwards. The cases live in a private table, and the theory receives only a case name with
 * which it looks its row up again. A separate test covers the length of the log line for an
 * oversized version text.
 */
using System.Text;
using Marchline.Engine.Logging;
using Marchline.Game.Backend;

namespace Marchline.Game.Tests.Backend;

/// <summary>
/// Run-end save answers that arrive with a success status but cannot be used: each ends the call with its one line and
/// changes nothing that the earlier good registration stored.
/// </summary>
[Collection("Scenes")]
public sealed class DamagedAnswerTests
{
    private const string Guest = "/user/create/guest";
    private const string Save = "/save/user/data";

    /// <summary>
    /// The damaged bodies are mostly made from this text by string replacement, so the searched
    /// fragments must match the serializer's compact output exactly. A replacement that finds
    /// nothing would leave a good answer and fail its case.
    /// </summary>
    private static readonly string Good = BackendFixture.Answer(withPercentage: true, percentage: 12.5f);

    /// <summary>(what is wrong, body bytes, the one line it gives, its level).</summary>
    private static readonly TheoryData<string, byte[], string, LogLevel> DamagedAnswersTable = new()
    {
        { "percentile too large for a float", Text(Good.Replace("12.5", "1e39")), "Backend answer could not be read", LogLevel.Error },
        { "percentile as text too large", Text(Good.Replace("12.5", "\"1e39\"")), "Backend answer could not be read", LogLevel.Error },
        { "percentile above 100", Text(Good.Replace("12.5", "150")), "percentile of 150, outside 0 to 100", LogLevel.Error },
        { "percentile below 0", Text(Good.Replace("12.5", "-0.5")), "percentile of -0.5, outside 0 to 100", LogLevel.Error },
        { "id too large", Text(Good.Replace("\"id\":17", "\"id\":1e39")), "Backend answer could not be read", LogLevel.Error },
        { "wrong type", Text(Good.Replace("\"error\":false", "\"error\":\"no\"")), "Backend answer could not be read", LogLevel.Error },
        { "duplicated member", Text(Good.Replace("\"email\":", "\"email\":\"x@example.org\",\"email\":")), "Backend answer could not be read", LogLevel.Error },
        { "truncated", Text(Good[..(Good.Length / 2)]), "Backend answer could not be read", LogLevel.Error },
        { "deep nesting", Text(Good.Replace("\"scores\":\"0\"", "\"scores\":" + string.Concat(Enumerable.Repeat("[", 300)) + new string(']', 300))), "Backend answer could not be read", LogLevel.Error },
        { "invalid UTF-8", [.. Text(Good[..20]), 0xC3, 0x28, .. Text(Good[20..])], "Data saving Failed", LogLevel.Info },
        { "over the size limit", Text(Good.Replace("\"scores\":\"0\"", "\"scores\":\"" + new string('9', 2 << 20) + "\"")), "Data saving Failed", LogLevel.Info },
        { "not JSON", Text("<html>ok</html>"), "Backend answer could not be read", LogLevel.Error },
        { "empty", [], "Backend answer is empty.", LogLevel.Error },
    };

    // Only the names go through the test runner: the files themselves can be megabytes.
    public static TheoryData<string> DamagedAnswers() => Names(DamagedAnswersTable);

    [Theory]
    [MemberData(nameof(DamagedAnswers))]
    public void A_damaged_save_answer_gives_its_one_line_and_changes_nothing(string kind)
    {
        var row = Row(DamagedAnswersTable, kind);
        var (body, line, level) = ((byte[])row[1]!, (string)row[2]!, (LogLevel)row[3]!);
        // The registered e-mail differs from the one in the damaged bodies, so anything taken over
        // from such a body would show up in the comparisons below.
        using var f = new BackendFixture(b => b.Answer(Guest, 200, BackendFixture.Answer(email: "first@example.org", token: "tok")));
        f.Host.Step();
        f.StepUntilLogged("Backend answered with status");
        f.Host.Step();
        // The registration answer carries no percentile, so one is stored by hand; a case that
        // wrote its own value, such as 150, would replace this 40.
        f.Settings.SetFloat(UserManager.PercentageKey, 40f);
        f.Settings.Save();
        var kept = GameApiManager.Instance!.userModel;
        // Each key is read as text, whole number and float, so the snapshot catches a change
        // whichever type the value was stored with.
        var stored = f.Settings.Keys.ToDictionary(k => k, k => (f.Settings.GetString(k), f.Settings.GetInt(k), f.Settings.GetFloat(k)));
        var file = f.Host.Game.Data.ReadAllText("settings.json");
        var raised = 0;
        f.Users.OnSaveGameEarningsCompleted += () => raised++;
        f.Backend.Answer(Save, 200, body);
        // Marks the end of the log before the save, so that lines from the registration are not
        // counted.
        var before = f.Host.Game.Log.Recent.Count;

        f.OnMain(() => f.Users.SaveGameEarningsAsync(10));
        f.StepUntilLogged(line);
        // Extra frames give a second log line or a late event the chance to appear before the
        // checks.
        f.Host.Step(3);

        // The status line is routine for an answered call and is filtered out; exactly one other
        // line must remain.
        var lines = f.Host.Game.Log.Recent.Skip(before).Where(e => !e.Message.StartsWith("Backend answered with status", StringComparison.Ordinal)).ToList();
        var only = Assert.Single(lines);
        Assert.True(only.Message.Contains(line, StringComparison.Ordinal), $"{kind}: {only.Message}");
        Assert.Equal(level, only.Level);
        // Bodies here can exceed two megabytes, so the line may quote an excerpt at most.
        Assert.True(only.Message.Length <= 400, $"{kind}: the line quotes {only.Message.Length} characters");
        Assert.Equal(0, raised);
        // Compares references: the record object itself must not have been replaced, even by one
        // with equal content.
        Assert.Same(kept, GameApiManager.Instance!.userModel);
        Assert.Equal(stored, f.Settings.Keys.ToDictionary(k => k, k => (f.Settings.GetString(k), f.Settings.GetInt(k), f.Settings.GetFloat(k))));
        Assert.Equal(file, f.Host.Game.Data.ReadAllText("settings.json"));
    }

    [Fact]
    public void A_huge_version_text_is_quoted_only_as_an_excerpt()
    {
        // The version is 100,000 characters long, while the logged line must stay under 400 and
        // say that more characters were left out.
        using var f = new BackendFixture(b => b.Answer(Guest, 200, BackendFixture.Answer(version: new string('v', 100_000))));
        f.Host.Step();
        f.StepUntilLogged("Versions : ");

        var line = f.Host.Game.Log.Recent.Single(e => e.Message.StartsWith("Versions : ", StringComparison.Ordinal));
        Assert.True(line.Message.Length < 400, line.Message.Length.ToString());
        Assert.Contains("more characters", line.Message);
    }

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Copies the first column, the case name, out of the table for the theory's data.
    /// </summary>
    private static TheoryData<string> Names(IEnumerable<object?[]> table)
    {
        var names = new TheoryData<string>();
        foreach (var row in table)
        {
            names.Add((string)row[0]!);
        }

        return names;
    }

    /// <summary>
    /// Case names must be unique, because Single throws when it finds none or more than one.
    /// </summary>
    private static object?[] Row(IEnumerable<object?[]> table, string kind) => table.Single(row => (string)row[0]! == kind);
}
