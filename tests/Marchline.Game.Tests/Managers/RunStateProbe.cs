using Marchline.Engine.Core;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Managers;

/// <summary>Placed in a test level: records what the run state looked like when the level's objects were created.</summary>
public class RunStateProbe : Component
{
    public int WalletAtCreate = -1;
    public int RunsAtCreate = -1;

    protected override void OnCreate()
    {
        if (PlayerStatsManager.Instance is { } stats)
        {
            WalletAtCreate = stats.GetEarnedEggCount();
            RunsAtCreate = stats.GetSaveData()?.PlayerStats?.TotalRunCount ?? -1;
        }
    }
}
