/*
 * Takes the scene names from a headless host's build list, compares them with the scene files
 * found in the content, then loads each in a host of its own, runs it for three seconds and reads
 * the log for entries at error level or above.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Logging;

namespace Marchline.Game.Tests.Content;

/// <summary>Every scene the build list names exists, loads from the shipped content and runs without an error line.</summary>
[Collection("Scenes")]
public sealed class BuildListScenesTests
{
    public static TheoryData<string> BuildScenes()
    {
        using var host = new HeadlessHost();
        var data = new TheoryData<string>();
        foreach (var name in host.Game.Scenes.BuildList)
        {
            data.Add(name);
        }

        return data;
    }

    [Fact]
    public void The_build_list_names_every_scene_file_once()
    {
        using var host = new HeadlessHost();
        var listed = host.Game.Scenes.BuildList;
        // Fewer distinct names than entries means a name is listed twice; the sorted comparison
        // below ignores list order and fails on a missing or extra name.
        Assert.Equal(listed.Distinct().Count(), listed.Count);
        Assert.Equal(host.Game.Content.SceneNames().Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(BuildScenes))]
    public void The_scene_loads_and_runs_a_few_seconds_without_an_error(string scene)
    {
        using var host = new HeadlessHost();
        Assert.True(host.Game.Scenes.Exists(scene), $"scenes/{scene}.json is missing");

        host.LoadScene(scene);
        host.StepSeconds(3f);

        var errors = host.Game.Log.Recent.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Empty(errors);
    }
}
