using Marchline.Engine.Physics;
using Marchline.Engine.Scenes;

namespace Marchline.Game.Gameplay.Core;

/// <summary>
/// A pressure plate: the first time an object with the given tag touches its trigger collider it raises
/// <see cref="OnPressed"/> (a door's opening is bound to it in the scene).
/// </summary>
public sealed class ContactSwitch : Component
{
    public string PressedBy = "FirstAnt";

    public SceneEvent OnPressed = new();

    public bool IsPressed { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPressed && other.GameObject.CompareTag(PressedBy))
        {
            IsPressed = true;
            OnPressed.Invoke();
        }
    }
}
