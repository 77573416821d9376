namespace Marchline.Game.Gameplay.Interface;

/// <summary>A pickup; called when the lead ant touches it.</summary>
public interface iCollectable
{
    void OnCollect();
}
