using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Tests.Core;

namespace Marchline.Engine.Tests.Interface;

/// <summary>
/// A headless game with one canvas, built in code. The window matches the canvas's reference size unless told, so
/// canvas units are screen pixels; elements are placed by their centre from the canvas's bottom-left corner.
/// </summary>
public sealed class InterfaceStage : IDisposable
{
    private readonly TempContent _content = new();

    public InterfaceStage(int width = 1080, int height = 1920)
    {
        Host = _content.Host();
        Game.Screen.Width = width;
        Game.Screen.Height = height;
        Canvas = Game.CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.GameObject.AddComponent<RectTransform>();
    }

    public HeadlessHost Host { get; }

    public GameInstance Game => Host.Game;

    public Canvas Canvas { get; }

    /// <summary>An element with bottom-left anchors, centred at a point of its parent (the canvas by default).</summary>
    public RectTransform Element(string name, Vector2 center, Vector2 size, Component? parent = null)
    {
        var rect = Game.CreateObject(name, (parent ?? Canvas).Transform).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        return rect;
    }

    public T Add<T>(string name, Vector2 center, Vector2 size, Component? parent = null) where T : Component, new() =>
        Element(name, center, size, parent).GameObject.AddComponent<T>();

    public void Click(Vector2 at) => Drag(at, at);

    /// <summary>Presses at one point, holds for some frames, and releases at another.</summary>
    public void Drag(Vector2 from, Vector2 to, int holdFrames = 1)
    {
        Game.Pointer.Press(from);
        Host.Step();
        Host.Step(holdFrames - 1);
        Game.Pointer.Release(to);
        Host.Step();
    }

    public RecordingSurface Draw()
    {
        var surface = new RecordingSurface();
        InterfaceRenderer.Draw(Game, surface);
        return surface;
    }

    public void Dispose()
    {
        Host.Dispose();
        _content.Dispose();
    }
}
