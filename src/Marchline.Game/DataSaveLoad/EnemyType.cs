namespace Marchline.Game.DataSaveLoad;

/// <summary>Enemy types counted in the statistics; value n is the n-th counter of <see cref="EnemyTypesData"/>.</summary>
public enum EnemyType
{
    RedBeetle = 0,
    ChasingBug = 1,
    FlashBangBug = 2,
    ShootingBug = 3,
    Patroller = 4,
}
