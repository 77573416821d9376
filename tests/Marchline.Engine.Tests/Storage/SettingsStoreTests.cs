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
        Assert.False(_folder.Exists("settings.json"));
    }

    [Fact]
    public void Changes_are_not_written_until_saved()
    {
        var store = new SettingsStore(_folder, _log);
        store.SetInt("Gems", 1);
        store.Save();
        store.SetInt("Gems", 2);

        Assert.Equal(1, new SettingsStore(_folder, _log).GetInt("Gems"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Gems\": 5}")]
    [InlineData("{\"Gems\": {\"int\": \"five\"}}")]
    [InlineData("{\"Gems\": {\"int\": 2.5}}")]
    [InlineData("{\"Gems\": {\"int\": null}}")]
    [InlineData("{\"Gems\": {\"colour\": 1}}")]
    public void A_corrupt_file_is_set_aside_with_one_warning_and_defaults_are_used(string content)
    {
        _folder.WriteAllTextAtomic("settings.json", content);

        var store = new SettingsStore(_folder, _log);

        Assert.Equal(0, store.GetInt("Gems"));
        Assert.Empty(store.Keys);
        Assert.Equal(content, _folder.ReadAllText("settings.json.bad"));
        Assert.False(_folder.Exists("settings.json"));
        Assert.Single(_log.Recent, e => e.Level == LogLevel.Warning);
        Assert.Contains("settings.json.bad", _log.Recent.Single().Message);
    }

    [Fact]
    public void A_store_recovered_from_a_corrupt_file_saves_a_good_one()
    {
        _folder.WriteAllTextAtomic("settings.json", "garbage");
        var store = new SettingsStore(_folder, _log);
        store.SetInt("Gems", 4);
        store.Save();

        Assert.Equal(4, new SettingsStore(_folder, _log).GetInt("Gems"));
        Assert.Equal(1, _log.Count("set aside"));
    }

    [Fact]
    public void A_save_failing_halfway_leaves_the_previous_file_loadable()
    {
        var store = new SettingsStore(_folder, _log);
        store.SetInt("Gems", 1);
        store.Save();
        store.SetInt("Gems", 2);
        _folder.WriteBytes = (stream, bytes) =>
        {
            stream.Write(bytes.Span[..(bytes.Length / 2)]);
            throw new IOException("disk full");
        };

        Assert.False(store.Save());

        Assert.True(_log.Contains("disk full"));
        Assert.Equal(1, new SettingsStore(_folder, _log).GetInt("Gems"));
        Assert.False(_folder.Exists("settings.json.bad"));
    }
}
