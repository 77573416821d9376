/*
 * Checks that a SoundRecipe turns its settings into an AudioClip, whether they are set in code or
 * read from a JSON asset.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Scenes;
using Marchline.Engine.Tests.Storage;

namespace Marchline.Engine.Tests.Audio;

public sealed class SoundRecipeTests
{
    [Fact]
    public void Notes_make_a_jingle_of_one_tone_per_note()
    {
        var recipe = new SoundRecipe { Name = "won", Notes = [523f, 659f, 784f], Duration = 0.15f };

        Assert.Equal("won", recipe.Clip.Name);
        // Duration counts for each note, not for the whole jingle: 3 * 0.15 = 0.45 seconds.
        Assert.Equal(0.45f, recipe.Clip.Length, 0.001f);
        // Reading Clip again must give the same instance, not a newly made one.
        Assert.Same(recipe.Clip, recipe.Clip);
    }

    [Theory]
    [InlineData(SoundKind.Tone)]
    [InlineData(SoundKind.Chirp)]
    [InlineData(SoundKind.Noise)]
    public void Each_kind_makes_a_clip_of_the_duration(SoundKind kind)
    {
        var recipe = new SoundRecipe { Kind = kind, Duration = 0.3f, Volume = 0.5f };

        Assert.Equal(0.3f, recipe.Clip.Length, 0.001f);
        // The peak may not pass the volume of 0.5, and the lower bound rules out a silent clip.
        Assert.InRange(recipe.Clip.Samples.Max(Math.Abs), 0.1f, 0.5f);
    }

    [Fact]
    public void A_recipe_loads_as_a_data_asset()
    {
        using var content = new TemporaryFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, "sounds"));
        File.WriteAllText(Path.Combine(content.Path, "sounds", "click.json"),
            """{ "type": "SoundRecipe", "Name": "click", "Kind": "Chirp", "Frequency": 1200, "EndFrequency": 600, "Duration": 0.05, "Waveform": "Square" }""");

        // The asset is named without its .json extension, and enum fields such as Waveform are
        // written by name in the file.
        var recipe = new ContentLibrary(content.Path, []).LoadAsset<SoundRecipe>("sounds/click");

        Assert.Equal(Waveform.Square, recipe.Waveform);
        Assert.Equal(0.05f, recipe.Clip.Length, 0.001f);
    }
}
