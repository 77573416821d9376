using System.Text.Json.Serialization;

namespace Marchline.Game.Backend;

/// <summary>The player's record as the backend holds it. <see cref="fcm_token"/> is a secret: never logged, never stored.</summary>
public class User
{
    public int id;
    public string name = string.Empty;
    public string email = string.Empty;
    public string scores = string.Empty;

    /// <summary>Decimal integer text: the account's level count.</summary>
    public string levels = string.Empty;

    public string coins = string.Empty;

    [JsonConverter(typeof(LenientDateTimeConverter))]
    public DateTime? created_at;

    [JsonConverter(typeof(LenientDateTimeConverter))]
    public DateTime? updated_at;

    public string fcm_token = string.Empty;
    public string mobile_id = string.Empty;
    public string total_game_played = string.Empty;
    public float? level_10_percentage;
}
