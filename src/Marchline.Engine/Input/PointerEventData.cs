using Marchline.Engine.Core;

namespace Marchline.Engine.Input;

/// <summary>A pointer event as handlers receive it. Screen positions are pixels from the bottom-left corner, y up.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>The object whose handlers received the press.</summary>
    public GameObject? PressTarget { get; internal set; }

    public int PointerId { get; internal set; }
}
