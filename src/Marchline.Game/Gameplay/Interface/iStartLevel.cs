namespace Marchline.Game.Gameplay.Interface;

/// <summary>Something that can start a level. Nothing implements or calls it yet.</summary>
public interface iStartLevel
{
    void StartLevel();
}
