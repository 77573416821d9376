/*
 * Checks the desktop layer's coordinate and key translations by calling them directly, with no
 * window opened. A headless host supplies a screen size and a camera, and the mapping built from
 * that camera is compared with the camera's own conversion. The engine counts Y upward from the
 * bottom and the window counts it downward from the top, so each expected value contains a flip by
 * the height.
 */
using System.Numerics;
using Marchline.Desktop.Input;
using Marchline.Desktop.Rendering;
using Marchline.Engine.Hosting;
using Marchline.Engine.Rendering;
using Raylib_cs;

namespace Marchline.Engine.Tests.Desktop;

/// <summary>Drawing and the pointer must agree with the camera's own conversions, or presses land beside what is drawn.</summary>
public sealed class SurfaceMappingTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)] // bars left and right
    [InlineData(540, 1400)] // bars above and below
    public void WorldPointsLandWhereTheCameraSaysFlippedForRaylib(int width, int height)
    {
        using var host = new HeadlessHost();
        host.Game.Screen.Width = width;
        host.Game.Screen.Height = height;
        var cameraObject = host.Game.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(1.5f, -2f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        var mapping = SurfaceMapping.ForCamera(camera, height);

        // The first point is the camera's own position; the others lie off centre on both axes, so
        // a wrong scale or sign shows up.
        foreach (var world in new[] { new Vector2(1.5f, -2f), new Vector2(3f, 2.5f), new Vector2(-1f, -6f) })
        {
            var screen = camera.WorldToScreen(new Vector3(world, 0f));
            var pixels = mapping.ToPixels(world);
            Assert.Equal(screen.X, pixels.X, 3);
            Assert.Equal(height - screen.Y, pixels.Y, 3);
        }

        // Lengths are scaled but not flipped: one world unit becomes the reciprocal of the units
        // per pixel.
        Assert.Equal(1f / camera.UnitsPerPixel, mapping.ToPixels(1f), 4);
    }

    [Fact]
    public void ScreenPixelsOnlyFlip()
    {
        var mapping = SurfaceMapping.ForScreen(960);

        Assert.Equal(new Vector2(10f, 950f), mapping.ToPixels(new Vector2(10f, 10f)));
        Assert.Equal(7f, mapping.ToPixels(7f));
    }

    /// <summary>
    /// In the third case the flip comes before the scaling: X is 100 * 2 = 200 and Y is (960 - 200)
    /// * 2 = 1520.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 540, 960, 540, 960, 10f, 960f)]
    [InlineData(270f, 960f, 540, 960, 540, 960, 270f, 0f)]
    [InlineData(100f, 200f, 540, 960, 1080, 1920, 200f, 1520f)] // high-DPI: render pixels are twice the window's
    public void MouseBecomesAnEnginePointFromTheBottomLeft(float mx, float my, int sw, int sh, int rw, int rh, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), RaylibInput.ToEngine(new Vector2(mx, my), sw, sh, rw, rh));
    }

    [Theory]
    [InlineData(KeyboardKey.Zero, "D0")]
    [InlineData(KeyboardKey.Nine, "D9")]
    [InlineData(KeyboardKey.A, "A")]
    [InlineData(KeyboardKey.F1, "F1")]
    [InlineData(KeyboardKey.Escape, "Escape")]
    [InlineData(KeyboardKey.Space, "Space")]
    public void KeysGoByTheirGameNames(KeyboardKey key, string name)
    {
        Assert.Equal(name, KeyNames.NameOf(key));
        Assert.Contains((key, name), KeyNames.All);
    }
}
