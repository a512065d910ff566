// One level's definition: its index, the grid of tile templates the board is built from,
// and the player's progress on it. Lives for the run; the save file carries the progress.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class LevelData : DataAsset, ISaveableLevel
{
    internal string myName = "";
    internal int myIndex;
    internal TemplateGrid myTemplateGrid = new(0, 0, (_, _) => throw new InvalidOperationException());
    internal bool myIsUnlocked;
    internal bool myIsCompleted;
    internal float myTimeTakenToComplete;
    internal int myNumberOfMovesUsedToComplete;

    /// <summary>The level file the grid was built from, when there was one; the solver reads it for par and hints.</summary>
    internal LevelFile? myLevelFile;

    /// <summary>The level's catalog ID ("1-3", "2-7", "daily"), or null for a level file given to the run.</summary>
    internal string? myCatalogId;

    /// <summary>The key of the level's record in the progress file, or null when it keeps none there.</summary>
    internal string? myProgressKey;

    /// <summary>The day whose daily puzzle this level is, or null.</summary>
    internal DateOnly? myDailyDate;

    /// <summary>Par and effort as measured beside the level file, when that measure matches the file.</summary>
    internal MeasuredLevel? myMeasure;

    /// <summary>Par, worked out by a solver job once per run (started at level load, read without waiting).</summary>
    internal SolverJob<SolveResult>? myPar;

    public TemplateGrid Get2DArray() => myTemplateGrid;

    public int GetLevelIndex() => myIndex;

    public string GetName() => myName;

    public bool GetIsUnlocked() => myIsUnlocked;

    public void SetIsUnlock(bool aCondition) => myIsUnlocked = aCondition;

    public bool GetIsCompleted() => myIsCompleted;

    public void SetIsCompleted(bool aCondition) => myIsCompleted = aCondition;

    public float GetTimeTakenToComplete() => myTimeTakenToComplete;

    public void SetTimeTakenToComplete(float aTime) => myTimeTakenToComplete = aTime;

    public int GetMovesUsedToComplete() => myNumberOfMovesUsedToComplete;

    public void SetNumberOfMovesUsedToComplete(int aNumOfMoves) => myNumberOfMovesUsedToComplete = aNumOfMoves;

    bool ISaveableLevel.IsUnlocked
    {
        get => myIsUnlocked;
        set => myIsUnlocked = value;
    }

    bool ISaveableLevel.IsCompleted
    {
        get => myIsCompleted;
        set => myIsCompleted = value;
    }

    float ISaveableLevel.TimeTakenToComplete
    {
        get => myTimeTakenToComplete;
        set => myTimeTakenToComplete = value;
    }

    int ISaveableLevel.MovesUsedToComplete
    {
        get => myNumberOfMovesUsedToComplete;
        set => myNumberOfMovesUsedToComplete = value;
    }

    /// <summary>The number of start tiles: cells whose template tag contains "Start" (case-sensitive).</summary>
    public int GetNumOfGoblins()
    {
        var (columns, rows) = myTemplateGrid.GridSize;
        int count = 0;
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                if (myTemplateGrid.GetCell(x, y).Tag.Contains(Tags.Start, StringComparison.Ordinal))
                {
                    count++;
                }
            }
        }
        return count;
    }
}
