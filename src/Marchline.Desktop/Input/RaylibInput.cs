using System.Numerics;
using Marchline.Engine.Core;
using Raylib_cs;

namespace Marchline.Desktop.Input;

/// <summary>
/// Reads raylib's mouse and keyboard once per frame and hands them to the game. The left button is the pointer;
/// a touch screen arrives as the same mouse events. Screen points become engine points: pixels from the bottom-left.
/// </summary>
public sealed class RaylibInput
{
    private readonly List<string> _down = new();
    private readonly List<string> _pressed = new();
    private Vector2? _lastPosition;

    public void Feed(GameInstance game, int renderWidth, int renderHeight)
    {
        FeedPointer(game, renderWidth, renderHeight);
        FeedKeys(game);
    }

    /// <summary>Raylib mouse pixels (y down, window size) to engine screen pixels (y up, render size).</summary>
    public static Vector2 ToEngine(Vector2 mouse, int screenWidth, int screenHeight, int renderWidth, int renderHeight)
    {
        var sx = screenWidth > 0 ? (float)renderWidth / screenWidth : 1f;
        var sy = screenHeight > 0 ? (float)renderHeight / screenHeight : 1f;
        return new Vector2(mouse.X * sx, renderHeight - mouse.Y * sy);
    }

    private void FeedPointer(GameInstance game, int renderWidth, int renderHeight)
    {
        var position = ToEngine(Raylib.GetMousePosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), renderWidth, renderHeight);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
        {
            game.Pointer.Press(position);
        }
        else if (position != _lastPosition)
        {
            game.Pointer.Move(position);
        }

        // Pressed and released in one frame (a quick tap) still makes a press and a release, in that order.
        if (released)
        {
            game.Pointer.Release(position);
        }

        _lastPosition = position;
    }

    private void FeedKeys(GameInstance game)
    {
        _down.Clear();
        _pressed.Clear();
        // By index: a foreach over the list's interface would make an enumerator every frame.
        var keys = KeyNames.All;
        for (var i = 0; i < keys.Count; i++)
        {
            var (key, name) = keys[i];
            if (Raylib.IsKeyDown(key))
            {
                _down.Add(name);
            }

            if (Raylib.IsKeyPressed(key))
            {
                _pressed.Add(name);
            }
        }

        game.Keys.SetFrame(_down, _pressed);
    }
}
