/*
 * Finds picture names by searching the raw JSON text of the content, then reads signature and size
 * straight from the PNG bytes, without an image decoder. The run-complete test takes another way:
 * it finishes a run through RunFixture with one skill used more than another, and compares the
 * icon that the panel builds with that skill's own.
 */
using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Tests.Panels;
using Marchline.Game.UI.Panels;

namespace Marchline.Game.Tests.Content;

/// <summary>The pictures the screens name are real PNG files of a readable size, and the run-complete screen shows every skill's.</summary>
[Collection("Scenes")]
public sealed class InterfacePicturesTests
{
    /// <summary>
    /// Group 1 is the name without its quotes. Only lower-case letters, underscores and slashes
    /// match, so a name with a digit or a capital needs a wider pattern to be tested.
    /// </summary>
    private static readonly Regex Picture = new("\"(icons/[a-z_/]+)\"", RegexOptions.Compiled);

    public static TheoryData<string> NamedPictures()
    {
        var data = new TheoryData<string>();
        var root = ContentLibrary.Locate();
        foreach (var name in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories)
                     .SelectMany(file => Picture.Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value))
                     .Distinct()
                     .Order(StringComparer.Ordinal))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(NamedPictures))]
    public void Each_picture_the_content_names_is_a_png_at_least_as_large_as_the_largest_place_it_is_shown(string name)
    {
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, which puts the width at byte 16 and the height at byte 20.
        var bytes = File.ReadAllBytes(Path.Combine(ContentLibrary.Locate(), name + ".png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);

        // Shown at up to 200 canvas units, which is about 100 pixels in the game's default window.
        var (width, height) = (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        Assert.True(width >= 100 && height >= 100, $"{name} is only {width} x {height}");
    }

    [Fact]
    public void The_statistics_screen_has_a_picture_for_every_row()
    {
        var scene = File.ReadAllText(Path.Combine(ContentLibrary.Locate(), "scenes", "Statistics.json"));
        // Cuts the text from the key to the first closing bracket, so pictures elsewhere in the
        // scene are not counted. A missing key gives index -1, and the slice throws.
        var list = scene[scene.IndexOf("\"_statsIcon\"", StringComparison.Ordinal)..];
        list = list[..list.IndexOf(']', StringComparison.Ordinal)];
        Assert.Equal(21, Picture.Matches(list).Count);
    }

    public static TheoryData<string> SkillAssets()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentLibrary.Locate(), "data", "skills"), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add("data/skills/" + Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SkillAssets))]
    public void The_run_complete_screen_shows_the_picture_of_the_skill_chosen_most(string asset)
    {
        using var run = new RunFixture(levelsPassed: 9);
        var skill = run.Host.Game.Content.LoadAsset<SkillData>(asset);
        // The rival must differ from the skill under test, so Shield gets EggMagnet and the others
        // get Shield. It is used first, and once against twice, so a panel showing the first skill
        // used would fail.
        var other = run.Host.Game.Content.LoadAsset<SkillData>(asset.EndsWith("Shield", StringComparison.Ordinal) ? "data/skills/EggMagnet" : "data/skills/Shield");
        run.Stats.RegisterSkillUse(other);
        run.Stats.RegisterSkillUse(skill);
        run.Stats.RegisterSkillUse(skill);

        run.Level.CheatEndLevel();
        var place = run.Host.Game.FindAll<RunCompletePanelUI>(includeInactive: true).Single().SkillPlaceholder!;
        Assert.True(run.Host.StepUntil(() => place.GameObject.ActiveInHierarchy && place.Children.Count > 0, 60), "no skill icon on the run-complete panel");

        var icon = Assert.Single(place.Children).GameObject;
        Assert.True(skill.Icon.Length > 0, $"{asset} has no picture");
        Assert.Equal(skill.Icon, icon.GetComponent<Image>()!.Sprite);
        Assert.Contains(icon.GetComponentsInChildren<Text>(), t => t.Content.Length > 0);
    }
}
