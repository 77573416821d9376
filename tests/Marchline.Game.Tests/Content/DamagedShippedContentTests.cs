/*
 * Copies the shipped content to a temporary folder, damages one value in one data file there, and
 * starts a headless host on the copy. With the main menu running, it requests a level that uses
 * the damaged file, expects the next step to throw, then checks that the menu's objects are still
 * there and keep stepping.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Scenes;

namespace Marchline.Game.Tests.Content;

/// <summary>
/// The shipped content with one value hand-edited out of bounds: opening the level stops with the content error naming
/// the data file and field, before the main menu is torn down, instead of building a billion objects.
/// </summary>
[Collection("Scenes")]
public sealed class DamagedShippedContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each damaged file sits in its own
    /// folder and no case sees another's edit.
    /// </summary>
    private readonly string _copy = Path.Combine(Path.GetTempPath(), "marchline-shipped-" + Guid.NewGuid().ToString("N"));

    public DamagedShippedContentTests()
    {
        var shipped = ContentLibrary.Locate();
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_copy, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose() => Directory.Delete(_copy, recursive: true);

    [Theory]
    [InlineData("data/levels/Level01", "\"eggRequired\": 5", "\"eggRequired\": 1000000000", "data/levels/Level01.json, field 'eggRequired': 1000000000 is out of range; it takes 0 to 1000")]
    [InlineData("data/levels/Level01", "\"antSpeed\": 1.2", "\"antSpeed\": 1e39", "data/levels/Level01.json, field 'antSpeed': the number 1e39 is too large")]
    [InlineData("data/ants/AntAttributes", "\"StartingAntCount\": 1", "\"StartingAntCount\": 1000000000", "data/ants/AntAttributes.json, field 'StartingAntCount': 1000000000 is out of range")]
    public void A_level_over_a_damaged_data_asset_stops_with_its_message_and_the_menu_keeps_running(string asset, string from, string to, string expected)
    {
        var path = Path.Combine(_copy, asset + ".json");
        var text = File.ReadAllText(path);
        // Replace leaves the text unchanged when nothing matches, so without this check a
        // reformatted file would be tested undamaged.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
        using var host = new HeadlessHost(_copy);
        host.LoadScene("MainMenu");
        host.Step(5);
        var menu = host.Game.Objects.ToList();

        // The request is outside the Throws: the load, and with it the exception, is expected only
        // in the following step.
        host.Game.Scenes.LoadScene("Level01");
        var error = Assert.Throws<ContentException>(() => host.Step());

        Assert.StartsWith("scenes/Level01.json: object '", error.Message);
        Assert.Contains(expected, error.Message);
        Assert.Equal(menu, host.Game.Objects);
        Assert.Equal("MainMenu", host.Game.Scenes.ActiveScene!.Name);
        host.Step(5);
        Assert.Equal(menu.Count, host.Game.Objects.Count);
    }
}
