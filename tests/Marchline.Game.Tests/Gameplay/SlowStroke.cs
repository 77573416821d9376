using System.Numerics;
using Marchline.Engine.Hosting;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>
/// A stroke drawn the way a person draws it: pressed at one point, then the finger moves along straight lines at a
/// steady speed, the pointer reporting a new point every <see cref="Spacing"/> units along the way, while the game
/// runs frame by frame. Lets a test look at every frame of the stroke.
/// </summary>
public sealed class SlowStroke
{
    public const float Spacing = 0.05f;

    private readonly HeadlessHost _host;

    public SlowStroke(HeadlessHost host) => _host = host;

    /// <summary>
    /// Presses at <paramref name="from"/>, drags to <paramref name="to"/> at <paramref name="speed"/> units per second
    /// and, when asked, releases there. <paramref name="eachFrame"/> runs after every frame; returning false stops the
    /// stroke early (the pointer is then released where it is, when asked).
    /// </summary>
    public void Draw(Vector2 from, Vector2 to, float speed, Func<bool>? eachFrame = null, bool release = true) =>
        Draw([from, to], speed, eachFrame, release);

    /// <summary>As the straight stroke, through each corner of <paramref name="corners"/> in turn without lifting the finger.</summary>
    public void Draw(IReadOnlyList<Vector2> corners, float speed, Func<bool>? eachFrame = null, bool release = true)
    {
        var pointer = _host.Game.Pointer;
        var length = 0f;
        for (var i = 1; i < corners.Count; i++)
        {
            length += Vector2.Distance(corners[i - 1], corners[i]);
        }

        var at = corners[0];
        pointer.Press(_host.WorldToScreen(at));
        _host.Step();
        var going = eachFrame?.Invoke() ?? true;
        var drawn = 0f;
        var elapsed = 0f;
        while (going && drawn < length)
        {
            elapsed += _host.FrameSeconds;
            var reached = MathF.Min(length, MathF.Floor(speed * elapsed / Spacing) * Spacing);
            if (reached > drawn || speed * elapsed >= length)
            {
                drawn = speed * elapsed >= length ? length : reached;
                at = PointAlong(corners, drawn);
                pointer.Move(_host.WorldToScreen(at));
            }

            _host.Step();
            going = eachFrame?.Invoke() ?? true;
        }

        if (release)
        {
            pointer.Release(_host.WorldToScreen(at));
            _host.Step();
            eachFrame?.Invoke();
        }
    }

    private static Vector2 PointAlong(IReadOnlyList<Vector2> corners, float distance)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            var piece = Vector2.Distance(corners[i - 1], corners[i]);
            if (distance <= piece && piece > 0f)
            {
                return Vector2.Lerp(corners[i - 1], corners[i], distance / piece);
            }

            distance -= piece;
        }

        return corners[^1];
    }
}
