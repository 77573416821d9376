/*
 * Stands between callers and the file access of DataSaveAndLoad, and turns a missing, unreadable
 * or incomplete save into a default record. No record is cached here: each load reads the file
 * again, so a change lasts only once it is passed to SavePlayerData. The skill methods take that
 * path on every call.
 */
using Marchline.Engine.Core;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.DataSaveLoad;

/// <summary>The save file with validation and the default record. Loading never returns null.</summary>
public static class PlayerDataManager
{
    public static PlayerSaveData LoadPlayerData(GameInstance game)
    {
        var data = DataSaveAndLoad.LoadPlayerData(game);
        if (data is not null && ValidateData(data))
        {
            game.Log.Info("Player data loaded successfully");
            return data;
        }

        // The copy has to be made before the default is returned, because the caller's next save
        // overwrites the bad file. With no file it does nothing.
        DataSaveAndLoad.SetAsideUnusableFile(game);
        game.Log.Warning("Invalid save data, creating new data");
        return CreateDefaultSaveData();
    }

    public static void SavePlayerData(GameInstance game, PlayerSaveData saveData) => DataSaveAndLoad.SavePlayerData(game, saveData);

    /// <summary>
    /// Checks presence only: a record with negative counters or an unfamiliar Version still passes.
    /// </summary>
    public static bool ValidateData(PlayerSaveData? saveData) =>
        saveData is { PlayerStats: not null, SkillUsageStats: not null, EnvironmentalElements: not null, EnemyTypes: not null };

    public static PlayerSaveData CreateDefaultSaveData()
    {
        var data = new PlayerSaveData();
        // A file lacking the BestTime key reads as 0 instead; both values mean no completed run.
        data.PlayerStats!.BestTime = -1f;
        return data;
    }

    public static bool SaveFileExists(GameInstance game) => DataSaveAndLoad.SaveFileExists(game);

    public static void DeleteSaveFile(GameInstance game) => DataSaveAndLoad.DeleteSaveFile(game);

    public static void IncrementSkillUsage(GameInstance game, Skill skill)
    {
        if (skill == Skill.None)
        {
            return;
        }

        var data = LoadPlayerData(game);
        data.SkillUsageStats!.IncrementUsage(skill);
        SavePlayerData(game, data);
    }

    public static int GetSkillUsageCount(GameInstance game, Skill skill) => LoadPlayerData(game).SkillUsageStats?.GetUsageCount(skill) ?? 0;

    public static Skill GetMostUsedSkill(GameInstance game) => LoadPlayerData(game).SkillUsageStats?.GetMostUsedSkill() ?? Skill.None;

    public static string GetSkillDisplayName(Skill skill) =>
        SkillNameDictionary.Names.TryGetValue(skill, out var name) ? name : skill.ToString();
}
