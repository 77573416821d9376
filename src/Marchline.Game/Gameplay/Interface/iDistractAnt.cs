namespace Marchline.Game.Gameplay.Interface;

/// <summary>An ant that a hazard can hit; it is lost unless something protects it.</summary>
public interface iDistractAnt
{
    void Distract();
}
