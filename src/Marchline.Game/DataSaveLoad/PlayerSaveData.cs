namespace Marchline.Game.DataSaveLoad;

/// <summary>
/// The save record. A sub-record is null only when a file lacked it; such a record is invalid and gets replaced
/// by the default record rather than half filled.
/// </summary>
public class PlayerSaveData
{
    public const string CurrentVersion = "1.0";

    public string Version = CurrentVersion;

    public PlayerStatsData? PlayerStats = new();

    public SkillUsageData? SkillUsageStats = new();

    public EnvironmentalElementsData? EnvironmentalElements = new();

    public EnemyTypesData? EnemyTypes = new();
}
