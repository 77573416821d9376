using Marchline.Engine.Core;
using Marchline.Engine.Rendering;
using Raylib_cs;
using Color = Marchline.Engine.Rendering.Color;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// Draws one frame of a game: the letterbox bars, the camera's background, every world drawable in drawing order
/// (clipped to the camera's rectangle), then the interface pass in screen pixels. Call between BeginDrawing and EndDrawing,
/// or inside a texture mode of the same size to draw off screen.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private static readonly Color NoCameraColor = new(0f, 0f, 0f);

    private readonly HashSet<IDrawable> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly List<IDrawable> _drawables = new();
    private bool _interfaceFailed;

    public RaylibRenderer(string contentRoot, Marchline.Engine.Logging.Log log)
    {
        Textures = new TextureCache(contentRoot, log);
        Fonts = new FontCache(contentRoot, log);
        WorldSurface = new RaylibDrawSurface(Textures, Fonts, new SurfaceMapping(default, 1f), Stamps);
        ScreenSurface = new RaylibDrawSurface(Textures, Fonts, new SurfaceMapping(default, 1f), Stamps);
    }

    public TextureCache Textures { get; }

    public FontCache Fonts { get; }

    /// <summary>The pictures of ants and creatures, painted once per look and size.</summary>
    public StampAtlases Stamps { get; } = new();

    /// <summary>World units through the main camera.</summary>
    public RaylibDrawSurface WorldSurface { get; }

    /// <summary>Engine screen pixels, bottom-left origin; for the interface and overlays.</summary>
    public RaylibDrawSurface ScreenSurface { get; }

    /// <summary>
    /// Draws the interface after the world, on <see cref="ScreenSurface"/>: the canvases drawn through the camera given,
    /// then, when the flag is set, the overlays. The host sets it.
    /// </summary>
    public Action<GameInstance, RaylibDrawSurface, Camera?, bool>? DrawInterface { get; set; }

    /// <summary>The window's picture into a target of the given size, which must be the size game.Screen holds.</summary>
    public void Draw(GameInstance game, int renderWidth, int renderHeight, bool includeInterface = true) =>
        Draw(game, renderWidth, renderHeight, game.MainCamera, includeInterface, includeInterface);

    /// <summary>One camera's picture: its world, the canvases drawn through it and the overlay canvases, as asked.</summary>
    public void Draw(GameInstance game, int renderWidth, int renderHeight, Camera? camera, bool cameraCanvases, bool overlays)
    {
        Stamps.UseForShapes();
        ScreenSurface.Mapping = SurfaceMapping.ForScreen(renderHeight);
        if (camera is null)
        {
            Raylib.ClearBackground(NoCameraColor.ToRaylib());
        }
        else
        {
            DrawWorld(game, camera, renderHeight);
        }

        if ((cameraCanvases || overlays) && DrawInterface is { } drawInterface)
        {
            try
            {
                drawInterface(game, ScreenSurface, cameraCanvases ? camera : null, overlays);
            }
            catch (Exception e) when (!_interfaceFailed)
            {
                _interfaceFailed = true;
                game.Log.Error($"Drawing the interface failed: {e.GetType().Name}: {e.Message}");
            }
            catch (Exception)
            {
                // Already reported.
            }

            ScreenSurface.ResetClips();
        }
    }

    public void Dispose()
    {
        Textures.Dispose();
        Fonts.Dispose();
        Stamps.Dispose();
    }

    /// <summary>The bars around the camera's rectangle: the background, darker.</summary>
    public static Color LetterboxColor(Color background) => new(background.R * 0.45f, background.G * 0.45f, background.B * 0.45f);

    private void DrawWorld(GameInstance game, Camera camera, int renderHeight)
    {
        var rect = camera.PixelRect;
        var top = renderHeight - (rect.Y + rect.Height);
        Raylib.ClearBackground(LetterboxColor(camera.Background).ToRaylib());

        // A clear inside the clip fills just the camera's rectangle; a software renderer clears far faster than it
        // fills a shape of the same size.
        WorldSurface.Mapping = SurfaceMapping.ForCamera(camera, renderHeight);
        WorldSurface.PushPixelClip(new Raylib_cs.Rectangle(rect.X, top, rect.Width, rect.Height));
        Raylib.ClearBackground(camera.Background.ToRaylib());
        DrawList.Collect(game, _drawables);
        foreach (var drawable in _drawables)
        {
            try
            {
                drawable.Draw(WorldSurface);
            }
            catch (Exception e) when (_failed.Add(drawable))
            {
                // Once per drawable: a broken one would otherwise fill the log every frame.
                game.Log.Error($"Drawing {drawable.GetType().Name} failed: {e.GetType().Name}: {e.Message}");
            }
            catch (Exception)
            {
                // Already reported.
            }
        }

        WorldSurface.ResetClips();
    }
}
