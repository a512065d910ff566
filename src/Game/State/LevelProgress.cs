// What the progress file keeps of one level once it has been won: best moves and best time,
// the fewest hints a win took, and whether a win came in par moves or fewer (its star).
// Made when a win is recorded and when the progress file is read.
namespace GoblinTrails.Game;

using System.Text.Json.Nodes;

public sealed record LevelProgress(int BestMoves, float BestTime, int Hints, bool Star)
{
    /// <summary>Every record is of a level won at least once.</summary>
    public bool Completed => true;

    /// <summary>This record with one more win folded in: each best kept or beaten, the star kept once earned.</summary>
    public LevelProgress With(float aTime, int aMoves, int aHints, bool aStar) =>
        new(Math.Min(BestMoves, aMoves), MathF.Min(BestTime, aTime), Math.Min(Hints, aHints), Star || aStar);

    public static LevelProgress First(float aTime, int aMoves, int aHints, bool aStar) => new(aMoves, aTime, aHints, aStar);

    public JsonObject ToJson() => new()
    {
        ["completed"] = true,
        ["bestMoves"] = BestMoves,
        ["bestTime"] = (double)BestTime,
        ["hints"] = Hints,
        ["star"] = Star,
    };

    /// <summary>A record as the file holds it, or null with the reason when a field is missing or out of range.</summary>
    public static LevelProgress? FromJson(JsonNode? aNode, out string? aProblem)
    {
        aProblem = null;
        if (aNode is not JsonObject record)
        {
            aProblem = "a level record is not an object";
            return null;
        }
        if (!TryInt(record["bestMoves"], out int moves) || moves < 0)
        {
            aProblem = "a level record has no whole, non-negative \"bestMoves\"";
            return null;
        }
        if (!TryNumber(record["bestTime"], out double time) || !double.IsFinite(time) || time < 0 || time > float.MaxValue)
        {
            aProblem = "a level record has no non-negative \"bestTime\" in seconds";
            return null;
        }
        int hints = 0;
        if (record["hints"] is JsonNode hintNode && (!TryInt(hintNode, out hints) || hints < 0))
        {
            aProblem = "a level record's \"hints\" is not a whole, non-negative number";
            return null;
        }
        bool star = false;
        if (record["star"] is JsonNode starNode && !TryBool(starNode, out star))
        {
            aProblem = "a level record's \"star\" is not true or false";
            return null;
        }
        return new LevelProgress(moves, (float)time, hints, star);
    }

    internal static bool TryInt(JsonNode? aNode, out int aValue)
    {
        aValue = 0;
        return aNode is JsonValue value && value.TryGetValue(out aValue)
            || aNode is JsonValue other && other.TryGetValue(out double number) && number == Math.Floor(number)
                && number >= int.MinValue && number <= int.MaxValue && (aValue = (int)number) == number;
    }

    internal static bool TryNumber(JsonNode? aNode, out double aValue)
    {
        aValue = 0;
        return aNode is JsonValue value && value.TryGetValue(out aValue);
    }

    internal static bool TryBool(JsonNode? aNode, out bool aValue)
    {
        aValue = false;
        return aNode is JsonValue value && value.TryGetValue(out aValue);
    }
}
