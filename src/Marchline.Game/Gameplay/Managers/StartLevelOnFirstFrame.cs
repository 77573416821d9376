using Marchline.Engine.Core;
using Marchline.Engine.Scenes;

namespace Marchline.Game.Gameplay.Managers;

/// <summary>
/// Starts a level by itself in its first frame, for scenes without the pre-level skill offer: the scene binds
/// <see cref="OnFirstFrame"/> to the level manager's StartGame. Raised from the first frame's update, after every
/// object of the scene has had its first-frame set-up, so listeners of the level start (the egg spawner) are in place.
/// </summary>
public sealed class StartLevelOnFirstFrame : Component
{
    public SceneEvent OnFirstFrame = new();

    private bool _done;

    protected override void OnUpdate()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        OnFirstFrame.Invoke();
    }
}
