/*
 * Appends one event through JsonLinesFile and compares the file's whole text with what
 * JsonSerializer gives for the same fields in a dictionary. The values cover escaping, non-ASCII
 * text, number types, null and an array.
 */
using System.Text.Json;

namespace Whiskerway.Platform.Tests.Services;

public class JsonLinesFileTests
{
    // Each line must read back as the serializer would have written the same fields.
    [Fact]
    public void A_line_is_what_the_serializer_writes_for_its_fields_whatever_their_values()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("whiskerway-lines-").FullName, "events.jsonl");
        var fields = new List<KeyValuePair<string, object?>>
        {
            new("name", "level_complete"),
            new("quote", "say \"hi\" <b>&'+</b>\n\tébène 日本 \uD83D\uDE00"),
            new("level", 12),
            new("big", 1L << 40),
            new("ratio", 0.1f),
            new("seconds", 1.0 / 3.0),
            new("won", true),
            new("none", null),
            new("parts", new[] { 1, 2 }),
            new("level", 13),
        };
        var at = new DateTimeOffset(2026, 12, 25, 4, 5, 6, TimeSpan.Zero);
        new JsonLinesFile(path).Append(at, fields);

        var expected = new Dictionary<string, object?> { ["time"] = at.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture) };
        foreach (var (k, v) in fields) expected[k] = v;
        // The key "level" appears twice. The dictionary keeps its first position but takes the
        // later value, so the line must hold 13 once, where 12 stood, and end with a single
        // newline.
        Assert.Equal(JsonSerializer.Serialize(expected) + "\n", File.ReadAllText(path));
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }
}
