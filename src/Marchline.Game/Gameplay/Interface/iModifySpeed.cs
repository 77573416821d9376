namespace Marchline.Game.Gameplay.Interface;

/// <summary>An area that slows the lead ant: its speed replaces the ant's own while the ant overlaps it.</summary>
public interface iModifySpeed
{
    float AreaSpeed();
}
