/*
 * Holds five win counters, addressed by EnemyType through two switches that must pair the same
 * type and field, and carried to and from the save file by the EnemyTypeKeys table of
 * SaveFileFormat.
 */
namespace Marchline.Game.DataSaveLoad;

/// <summary>Won levels per enemy type.</summary>
public class EnemyTypesData
{
    public int RedBeetlePassed;
    public int ChasingBugPassed;
    public int FlashBangBugPassed;
    public int ShootingBugPassed;
    public int PatrollerPassed;

    /// <summary>
    /// A value outside the enum, such as (EnemyType)9, reads as 0 instead of throwing.
    /// </summary>
    public int GetCount(EnemyType enemyType) => enemyType switch
    {
        EnemyType.RedBeetle => RedBeetlePassed,
        EnemyType.ChasingBug => ChasingBugPassed,
        EnemyType.FlashBangBug => FlashBangBugPassed,
        EnemyType.ShootingBug => ShootingBugPassed,
        EnemyType.Patroller => PatrollerPassed,
        _ => 0,
    };

    /// <summary>
    /// With no default case, an unlisted value leaves the counters as they were.
    /// </summary>
    public void IncrementCount(EnemyType enemyType)
    {
        switch (enemyType)
        {
            case EnemyType.RedBeetle: RedBeetlePassed++; break;
            case EnemyType.ChasingBug: ChasingBugPassed++; break;
            case EnemyType.FlashBangBug: FlashBangBugPassed++; break;
            case EnemyType.ShootingBug: ShootingBugPassed++; break;
            case EnemyType.Patroller: PatrollerPassed++; break;
        }
    }
}
