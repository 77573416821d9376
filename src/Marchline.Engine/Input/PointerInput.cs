using Marchline.Engine.Core;
using Marchline.Engine.Interface;

namespace Marchline.Engine.Input;

/// <summary>
/// The pointer (mouse or one finger). Hosts and tests queue press, move and release at screen points; the frame loop
/// delivers them at the start of the next frame. A press goes to the topmost interface element under the pointer, or,
/// when none is there, to the collider under it; drags and the release go to the pressed object; a click follows
/// when the release is over the same object.
/// </summary>
public sealed class PointerInput
{
    private readonly GameInstance _game;
    private readonly Queue<(Kind Kind, Vector2 Position)> _queue = new();
    private readonly PointerEventData _data = new();
    private readonly List<Component> _receivers = new();
    private GameObject? _pressed;

    internal PointerInput(GameInstance game)
    {
        _game = game;
    }

    private enum Kind
    {
        Press,
        Move,
        Release,
    }

    public bool IsDown { get; private set; }

    public Vector2 Position { get; private set; }

    public void Press(Vector2 screenPosition) => _queue.Enqueue((Kind.Press, screenPosition));

    /// <summary>A move; with the pointer held this is a drag.</summary>
    public void Move(Vector2 screenPosition) => _queue.Enqueue((Kind.Move, screenPosition));

    public void Release(Vector2 screenPosition) => _queue.Enqueue((Kind.Release, screenPosition));

    internal void Dispatch()
    {
        while (_queue.Count > 0)
        {
            var (kind, position) = _queue.Dequeue();
            _data.Delta = position - Position;
            _data.Position = position;
            Position = position;
            switch (kind)
            {
                case Kind.Press:
                    HandlePress(position);
                    break;
                case Kind.Move:
                    if (IsDown && _pressed.IsAlive())
                    {
                        Deliver<IPointerDragHandler>(_pressed!, static (h, data) => h.OnPointerDrag(data));
                    }

                    break;
                case Kind.Release:
                    HandleRelease(position);
                    break;
            }
        }
    }

    /// <summary>The object whose handlers a pointer at this screen point reaches: interface first, then the world.</summary>
    public GameObject? HitTest(Vector2 screenPosition)
    {
        var element = InterfaceRaycaster.TopmostAt(_game, screenPosition);
        if (element is not null)
        {
            return element.GameObject;
        }

        var camera = _game.MainCamera;
        if (camera is null)
        {
            return null;
        }

        var world = camera.ScreenToWorld(screenPosition);
        return _game.Physics.PickPointer(new Vector2(world.X, world.Y))?.GameObject;
    }

    private void HandlePress(Vector2 position)
    {
        if (IsDown)
        {
            HandleRelease(position);
        }

        IsDown = true;
        _data.PressPosition = position;
        _data.Delta = Vector2.Zero;
        var hit = HitTest(position);
        _pressed = hit is null ? null : HandlerObject(hit);
        _data.PressTarget = _pressed;
        if (_pressed is not null)
        {
            Deliver<IPointerPressHandler>(_pressed, static (h, data) => h.OnPointerPress(data));
        }
    }

    private void HandleRelease(Vector2 position)
    {
        if (!IsDown)
        {
            return;
        }

        IsDown = false;
        var pressed = _pressed;
        _pressed = null;
        if (!pressed.IsAlive())
        {
            return;
        }

        Deliver<IPointerReleaseHandler>(pressed!, static (h, data) => h.OnPointerRelease(data));
        var over = HitTest(position);
        if (over is not null && HandlerObject(over) == pressed)
        {
            Deliver<IPointerClickHandler>(pressed!, static (h, data) => h.OnPointerClick(data));
        }
    }

    /// <summary>The hit object or its nearest ancestor that handles any pointer event.</summary>
    private static GameObject? HandlerObject(GameObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component.IsActiveAndEnabled && component is IPointerPressHandler or IPointerDragHandler or IPointerReleaseHandler or IPointerClickHandler)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>Calls the handlers of the target; a drag does this every frame, so it allocates nothing.</summary>
    private void Deliver<THandler>(GameObject target, Action<THandler, PointerEventData> call) where THandler : class
    {
        // A copy, as handlers may add components; events are delivered one at a time, so one list serves.
        _receivers.Clear();
        _receivers.AddRange(target.Components);
        foreach (var component in _receivers)
        {
            if (component is THandler handler && component.IsActiveAndEnabled)
            {
                _game.Lifecycle.Guard(component, handler, _data, call);
            }
        }

        _receivers.Clear();
    }
}
