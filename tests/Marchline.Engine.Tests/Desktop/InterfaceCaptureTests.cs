namespace Marchline.Engine.Tests.Desktop;

/// <summary>The desktop program draws a scene off screen at a phone's size, with and without its interface.</summary>
public sealed class InterfaceCaptureTests : IDisposable
{
    private const string Scene =
        """
        {
          "objects": [
            { "name": "Main Camera", "tag": "MainCamera",
              "components": [ { "type": "Camera", "OrthographicSize": 5, "Background": "#204060" } ] },
            { "id": "canvas", "name": "Canvas",
              "components": [ { "type": "Canvas" }, { "type": "RectTransform" } ] },
            { "name": "Marker", "parent": "canvas",
              "components": [
                { "type": "RectTransform", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1], "SizeDelta": [100, 100] },
                { "type": "Image", "Color": "#FF00FF" }
              ] }
          ]
        }
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "marchline-capture-" + Guid.NewGuid().ToString("N"));

    public InterfaceCaptureTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "content", "scenes"));
        File.WriteAllText(Path.Combine(_folder, "content", "scenes", "Marker.json"), Scene);
        File.WriteAllText(Path.Combine(_folder, "content", "scenes", "build.json"), """{ "scenes": ["Marker"] }""");
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [DisplayFact]
    public void PhoneSizedCaptureIsUprightWithTheInterfaceAndWithoutIt()
    {
        var withInterface = Capture("with.png");
        var worldOnly = Capture("world.png", "--capture-world-only");

        Assert.Equal((1170, 2532), (withInterface.Width, withInterface.Height));
        Assert.Equal((1170, 2532), (worldOnly.Width, worldOnly.Height));

        // The canvas stands in the 9:16 frame of the tall picture (1170 x 2080, from row 226), like the camera's view.
        // The marker hangs from the frame's top-left corner (100 units, 108 pixels square at this size); read upside down it
        // would sit at the bottom-left.
        const int frameTop = 226;
        Assert.Equal((255, 0, 255, 255), withInterface.Pixel(5, frameTop + 5));
        Assert.Equal((255, 0, 255, 255), withInterface.Pixel(100, frameTop + 100));
        Assert.NotEqual((255, 0, 255, 255), withInterface.Pixel(5, 2532 - frameTop - 6));
        Assert.NotEqual((255, 0, 255, 255), withInterface.Pixel(120, frameTop + 120));
        Assert.Equal(Letterbox(0x20, 0x40, 0x60), withInterface.Pixel(5, 5));

        // Without the interface the corner shows the darkened letterbox bar, and the camera's view its background.
        Assert.Equal(Letterbox(0x20, 0x40, 0x60), worldOnly.Pixel(5, 5));
        Assert.Equal((0x20, 0x40, 0x60, 255), worldOnly.Pixel(585, 1266));
        Assert.Equal(worldOnly.Pixel(585, 1266), withInterface.Pixel(585, 1266));
    }

    private PngDecoder Capture(string name, params string[] extra)
    {
        var path = Path.Combine(_folder, name);
        var args = new List<string> { "--content", Path.Combine(_folder, "content"), "--data-dir", Path.Combine(_folder, "data"), "--frames", "2", "--capture", "1170", "2532", path };
        args.AddRange(extra);
        var (exitCode, _, errors) = DesktopProcess.Run(args.ToArray());

        Assert.True(exitCode == 0, $"exit code {exitCode}; errors:\n{errors}");
        return PngDecoder.Read(path);
    }

    private static (byte, byte, byte, byte) Letterbox(int r, int g, int b) =>
        ((byte)MathF.Round(r * 0.45f), (byte)MathF.Round(g * 0.45f), (byte)MathF.Round(b * 0.45f), 255);
}
