namespace Marchline.Game.Gameplay.Interface;

/// <summary>Something that takes a callback to run later. Nothing implements or calls it yet.</summary>
public interface iSetAction
{
    void SetAction(Action action);
}
