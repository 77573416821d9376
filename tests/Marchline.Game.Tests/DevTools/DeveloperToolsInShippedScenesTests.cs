/*
 * Runs the developer tools inside the real scenes on a HeadlessHost: the K, F12 and F1 keys, the
 * single copy of each tool across scene changes, and the developer scene's buttons and backend
 * save. Tests load a scene, step a few frames, then press keys through Press or click buttons, and
 * read the outcome from files, the status text or recorded requests. PngCapture takes the window's
 * place, so pictures become real PNG files whose size SizeOf can read.
 */
using System.Buffers.Binary;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Game.Backend;
using Marchline.Game.Tests.Backend;
using Marchline.Game.Tests.Skills;
using Marchline.Game.Util.DevTools;

namespace Marchline.Game.Tests.DevTools;

/// <summary>The developer keys, there for the whole app run whichever scene opens first, and the developer scene's harnesses.</summary>
[Collection("Scenes")]
public sealed class DeveloperToolsInShippedScenesTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void K_writes_both_store_sizes_F12_one_screen_size_picture_and_F1_opens_the_console_in_a_level_with_or_without_the_start_up(bool fromLogo)
    {
        using var host = new HeadlessHost(seed: 2);
        var capture = new PngCapture();
        // The capture has to be in place before a key is pressed, since the pictures and the
        // Cameras list both come from it.
        host.Game.Capture = capture;
        if (fromLogo)
        {
            host.LoadScene("Logo");
            host.Step(2);
        }

        // As the command line's --scene opens it when it comes first.
        host.LoadScene("Level01");
        host.Step(2);
        Assert.Equal(60, host.Game.Screen.TargetFrameRate);
        Press(host, "K");
        Press(host, "F12");

        var pictures = Directory.GetFiles(host.Game.Data.RootPath, "*.png", SearchOption.AllDirectories)
            .Select(path => (Name: Path.GetRelativePath(host.Game.Data.RootPath, path), Size: SizeOf(path)))
            .OrderBy(p => p.Name, StringComparer.Ordinal)
            .ToList();
        // K gives the two frame_ files and F12 the one under Screenshots. Ordinal order puts
        // capital S before lower-case f, and "ipad" before "iphone" because 'a' sorts before 'h',
        // which fixes what indexes 0 to 2 hold.
        Assert.Equal(3, pictures.Count);
        Assert.Matches(@"^Screenshots[/\\]screenshot_\d{8}_\d{6}\.png$", pictures[0].Name);
        Assert.Equal((540, 960), pictures[0].Size);
        Assert.Matches(@"^frame_ipad_\d{8}_\d{9}\.png$", pictures[1].Name);
        Assert.Equal((2048, 2732), pictures[1].Size);
        Assert.Matches(@"^frame_iphone_\d{8}_\d{9}\.png$", pictures[2].Name);
        Assert.Equal((1170, 2532), pictures[2].Size);

        // Both tools drew the level's camera, not the start-up scene's, which is gone.
        Assert.All(capture.Cameras, c => Assert.Same(host.Game.MainCamera, c));

        var console = DebugUtility.Instance!.GameObject.Transform.Find("Console")!.GameObject;
        Assert.False(console.ActiveInHierarchy);
        Press(host, "F1");
        Assert.True(console.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Logo")]
    [InlineData("Level01")]
    [InlineData("MainMenu")]
    public void Whichever_scene_opens_first_each_app_tool_exists_once_and_stays_once_through_later_scenes(string first)
    {
        using var host = new HeadlessHost(seed: 2);
        host.LoadScene(first);
        host.Step(2);
        // With Level01 as the first scene, the loads are Level01, Level01, Level01, MainMenu, so
        // the same scene is also reopened directly on top of itself.
        AssertOneOfEach(host);

        // The first scene opened again brings its own copies, which leave.
        foreach (var next in new[] { "Level01", first, "MainMenu" })
        {
            host.LoadScene(next);
            host.Step(2);
            AssertOneOfEach(host);
        }
    }

    private static void AssertOneOfEach(HeadlessHost host)
    {
        // Inactive objects count too, so a duplicate that was only switched off would still fail
        // here.
        Assert.Single(host.Game.FindAll<DebugUtility>(includeInactive: true));
        Assert.Single(host.Game.FindAll<MultiResScreenshot>(includeInactive: true));
        Assert.Single(host.Game.FindAll<ScreenshotTaker>(includeInactive: true));
    }

    [Fact]
    public void The_developer_scene_drives_the_save_file_from_its_buttons_and_sends_the_run_end_save_after_five_seconds()
    {
        var backend = new StubBackend().Answer("/save/user/data", 200, BackendFixture.Answer());
        using var host = new HeadlessHost(seed: 2, webHandler: backend);
        BackendFixture.UseStubAddress(host);
        host.LoadScene("Developer");
        host.Step(2);
        var status = host.Find("Status")!.GetComponent<Text>()!;
        Assert.Equal("Ready to test save/load system", status.Content);

        SkillOffer.Click(host, host.Find("TestSave")!.GetComponent<Button>()!);
        Assert.Equal("Data saved! File exists: True", status.Content);
        Assert.True(host.Game.Data.Exists("playerdata.json"));

        SkillOffer.Click(host, host.Find("TestDataValidation")!.GetComponent<Button>()!);
        Assert.Equal("Data validation result: True", status.Content);

        SkillOffer.Click(host, host.Find("TestDelete")!.GetComponent<Button>()!);
        Assert.Equal("Save file deleted. File exists: False", status.Content);
        Assert.False(host.Game.Data.Exists("playerdata.json"));

        // None of the three clicks may reach the backend; the later save comes from the passing of
        // time alone.
        Assert.DoesNotContain(backend.Requests, r => r.Url.EndsWith("/save/user/data", StringComparison.Ordinal));
        // This passes the five-second wait with 0.2 seconds to spare, and the three extra frames
        // give the request time to arrive at the stub.
        host.StepSeconds(5.2f);
        host.Step(3);
        Assert.Equal("10", backend.Last("/save/user/data").Field("levels"));
        Assert.NotNull(UserManager.Instance);
    }

    private static void Press(HeadlessHost host, string key)
    {
        // The key is present for one frame and then both lists are emptied, so a later Press of
        // the same key counts as a new one. The two extra frames let the tools finish their work
        // before the caller looks.
        host.Game.Keys.SetFrame(new[] { key }, new[] { key });
        host.Step();
        host.Game.Keys.SetFrame(Array.Empty<string>(), Array.Empty<string>());
        host.Step(2);
    }

    private static (int Width, int Height) SizeOf(string png)
    {
        // A PNG opens with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type, so the width sits at byte 16 and the height at byte 20, both big-endian.
        var bytes = File.ReadAllBytes(png);
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    /// <summary>Stands in for the window: a blank picture of the asked size, and which camera was asked for.</summary>
    private sealed class PngCapture : IScreenCapture
    {
        public List<Camera?> Cameras { get; } = new();

        public byte[]? CapturePng(CaptureSettings settings)
        {
            Cameras.Add(settings.Camera);
            // The encoder is given four bytes for each pixel, so a 540 by 960 picture needs 540 *
            // 960 * 4 = 2,073,600 bytes.
            return PngEncoder.Encode(new byte[settings.Width * settings.Height * 4], settings.Width, settings.Height);
        }

        public bool SaveScreenshot(string path, CaptureSettings settings)
        {
            File.WriteAllBytes(path, CapturePng(settings)!);
            return true;
        }
    }
}
