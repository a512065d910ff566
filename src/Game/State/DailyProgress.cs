// What the progress file keeps of the daily puzzles: the dates whose daily was won. The streak
// is worked out from them: the run of days won that ends today, or yesterday while today's is unplayed.
// Read with the progress file; a new one is made for each daily won.
namespace GoblinTrails.Game;

using System.Globalization;
using System.Text.Json.Nodes;

public sealed class DailyProgress
{
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>More dailies than anyone plays in a lifetime; a longer list is not ours and is cut there.</summary>
    public const int MaxDates = 100_000;

    private readonly SortedSet<DateOnly> myWon;

    public DailyProgress(IEnumerable<DateOnly>? someWon = null) => myWon = new SortedSet<DateOnly>(someWon ?? []);

    public IReadOnlyCollection<DateOnly> Won => myWon;

    public int WonCount => myWon.Count;

    public bool HasWon(DateOnly aDate) => myWon.Contains(aDate);

    public DailyProgress With(DateOnly aDate) => new(myWon.Append(aDate));

    /// <summary>Days won in a row up to today; a streak lives on through today until today's daily is played.</summary>
    public int Streak(DateOnly aToday)
    {
        var day = myWon.Contains(aToday) ? aToday : aToday.AddDays(-1);
        int streak = 0;
        while (myWon.Contains(day))
        {
            streak++;
            day = day.AddDays(-1);
        }
        return streak;
    }

    public JsonObject ToJson(DateOnly aToday)
    {
        var dates = new JsonArray();
        foreach (var date in myWon)
        {
            dates.Add((JsonNode)Format(date));
        }
        return new JsonObject { ["won"] = dates, ["streak"] = Streak(aToday) };
    }

    public static string Format(DateOnly aDate) => aDate.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static bool TryParseDate(string? aText, out DateOnly aDate) =>
        DateOnly.TryParseExact(aText, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out aDate);

    /// <summary>The section as the file holds it; the streak written there is only for readers of the file and is worked out again.</summary>
    public static DailyProgress FromJson(JsonNode? aNode, out string? aProblem)
    {
        aProblem = null;
        if (aNode == null)
        {
            return new DailyProgress();
        }
        if (aNode is not JsonObject section || section["won"] is not JsonArray dates)
        {
            aProblem = "the \"daily\" section has no list \"won\" of dates";
            return new DailyProgress();
        }
        var won = new List<DateOnly>();
        foreach (var entry in dates.Take(MaxDates))
        {
            if (entry is JsonValue value && value.TryGetValue(out string? text) && TryParseDate(text, out var date))
            {
                won.Add(date);
            }
            else
            {
                aProblem ??= $"the \"daily\" section holds {entry?.ToJsonString() ?? "null"}, which is no date of the form {DateFormat}";
            }
        }
        if (dates.Count > MaxDates)
        {
            aProblem ??= $"the \"daily\" section holds more than {MaxDates} dates";
        }
        return new DailyProgress(won);
    }
}
