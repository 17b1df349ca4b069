using System.Text.Json;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Level;

/// <summary>
/// difficulty.json: the multipliers of EASY, NORMAL and HARD. A missing entry or value keeps the neutral one
/// (1, or 0 extra hits) and notes a problem; out-of-range values are refused the same way.
/// </summary>
public static class DifficultyFile
{
    public const string FileName = "difficulty.json";

    public static (DifficultyScales Easy, DifficultyScales Normal, DifficultyScales Hard) Load(string path, ContentProblems problems)
    {
        var scales = new[] { DifficultyScales.Neutral, DifficultyScales.Neutral, DifficultyScales.Neutral };
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            for (var i = 0; i < scales.Length; i++)
            {
                var name = Difficulty.Names[i];
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Object)
                {
                    problems.Add(FileName, name, "", "missing: it plays as the data files");
                    continue;
                }
                scales[i] = new DifficultyScales(
                    Factor(e, name, "rivalSpeed", 0.25f, 2f, problems),
                    Factor(e, name, "timeLimits", 0.25f, 4f, problems),
                    Factor(e, name, "walkerAlertness", 0f, 5f, problems),
                    Hits(e, name, problems));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            problems.Add(FileName, "", "", $"cannot be read ({ex.Message}): every difficulty plays as the data files");
        }
        if (scales[1] != DifficultyScales.Neutral)
        {
            problems.Add(FileName, "NORMAL", "", "must be 1, 1, 1 and 0 extra hits: it plays as the data files");
            scales[1] = DifficultyScales.Neutral;
        }
        return (scales[0], scales[1], scales[2]);
    }

    private static float Factor(JsonElement e, string entry, string field, float min, float max, ContentProblems problems)
    {
        if (e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d >= min && d <= max) return (float)d;
        problems.Add(FileName, entry, field, $"must be a number from {min} to {max}; 1 is used");
        return 1f;
    }

    private static int Hits(JsonElement e, string entry, ContentProblems problems)
    {
        if (e.TryGetProperty("extraCrashHits", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n is >= -2 and <= 10) return n;
        problems.Add(FileName, entry, "extraCrashHits", "must be a whole number from -2 to 10; 0 is used");
        return 0;
    }
}
