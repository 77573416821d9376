namespace Marchline.Engine.Input;

/// <summary>Keys the host reports, by name (e.g. "F1", "Escape", "D"), for developer keys.</summary>
public sealed class KeyboardState
{
    private readonly HashSet<string> _down = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _pressedThisFrame = new(StringComparer.OrdinalIgnoreCase);

    public bool IsDown(string key) => _down.Contains(key);

    public bool WasPressed(string key) => _pressedThisFrame.Contains(key);

    /// <summary>The host calls this before each frame with what it read.</summary>
    public void SetFrame(IEnumerable<string> down, IEnumerable<string> pressed)
    {
        _down.Clear();
        _down.UnionWith(down);
        _pressedThisFrame.Clear();
        _pressedThisFrame.UnionWith(pressed);
    }
}
