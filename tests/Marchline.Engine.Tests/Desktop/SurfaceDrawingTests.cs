using System.Numerics;
using Marchline.Desktop.Rendering;
using Marchline.Engine.Interface;
using Marchline.Engine.Logging;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Raylib_cs;
using Color = Marchline.Engine.Rendering.Color;
using Rect = Marchline.Engine.Interface.Rect;

namespace Marchline.Engine.Tests.Desktop;

/// <summary>
/// The raylib surface drawing into a picture in this process (a hidden window gives the graphics context): fog,
/// nested clips, part of a picture and font text, each in its own corner of a 200 x 200 picture. Points are engine
/// screen pixels, y up.
/// </summary>
[Collection("Window")]
public sealed class SurfaceDrawingTests : IDisposable
{
    private const int Size = 200;
    private static readonly (byte, byte, byte) Black = (0, 0, 0);
    private static readonly (byte, byte, byte) Red = (255, 0, 0);
    private static readonly (byte, byte, byte) Green = (0, 255, 0);
    private static readonly (byte, byte, byte) Blue = (0, 0, 255);
    private static readonly (byte, byte, byte) Yellow = (255, 255, 0);
    private static readonly (byte, byte, byte) Cyan = (0, 255, 255);

    private readonly string _content = Path.Combine(Path.GetTempPath(), "marchline-surface-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private byte[] _pixels = [];

    public SurfaceDrawingTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "pictures"));
        Directory.CreateDirectory(Path.Combine(_content, "fonts"));
        File.Copy(Path.Combine(ContentLibrary.Locate(), Text.DefaultFont), Path.Combine(_content, Text.DefaultFont));

        // Yellow above, cyan below.
        var picture = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++)
        {
            (picture[i * 4], picture[i * 4 + 1], picture[i * 4 + 2], picture[i * 4 + 3]) = i < 8 ? ((byte)255, (byte)255, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)255, (byte)255);
        }

        File.WriteAllBytes(Path.Combine(_content, "pictures", "halves.png"), PngEncoder.Encode(picture, 4, 4));
    }

    public void Dispose()
    {
        if (Directory.Exists(_content))
        {
            Directory.Delete(_content, recursive: true);
        }
    }

    [DisplayFact]
    public void FogClipsPicturesAndTextLandWhereTheyShould()
    {
        float measuredSmall = 0f, measuredLarge = 0f, measuredMissing = 0f;
        Draw(surface =>
        {
            // Top-left quarter: fog with a clear ellipse.
            surface.FogWithClearEllipse(new Rect(0, 100, 100, 100), new Vector2(50, 150), new Vector2(30, 20), new Color(1f, 0f, 0f), 0f);

            // Top-right quarter: a big square through two nested clips shows only where both allow.
            surface.PushClip(new Rect(100, 100, 60, 60));
            surface.PushClip(new Rect(130, 130, 60, 60));
            surface.Rectangle(new Vector2(150, 150), new Vector2(100, 100), 0f, new Color(0f, 1f, 0f));
            surface.PopClip();
            surface.PopClip();
            surface.Rectangle(new Vector2(185, 15), new Vector2(10, 10), 0f, new Color(0f, 0f, 1f));

            // Bottom-left quarter: the lower-left triangle of a picture stretched over the quarter's frame.
            surface.SpritePolygon("pictures/halves", new Rect(0, 0, 80, 80), [new(0, 0), new(80, 0), new(0, 80)], Color.White);

            // Bottom-right quarter: white text.
            surface.TextLine(Text.DefaultFont, new Vector2(105, 95), "Hi", 40f, Color.White);
            measuredSmall = surface.MeasureText(Text.DefaultFont, "Marchline", 20f);
            measuredLarge = surface.MeasureText(Text.DefaultFont, "Marchline", 40f);
            measuredMissing = surface.MeasureText("fonts/none.ttf", "Marchline", 20f);
        });

        Assert.Equal(Black, At(50, 150));
        Assert.Equal(Black, At(75, 150));
        Assert.Equal(Red, At(50, 175));
        Assert.Equal(Red, At(88, 150));
        Assert.Equal(Red, At(3, 197));

        Assert.Equal(Green, At(145, 145));
        Assert.Equal(Black, At(120, 120));
        Assert.Equal(Black, At(170, 170));
        Assert.Equal(Black, At(195, 195));
        Assert.Equal(Blue, At(185, 15));

        Assert.Equal(Yellow, At(10, 65));
        Assert.Equal(Cyan, At(10, 10));
        Assert.Equal(Black, At(60, 60));

        var bright = 0;
        for (var y = 55; y < 100; y++)
        {
            for (var x = 100; x < 170; x++)
            {
                bright += At(x, y) is (> 200, > 200, > 200) ? 1 : 0;
            }
        }

        Assert.True(bright > 40, $"only {bright} white pixels of text");
        Assert.InRange(measuredSmall, 60f, 140f);
        Assert.InRange(measuredLarge / measuredSmall, 1.85f, 2.15f);
        Assert.True(measuredMissing > 0f, "a missing font measures with the built-in one");
        Assert.Equal(1, _log.Count("Font 'fonts/none.ttf' not found"));
    }

    [DisplayFact]
    public void ShapesDrawnFromThePicturePageKeepTheirColoursSizesAndTurnsBesidePictures()
    {
        // Shapes take their colour from the page the pictures live on: a texture coordinate off the white patch
        // would draw them see-through or in a picture's colours. Circles and ellipses come from a disc picture there,
        // stretched and turned: the one turned an eighth counter-clockwise lies along the rising diagonal.
        var stamps = new StampAtlases();
        Draw(
            surface =>
            {
                stamps.UseForShapes();
                surface.Stamp(new TwoSpots(), 0, new StampFrame(new Vector2(50, 150), Vector2.UnitY, 80f, 0f));
                surface.Rectangle(new Vector2(150, 150), new Vector2(40, 40), 30f, new Color(0f, 1f, 0f));
                surface.Line(new Vector2(110, 50), new Vector2(190, 50), 10f, new Color(0f, 0f, 1f));
                surface.Ellipse(new Vector2(50, 50), new Vector2(30, 15), 0f, Color.Red);
                surface.Ellipse(new Vector2(150, 95), new Vector2(20, 8), 45f, Color.Red);
                surface.Circle(new Vector2(185, 185), 8f, new Color(0f, 0f, 1f));
                surface.FogWithClearEllipse(new Rect(0, 0, 100, 20), new Vector2(50, -100), new Vector2(1, 1), new Color(1f, 1f, 0f), 0f);
            },
            stamps);

        Assert.Equal(Red, Near(At(50, 174)));
        Assert.Equal(Green, At(150, 150));
        Assert.Equal(Blue, At(150, 50));
        Assert.Equal(Black, At(150, 60));
        Assert.Equal(Red, At(50, 50));
        Assert.Equal(Red, At(75, 50));
        Assert.Equal(Black, At(50, 70));
        Assert.Equal(Red, At(161, 106));
        Assert.Equal(Black, At(161, 84));
        Assert.Equal(Blue, At(185, 185));
        Assert.Equal(Black, At(185, 196));
        Assert.Equal(Yellow, At(10, 10));
    }

    [DisplayFact]
    public void SoftFogFadesTowardsTheMiddle()
    {
        Draw(surface => surface.FogWithClearEllipse(new Rect(0, 0, Size, Size), new Vector2(100, 100), new Vector2(80, 80), new Color(1f, 1f, 1f), 0.5f));

        // Clear inside the rim (radius 40), fading between 40 and 80, full beyond.
        var reds = new[] { 20, 50, 60, 70, 90 }.Select(r => (int)At(100 + r, 100).Item1).ToArray();
        Assert.Equal(0, reds[0]);
        Assert.True(reds[1] > 0 && reds[1] < reds[2] && reds[2] < reds[3] && reds[3] < 255, string.Join(", ", reds));
        Assert.Equal(255, reds[4]);
    }

    [DisplayFact]
    public void WorldTextStacksItsLinesAsABlockCentredOnThePointAndAlignsEachLine()
    {
        // Two lines of 40 pixels about (100, 100): the first above the point, the second below; the one line on the
        // right ends at its point.
        Draw(surface =>
        {
            surface.Text(new Vector2(100, 100), "MM\nM", 40f, Color.White, TextAlignment.Center);
            surface.Text(new Vector2(190, 180), "M", 20f, Color.White, TextAlignment.Right);
        });

        var (upperLeft, upperRight) = BrightColumns(105, 140);
        var (lowerLeft, lowerRight) = BrightColumns(60, 95);
        Assert.True(upperRight > upperLeft && lowerRight > lowerLeft, "a line of text is missing");
        Assert.InRange((upperLeft + upperRight) / 2f, 95f, 105f);
        Assert.InRange((lowerLeft + lowerRight) / 2f, 95f, 105f);
        Assert.True(upperRight - upperLeft > lowerRight - lowerLeft + 10, "the longer first line should be wider");
        Assert.Equal(0, BrightColumns(0, 55).Right - BrightColumns(0, 55).Left);

        var (_, right) = BrightColumns(170, 195);
        Assert.InRange(right, 180, 190);
    }

    [DisplayFact]
    public void AStampedPoseLandsWhereItsShapesWouldTurnedTheSameWay()
    {
        // Facing left (a quarter turn counter-clockwise): the red front spot goes to the left of the centre, the blue
        // spot on the drawing's left side goes below it. A picture upside down or turned the wrong way puts them elsewhere.
        var frame = new StampFrame(new Vector2(100, 100), new Vector2(-1, 0), 100f, 90f);
        var stamps = new StampAtlases();
        var pictures = 0;
        Draw(
            surface =>
            {
                surface.Stamp(new TwoSpots(), 0, frame);
                pictures = stamps.Count;
            },
            stamps);

        Assert.Equal(1, pictures);
        Assert.Equal(Red, Near(At(70, 100)));
        Assert.Equal(Blue, Near(At(100, 70)));
        Assert.Equal(Black, Near(At(130, 100)));
        Assert.Equal(Black, Near(At(100, 130)));
    }

    /// <summary>A colour rounded to full channels, as a filtered picture is a few steps off.</summary>
    private static (byte, byte, byte) Near((byte R, byte G, byte B) c) =>
        ((byte)(c.R > 200 ? 255 : c.R < 55 ? 0 : c.R), (byte)(c.G > 200 ? 255 : c.G < 55 ? 0 : c.G), (byte)(c.B > 200 ? 255 : c.B < 55 ? 0 : c.B));

    /// <summary>The first and last column holding a bright pixel between two rows (0, 0 when none does).</summary>
    private (int Left, int Right) BrightColumns(int fromY, int toY)
    {
        var (left, right) = (0, 0);
        for (var x = 0; x < Size; x++)
        {
            for (var y = fromY; y <= toY; y++)
            {
                if (At(x, y) is (> 200, > 200, > 200))
                {
                    left = right == 0 ? x : left;
                    right = x;
                    break;
                }
            }
        }

        return (left, right);
    }

    private void Draw(Action<RaylibDrawSurface> draw, StampAtlases? stamps = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "surface test");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window could be opened");
            using var textures = new TextureCache(_content, _log);
            using var fonts = new FontCache(_content, _log);
            var surface = new RaylibDrawSurface(textures, fonts, SurfaceMapping.ForScreen(Size), stamps);
            var target = Raylib.LoadRenderTexture(Size, Size);
            try
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                draw(surface);
                Raylib.EndTextureMode();
                _pixels = RaylibScreenCapture.ReadBack(target.Texture, Size, Size);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
                stamps?.Dispose();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The colour at an engine point (y up).</summary>
    private (byte, byte, byte) At(int x, int y)
    {
        var i = ((Size - 1 - y) * Size + x) * 4;
        return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
    }

    /// <summary>A red spot ahead of the centre and a blue one on its left.</summary>
    private sealed class TwoSpots : IStampArt
    {
        public StampLook Look => new(typeof(TwoSpots), 0, Color.Red, new Color(0f, 0f, 1f));

        public int PoseCount => 1;

        public float Reach => 0.45f;

        public void DrawPose(IDrawSurface surface, int pose, StampFrame frame)
        {
            surface.Circle(frame.At(0.3f, 0f), frame.Length * 0.08f, Look.First);
            surface.Circle(frame.At(0f, 0.3f), frame.Length * 0.08f, Look.Second);
        }
    }
}
