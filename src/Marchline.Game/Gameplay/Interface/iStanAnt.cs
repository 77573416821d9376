namespace Marchline.Game.Gameplay.Interface;

/// <summary>An ant that can be stunned.</summary>
public interface iStanAnt
{
    void StanAnt();
}
