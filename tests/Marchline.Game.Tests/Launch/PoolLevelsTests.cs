using System.Text.Json;
using Marchline.Engine.Hosting;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Skills;

namespace Marchline.Game.Tests.Launch;

/// <summary>Every level the run's pools can hand out, played to a win with scripted strokes.</summary>
[Collection("Scenes")]
public sealed class PoolLevelsTests
{
    /// <summary>The pools as the first scene sets them on the run sequencer.</summary>
    public static List<List<string>> Pools()
    {
        var path = Path.Combine(ContentLibrary.Locate(), "scenes", "Logo.json");
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var sequencer = document.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.TryGetProperty("components", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .First(c => c.GetProperty("type").GetString() == nameof(LevelSequencingManager2));
        return sequencer.GetProperty("_levelPools").EnumerateArray()
            .Select(pool => pool.GetProperty("Levels").EnumerateArray().Select(l => l.GetProperty("m_SceneName").GetString()!).ToList())
            .ToList();
    }

    public static TheoryData<string> PoolLevels()
    {
        var data = new TheoryData<string>();
        foreach (var level in Pools().SelectMany(p => p).Distinct().Order(StringComparer.Ordinal))
        {
            data.Add(level);
        }

        return data;
    }

    [Fact]
    public void Ten_pools_of_at_least_three_existing_levels_each()
    {
        var pools = Pools();
        using var host = new HeadlessHost();

        Assert.Equal(LevelSequencingManager2.RunLength, pools.Count);
        Assert.All(pools, pool => Assert.True(pool.Count >= 3, string.Join(", ", pool)));
        Assert.All(pools.SelectMany(p => p), level => Assert.True(host.Game.Scenes.Exists(level), level));
    }

    [Theory]
    [MemberData(nameof(PoolLevels))]
    public void Every_pool_level_can_be_won(string level)
    {
        using var host = new HeadlessHost(seed: 4242);
        host.LoadScene(level);
        SkillOffer.ConfirmFirstCard(host);
        Assert.True(LevelManager.Instance!.IsGameRunning);

        var player = new LevelAutoplayer(host);
        var won = player.Play(maxSeconds: 150f);

        Assert.True(won, $"{level} not won:\n" + string.Join("\n", player.Journal.TakeLast(12)));
    }
}
