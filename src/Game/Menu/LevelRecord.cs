// Shows on a level-select button what the save holds of its level: finished or not, best
// moves and best time. Display only; written when the menu page opens, before its first frame.
namespace GoblinTrails.Game;

using System.Globalization;
using GoblinTrails.Platform;

public sealed class LevelRecord : Behaviour
{
    internal UiLabel? myLabel;

    /// <summary>The button's level number: 1 to 9 the levels, 10 the tutorial (level definition 9).</summary>
    internal int myLevelNumber;

    /// <summary>The bests a level starts with before it is ever finished.</summary>
    internal const float NoTime = 1e9f;
    internal const int NoMoves = 1_000_000_000;

    protected override void OnStart()
    {
        if (myLabel != null)
        {
            myLabel.Text = Describe(Level());
        }
    }

    private LevelData? Level()
    {
        var levels = GameManager.Instance().GetLevelDatas();
        int index = myLevelNumber - 1;
        return index >= 0 && index < levels.Count ? levels[index] : null;
    }

    public static string Describe(LevelData? aLevel) =>
        aLevel == null ? Describe(false, 0, 0f) : Describe(aLevel.GetIsCompleted(), aLevel.GetMovesUsedToComplete(), aLevel.GetTimeTakenToComplete());

    /// <summary>"Finished   best 4 moves   0:31", or "Not finished yet"; bests a level never had are left out.</summary>
    public static string Describe(bool aCompleted, int aMoves, float aTime)
    {
        if (!aCompleted)
        {
            return "Not finished yet";
        }
        var parts = new List<string> { "Finished" };
        int moves = aMoves;
        if (moves >= 0 && moves < NoMoves)
        {
            parts.Add(moves == 1 ? "best 1 move" : $"best {moves.ToString(CultureInfo.InvariantCulture)} moves");
        }
        float time = aTime;
        if (float.IsFinite(time) && time >= 0f && time < NoTime)
        {
            parts.Add(Clock(time));
        }
        return string.Join("   ", parts);
    }

    /// <summary>m:ss, or h:mm:ss from an hour on, so a slow run never reads as a fast one.</summary>
    public static string Clock(float aSeconds)
    {
        int total = (int)MathF.Floor(aSeconds);
        int hours = total / 3600;
        int minutes = total / 60 % 60;
        int seconds = total % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}");
    }
}
