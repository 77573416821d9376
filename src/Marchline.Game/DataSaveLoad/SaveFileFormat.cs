/*
 * Converts a PlayerSaveData to indented JSON and back, driven by one table of keys per sub-record.
 * Write and Read handle the top level and pass each sub-record with its table to WriteRecord or
 * ReadRecord, which let the Number entries move the single values. Because both directions share a
 * table, a key cannot be written under one name and read under another. Failures leave as
 * exceptions, which DataSaveAndLoad catches and logs.
 */
using System.Text;
using System.Text.Json;

namespace Marchline.Game.DataSaveLoad;

/// <summary>
/// The text form of the save record. Every key is written out here rather than taken from field or enum names, so
/// renaming code cannot change the file. Reading matches keys exactly, in any order; unknown keys are skipped, a missing
/// number keeps its new-record value and a missing or null sub-record stays null. A key written twice, a number that does
/// not fit its field or nesting deeper than 64 levels makes the text unreadable.
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>
    /// Row order sets the order in the written file and has no effect on reading. The getter and
    /// setter of a row must name the same field, or a value would move to another statistic on the
    /// next load. A new field needs a row here to be saved at all.
    /// </summary>
    private static readonly Number<PlayerStatsData>[] PlayerStatsKeys =
    [
        Number<PlayerStatsData>.Int("CollectedEggCount", r => r.CollectedEggCount, (r, v) => r.CollectedEggCount = v),
        Number<PlayerStatsData>.Int("RunCompleted", r => r.RunCompleted, (r, v) => r.RunCompleted = v),
        Number<PlayerStatsData>.Float("TotalSurvivalTime", r => r.TotalSurvivalTime, (r, v) => r.TotalSurvivalTime = v),
        Number<PlayerStatsData>.Float("BestTime", r => r.BestTime, (r, v) => r.BestTime = v),
        Number<PlayerStatsData>.Int("TotalRunCount", r => r.TotalRunCount, (r, v) => r.TotalRunCount = v),
        Number<PlayerStatsData>.Int("TotalLineDrawn", r => r.TotalLineDrawn, (r, v) => r.TotalLineDrawn = v),
    ];

    /// <summary>
    /// A counter without a row here would fall back to 0 between uses, since
    /// PlayerDataManager.IncrementSkillUsage reloads the file before each increment.
    /// </summary>
    private static readonly Number<SkillUsageData>[] SkillUsageKeys =
    [
        Number<SkillUsageData>.Int("EggMagnet", r => r.EggMagnet, (r, v) => r.EggMagnet = v),
        Number<SkillUsageData>.Int("SpeedUpLeadAnt", r => r.SpeedUpLeadAnt, (r, v) => r.SpeedUpLeadAnt = v),
        Number<SkillUsageData>.Int("Shield", r => r.Shield, (r, v) => r.Shield = v),
        Number<SkillUsageData>.Int("EggDoubling", r => r.EggDoubling, (r, v) => r.EggDoubling = v),
        Number<SkillUsageData>.Int("ExtraLife", r => r.ExtraLife, (r, v) => r.ExtraLife = v),
        Number<SkillUsageData>.Int("BaseSpeedBoost", r => r.BaseSpeedBoost, (r, v) => r.BaseSpeedBoost = v),
        Number<SkillUsageData>.Int("GiveInvincibility", r => r.GiveInvincibility, (r, v) => r.GiveInvincibility = v),
        Number<SkillUsageData>.Int("GiveUnlimitedMagnet", r => r.GiveUnlimitedMagnet, (r, v) => r.GiveUnlimitedMagnet = v),
        Number<SkillUsageData>.Int("NeedLessEggPerLevel", r => r.NeedLessEggPerLevel, (r, v) => r.NeedLessEggPerLevel = v),
        Number<SkillUsageData>.Int("StartWithMoreAnts", r => r.StartWithMoreAnts, (r, v) => r.StartWithMoreAnts = v),
    ];

    /// <summary>
    /// These strings are the file's contract: changing one makes existing files lose that counter,
    /// as the old key is then skipped as unknown and the field stays 0.
    /// </summary>
    private static readonly Number<EnvironmentalElementsData>[] EnvironmentalElementKeys =
    [
        Number<EnvironmentalElementsData>.Int("FogPassed", r => r.FogPassed, (r, v) => r.FogPassed = v),
        Number<EnvironmentalElementsData>.Int("WindPassed", r => r.WindPassed, (r, v) => r.WindPassed = v),
        Number<EnvironmentalElementsData>.Int("NarrowPathsPassed", r => r.NarrowPathsPassed, (r, v) => r.NarrowPathsPassed = v),
        Number<EnvironmentalElementsData>.Int("SpikeRushPassed", r => r.SpikeRushPassed, (r, v) => r.SpikeRushPassed = v),
        Number<EnvironmentalElementsData>.Int("ExtraStonePassed", r => r.ExtraStonePassed, (r, v) => r.ExtraStonePassed = v),
    ];

    private static readonly Number<EnemyTypesData>[] EnemyTypeKeys =
    [
        Number<EnemyTypesData>.Int("RedBeetlePassed", r => r.RedBeetlePassed, (r, v) => r.RedBeetlePassed = v),
        Number<EnemyTypesData>.Int("ChasingBugPassed", r => r.ChasingBugPassed, (r, v) => r.ChasingBugPassed = v),
        Number<EnemyTypesData>.Int("FlashBangBugPassed", r => r.FlashBangBugPassed, (r, v) => r.FlashBangBugPassed = v),
        Number<EnemyTypesData>.Int("ShootingBugPassed", r => r.ShootingBugPassed, (r, v) => r.ShootingBugPassed = v),
        Number<EnemyTypesData>.Int("PatrollerPassed", r => r.PatrollerPassed, (r, v) => r.PatrollerPassed = v),
    ];

    public static string Write(PlayerSaveData data)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its pending bytes into the buffer.
        // Reading the buffer before that point could give cut-off or empty text.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("Version", data.Version);
            // A null sub-record is written as JSON null and comes back as null, so
            // PlayerDataManager.ValidateData still rejects the record after a round trip.
            WriteRecord(writer, "PlayerStats", data.PlayerStats, PlayerStatsKeys);
            WriteRecord(writer, "SkillUsageStats", data.SkillUsageStats, SkillUsageKeys);
            WriteRecord(writer, "EnvironmentalElements", data.EnvironmentalElements, EnvironmentalElementKeys);
            WriteRecord(writer, "EnemyTypes", data.EnemyTypes, EnemyTypeKeys);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The record in the text, or null when the text holds no JSON object. Malformed JSON or a value of the wrong
    /// type throws <see cref="JsonException"/> or <see cref="FormatException"/>.</summary>
    public static PlayerSaveData? Read(string text)
    {
        // An empty file gives null here, whereas JsonDocument.Parse would throw on it; the caller
        // ends up with null either way, but without a logged error.
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        // A key written twice is a damaged file, not a choice between two values.
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowDuplicateProperties = false });
        var root = document.RootElement;
        // Valid JSON of another kind, such as [] or 5, counts as holding no record.
        if (root.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        // The initializers of PlayerSaveData create filled sub-records, so they are cleared first.
        // Otherwise a file without "EnemyTypes" would pass validation with zero counters instead
        // of being recognised as incomplete. Version keeps its initial value when the key is
        // absent.
        var data = new PlayerSaveData
        {
            PlayerStats = null,
            SkillUsageStats = null,
            EnvironmentalElements = null,
            EnemyTypes = null,
        };
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "Version":
                    // The kind is tested first because GetString returns null for a JSON null,
                    // which would put a null into a non-nullable field.
                    data.Version = property.Value.ValueKind == JsonValueKind.String
                        ? property.Value.GetString()!
                        : throw new FormatException("\"Version\" is not a string");
                    break;
                case "PlayerStats":
                    data.PlayerStats = ReadRecord(property, PlayerStatsKeys);
                    break;
                case "SkillUsageStats":
                    data.SkillUsageStats = ReadRecord(property, SkillUsageKeys);
                    break;
                case "EnvironmentalElements":
                    data.EnvironmentalElements = ReadRecord(property, EnvironmentalElementKeys);
                    break;
                case "EnemyTypes":
                    data.EnemyTypes = ReadRecord(property, EnemyTypeKeys);
                    break;
            }
        }

        return data;
    }

    private static void WriteRecord<T>(Utf8JsonWriter writer, string key, T? record, Number<T>[] numbers)
        where T : class
    {
        if (record is null)
        {
            writer.WriteNull(key);
            return;
        }

        writer.WriteStartObject(key);
        foreach (var number in numbers)
        {
            number.Write(writer, record);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Null and an absent key both end as a null sub-record; any other non-object, such as a number
    /// or an array, throws and makes the whole file unreadable.
    /// </summary>
    private static T? ReadRecord<T>(JsonProperty property, Number<T>[] numbers)
        where T : class, new()
    {
        if (property.Value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (property.Value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"\"{property.Name}\" is not an object");
        }

        // Starts from a new record, so keys absent from the file keep its zeros: {"FogPassed": 3}
        // gives FogPassed 3 and the other four counters 0.
        var record = new T();
        foreach (var member in property.Value.EnumerateObject())
        {
            foreach (var number in numbers)
            {
                // The comparison is ordinal, so "fogPassed" does not match "FogPassed" and is
                // skipped. Tables are short enough for a plain scan per member.
                if (number.Key == member.Name)
                {
                    number.Read(member.Value, record);
                }
            }
        }

        return record;
    }

    /// <summary>One numeric key of a sub-record: an int written as a JSON integer or a float written as a JSON number.</summary>
    private sealed class Number<T>
    {
        private readonly Action<Utf8JsonWriter, T> _write;
        private readonly Action<JsonElement, T> _read;

        /// <summary>
        /// Private so that entries come from Int or Float, which tie the reader and writer to the
        /// same key and number type.
        /// </summary>
        private Number(string key, Action<Utf8JsonWriter, T> write, Action<JsonElement, T> read)
        {
            Key = key;
            _write = write;
            _read = read;
        }

        public string Key { get; }

        /// <summary>
        /// The kind test comes first because TryGetInt32 throws InvalidOperationException on a
        /// non-number, and that message would not name the key. 3.5 and 2147483648 are both
        /// refused, the second for being one above the int range. Negative numbers are accepted.
        /// </summary>
        public static Number<T> Int(string key, Func<T, int> get, Action<T, int> set) => new(
            key,
            (writer, record) => writer.WriteNumber(key, get(record)),
            (value, record) => set(record, value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)
                ? i
                : throw new FormatException($"\"{key}\" is not a whole number")));

        /// <summary>
        /// TryGetSingle can succeed with infinity for a number beyond the float range, such as
        /// 1e40, so the finite test is needed to refuse it. Writing is more lenient than reading:
        /// it replaces a non-finite value instead of throwing.
        /// </summary>
        public static Number<T> Float(string key, Func<T, float> get, Action<T, float> set) => new(
            key,
            (writer, record) => WriteFloat(writer, key, get(record)),
            (value, record) => set(record, value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f)
                ? f
                : throw new FormatException($"\"{key}\" is not a number")));

        public void Write(Utf8JsonWriter writer, T record) => _write(writer, record);

        public void Read(JsonElement value, T record) => _read(value, record);

        // JSON has no NaN or infinity; a broken timer value is stored as 0 rather than making the file unreadable.
        private static void WriteFloat(Utf8JsonWriter writer, string key, float value) =>
            writer.WriteNumber(key, float.IsFinite(value) ? value : 0f);
    }
}
