namespace Marchline.Game.Gameplay.Interface;

/// <summary>An upgrade card; its buy button calls this.</summary>
public interface iUpdateSkill
{
    void UpgradeSkill();
}
