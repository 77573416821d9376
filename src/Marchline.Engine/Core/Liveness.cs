namespace Marchline.Engine.Core;

/// <summary>
/// The explicit liveness test. C#'s null operators cannot see that a scene object was destroyed,
/// so every "is it there?" check in game code goes through these.
/// </summary>
public static class Liveness
{
    public static bool IsAlive(this GameObject? gameObject) => gameObject is not null && gameObject.Alive;

    public static bool IsAlive(this Component? component) => component is not null && component.Alive;

    public static bool IsAlive(this Transform? transform) => transform is not null && transform.GameObject.Alive;

    /// <summary>For references typed as an interface or object: live unless it is a dead scene thing.</summary>
    public static bool IsLive(object? target) => target switch
    {
        null => false,
        GameObject g => g.Alive,
        Component c => c.Alive,
        Transform t => t.GameObject.Alive,
        _ => true,
    };
}
