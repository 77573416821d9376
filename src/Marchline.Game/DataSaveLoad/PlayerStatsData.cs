namespace Marchline.Game.DataSaveLoad;

/// <summary>Lifetime run and time statistics. A new record holds 0 everywhere.</summary>
public class PlayerStatsData
{
    public int CollectedEggCount;

    public int RunCompleted;

    public float TotalSurvivalTime;

    /// <summary>Shortest completed run in seconds; 0 or less means none yet.</summary>
    public float BestTime;

    public int TotalRunCount;

    public int TotalLineDrawn;
}
