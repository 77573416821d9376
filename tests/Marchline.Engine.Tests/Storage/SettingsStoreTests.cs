/*
 * Checks the settings store: typed values, defaults, saving, and recovery from files it cannot
 * use. A store reads settings.json when constructed and writes only on Save, so a test proves what
 * is on disk by building a second store over the same folder. An unusable file is moved to
 * settings.json.bad with one warning and the store starts empty. Tests share one log between their
 * stores, so counting its entries shows whether a later load complained again.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Logging;
using Marchline.Engine.Storage;

namespace Marchline.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TemporaryFolder _temp = new();
    private readonly Log _log = new();
    private readonly DataFolder _folder;

    public SettingsStoreTests() => _folder = new DataFolder(_temp.Path, _log);

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Values_survive_a_save_and_reload_with_their_types()
    {
        var store = new SettingsStore(_folder, _log);
        store.SetInt("Gems", 12);
        store.SetInt("Whole", 9);
        store.SetFloat("MusicVolume", 9.1f);
        store.SetFloat("Round", 3f);
        // JSON has no number for NaN, so the store needs some other form for it, and the reload
        // must turn that back into NaN.
        store.SetFloat("Odd", float.NaN);
        store.SetString("UserEmail", "a \"quoted\" ünïcode\nline");
        store.Save();

        var reloaded = new SettingsStore(_folder, _log);

        Assert.Equal(12, reloaded.GetInt("Gems"));
        Assert.Equal(9, reloaded.GetInt("Whole"));
        Assert.Equal(9.1f, reloaded.GetFloat("MusicVolume"));
        Assert.Equal(3f, reloaded.GetFloat("Round"));
        Assert.True(float.IsNaN(reloaded.GetFloat("Odd")));
        Assert.Equal("a \"quoted\" ünïcode\nline", reloaded.GetString("UserEmail"));
        // A float key is not an int key, even when the value is whole.
        Assert.Equal(-1, reloaded.GetInt("Round", -1));
        Assert.Equal(5f, reloaded.GetFloat("Whole", 5f));
    }

    [Fact]
    public void Defaults_keys_and_deletion()
    {
        var store = new SettingsStore(_folder, _log);

        Assert.Equal(-1, store.GetInt("ReachedLevel", -1));
        Assert.Equal(9.1f, store.GetFloat("MusicVolume", 9.1f));
        Assert.Equal("", store.GetString("UserEmail"));
        Assert.False(store.HasKey("ReachedLevel"));

        store.SetInt("ReachedLevel", 3);
        Assert.True(store.HasKey("ReachedLevel"));
        store.DeleteKey("ReachedLevel");
        Assert.False(store.HasKey("ReachedLevel"));
        // Save was never called, so setting and deleting a key must not have created the file.
        Assert.False(_folder.Exists("settings.json"));
    }

    [Fact]
    public void Changes_are_not_written_until_saved()
    {
        var store = new SettingsStore(_folder, _log);
        store.SetInt("Gems", 1);
        store.Save();
        store.SetInt("Gems", 2);

        // The new store sees the saved 1, while the first store still holds the unsaved 2 in
        // memory.
        Assert.Equal(1, new SettingsStore(_folder, _log).GetInt("Gems"));
    }

    /// <summary>Damaged settings files, by kind: hand edits, fuzzed bytes, interrupted copies.</summary>
    private static readonly TheoryData<string, byte[]> UnusableFilesTable = new()
    {
        { "not json", Utf8("{ not json") },
        { "an array", Utf8("[1, 2]") },
        { "a bare number", Utf8("{\"Gems\": 5}") },
        { "wrong type", Utf8("{\"Gems\": {\"int\": \"five\"}}") },
        { "fraction for an int", Utf8("{\"Gems\": {\"int\": 2.5}}") },
        { "null value", Utf8("{\"Gems\": {\"int\": null}}") },
        { "unknown type", Utf8("{\"Gems\": {\"colour\": 1}}") },
        { "duplicated member", Utf8("{\"MusicVolume\": {\"float\": 0.5}, \"MusicVolume\": {\"float\": 0.7}}") },
        { "duplicated type inside a value", Utf8("{\"Gems\": {\"int\": 1, \"int\": 2}}") },
        { "float too large", Utf8("{\"MusicVolume\": {\"float\": 1e39}}") },
        { "int too large", Utf8("{\"Gems\": {\"int\": 99999999999}}") },
        { "truncated", Utf8("{\"Gems\": {\"int\": 4}, \"MusicVol") },
        { "deep nesting", Utf8(new string('[', 5000) + new string(']', 5000)) },
        { "invalid UTF-8", [.. Utf8("{\"UserEmail\": {\"string\": \""), 0xC3, 0x28, 0xFF, .. Utf8("\"}}")] },
        { "empty", [] },
        { "only a byte-order mark", [0xEF, 0xBB, 0xBF] },
    };

    // Only the names go through the test runner: the files themselves can be megabytes.
    public static TheoryData<string> UnusableFiles() => Names(UnusableFilesTable);

    /// <summary>
    /// Each case receives just a kind and fetches its bytes from the table. The file must be on
    /// disk before the store is built, because loading happens in the constructor.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_set_aside_with_one_warning_and_defaults_are_used(string kind)
    {
        var content = (byte[])Row(UnusableFilesTable, kind)[1]!;
        File.WriteAllBytes(_folder.PathOf("settings.json"), content);

        var store = new SettingsStore(_folder, _log);

        Assert.True(store.Keys.Count == 0, kind);
        Assert.Equal(0.8f, store.GetFloat("MusicVolume", 0.8f));
        // The copy must match byte for byte, so the user's data can still be rescued by hand.
        Assert.Equal(content, File.ReadAllBytes(_folder.PathOf("settings.json.bad")));
        Assert.False(_folder.Exists("settings.json"));
        // Requires exactly one entry in the whole log, so the data folder must not have logged
        // anything either.
        var warning = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("settings.json.bad", warning.Message);
        // Bounds the message for large input as well: the deep nesting case is 10,000 characters
        // long.
        Assert.True(warning.Message.Length < 700, "the warning quotes too much: " + warning.Message.Length);
    }

    [Fact]
    public void A_game_starts_over_a_duplicated_member_file_and_leaves_the_other_files_alone()
    {
        // The game gets its own subfolder, away from the settings file of the folder field.
        var data = Path.Combine(_temp.Path, "game");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"MusicVolume\": {\"float\": 0.5}, \"MusicVolume\": {\"float\": 0.7}}");
        byte[] save = Utf8("{\"Version\": \"1.0\", \"PlayerStats\": {\"CollectedEggCount\": 41}}");
        File.WriteAllBytes(Path.Combine(data, "playerdata.json"), save);

        using var host = new HeadlessHost(dataDirectory: data);
        host.Game.Settings.SetInt("Gems", 3);
        host.Game.Settings.Save();

        Assert.True(host.Game.Log.Contains("settings.json.bad"));
        // Setting the settings file aside, and saving a new one, must not touch the player's
        // progress next to it.
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "playerdata.json")));
        Assert.Equal(3, new SettingsStore(host.Game.Data, _log).GetInt("Gems"));
    }

    [Fact]
    public void A_huge_key_is_quoted_only_as_an_excerpt()
    {
        // A bare number as value makes the file unusable, and the warning about it must shorten
        // this key of 100,000 characters.
        var key = new string('k', 100_000);
        _folder.WriteAllTextAtomic("settings.json", "{\"" + key + "\": 1}");

        _ = new SettingsStore(_folder, _log);

        var warning = Assert.Single(_log.Recent);
        Assert.Contains("more characters", warning.Message);
        Assert.True(warning.Message.Length < 700, warning.Message.Length.ToString());
    }

    [Fact]
    public void A_later_bad_file_replaces_the_earlier_bad_copy()
    {
        _folder.WriteAllTextAtomic("settings.json", "first");
        _ = new SettingsStore(_folder, _log);
        _folder.WriteAllTextAtomic("settings.json", "second");

        // A bad copy already exists at this point, so moving the file has to overwrite it; the
        // newest damaged file is the one kept.
        _ = new SettingsStore(_folder, _log);

        Assert.Equal("second", _folder.ReadAllText("settings.json.bad"));
    }

    [Fact]
    public void A_store_recovered_from_a_corrupt_file_saves_a_good_one()
    {
        _folder.WriteAllTextAtomic("settings.json", "garbage");
        var store = new SettingsStore(_folder, _log);
        store.SetInt("Gems", 4);
        store.Save();

        Assert.Equal(4, new SettingsStore(_folder, _log).GetInt("Gems"));
        // Both stores wrote to this log, so a count of one means the reload found a good file.
        Assert.Equal(1, _log.Count("set aside"));
    }

    [Fact]
    public void A_save_failing_halfway_leaves_the_previous_file_loadable()
    {
        var store = new SettingsStore(_folder, _log);
        store.SetInt("Gems", 1);
        store.Save();
        store.SetInt("Gems", 2);
        // Replaced only after the first save, so that a complete file with the value 1 exists for
        // the failing save to endanger.
        _folder.WriteBytes = (stream, bytes) =>
        {
            stream.Write(bytes.Span[..(bytes.Length / 2)]);
            throw new IOException("disk full");
        };

        // A failed save is reported by the return value and the log, not by an exception as in the
        // data folder.
        Assert.False(store.Save());

        Assert.True(_log.Contains("disk full"));
        Assert.Equal(1, new SettingsStore(_folder, _log).GetInt("Gems"));
        // A bad copy here would mean the reload had found a damaged file.
        Assert.False(_folder.Exists("settings.json.bad"));
    }

    /// <summary>
    /// Adds no byte-order mark, so the table spells the mark out where a case needs it.
    /// </summary>
    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Takes the first column, the kind, of each row; Row later finds the full row by that same
    /// text.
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
    /// Single throws if no row or more than one has this kind, so every kind in the table must be
    /// unique.
    /// </summary>
    private static object?[] Row(IEnumerable<object?[]> table, string kind) => table.Single(row => (string)row[0]! == kind);
}
