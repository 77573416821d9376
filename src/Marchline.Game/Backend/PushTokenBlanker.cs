using System.Text;
using System.Text.Json;

namespace Marchline.Game.Backend;

/// <summary>
/// Removes the push-messaging token from an answer before it is kept: the value of every "fcm_token" member (any letter
/// case, at any depth) becomes empty text, and the rest of the answer stays exactly as received.
/// </summary>
public static class PushTokenBlanker
{
    public const string TokenMember = "fcm_token";

    /// <summary>The text with its tokens blanked; text that is not JSON comes back empty, since it cannot be checked.</summary>
    public static string Blank(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var bytes = Encoding.UTF8.GetBytes(text);
        var cuts = new List<(int Start, int End)>();
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName
                    && string.Equals(reader.GetString(), TokenMember, StringComparison.OrdinalIgnoreCase)
                    && reader.Read())
                {
                    var start = (int)reader.TokenStartIndex;
                    reader.Skip();
                    cuts.Add((start, (int)reader.BytesConsumed));
                }
            }
        }
        catch (JsonException)
        {
            return string.Empty;
        }

        var blanked = new StringBuilder(text.Length);
        var from = 0;
        foreach (var (start, end) in cuts)
        {
            blanked.Append(Encoding.UTF8.GetString(bytes, from, start - from)).Append("\"\"");
            from = end;
        }

        return blanked.Append(Encoding.UTF8.GetString(bytes, from, bytes.Length - from)).ToString();
    }
}
