// Hints in a level, asked for by H or the pause menu's Hint button: a solver job from the board as
// it stands shows the goblin to move, then its next tile, then its path; a step clears the hint.
// The frame loop never waits for the search: the hint says "Thinking..." until it is ready.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class HintGiver : Behaviour
{
    public const string MarksName = "Hint Marks";

    /// <summary>What the hint says while the solver works on it.</summary>
    public const string ThinkingText = "Thinking...";

    /// <summary>What the hint says when its search ran out of budget before it found a way or proved there is none.</summary>
    public const string TooLargeText = "No hint for a board this large";

    /// <summary>Answers kept for boards asked about before: asking again on one of them searches nothing.</summary>
    private const int KeptAnswers = 16;

    internal UiLabel? myHintText;
    internal PuzzleRules? myRules;
    internal Hint? myHint;
    internal int myHintsUsed;

    private int myLevel;
    private byte[]? myAskedAt;
    private SolverJob<HintAnswer>? myJob;
    private readonly LinkedList<(byte[] State, HintAnswer Answer)> myAnswers = new();
    private SceneObject? myMarks;

    /// <summary>The hint on screen, or null (also while the solver still works on one).</summary>
    public Hint? CurrentHint => myHint;

    /// <summary>A hint was asked for and the solver is still working on it ("Thinking...").</summary>
    public bool IsThinking => myJob != null;

    /// <summary>How many hints this run of the level has shown.</summary>
    public int HintsUsed => myHintsUsed;

    /// <summary>Searches run for this level's hints so far (asking again on a board asked about before runs none).</summary>
    public int SearchesStarted { get; private set; }

    protected override void OnStart()
    {
        var level = GameManager.Instance().GetCurrentLevelData();
        if (level?.myLevelFile is LevelFile file)
        {
            var board = PuzzleBoard.Of(file);
            if (board.Problem == null)
            {
                myRules = new PuzzleRules(board);
            }
            LevelPar.Prepare(level);
        }
        Write("");
    }

    protected override void OnDestroyed()
    {
        // Leaving the level stops every search made for it.
        myJob?.Cancel();
        myJob = null;
        LevelPar.CancelUnfinished(GameManager.Instance().GetCurrentLevelData());
    }

    protected override void OnFrame()
    {
        var pause = Owner.GetBehaviour<PauseMenu>();
        if (Host.Input.GetKeyDown(Key.H) && pause != null && LevelKeys.NoPanelOpen(pause))
        {
            AskForHint();
            return;
        }
        if (myAskedAt == null || myRules == null)
        {
            return;
        }
        // The board moved on since the ask: the hint, or the search for it, no longer holds.
        var now = LiveState.Read(Host, myRules);
        if (now == null || !SameBoard(now, myAskedAt))
        {
            Clear();
            return;
        }
        if (myJob is { IsFinished: true })
        {
            TakeAnswer();
        }
    }

    /// <summary>
    /// Waits at most this long for a hint still being worked on and shows it: for the dump at the
    /// end of a headless run, so it says what the screen would show next. Never on a frame of the window.
    /// </summary>
    public void WaitForAnswer(TimeSpan aTimeout)
    {
        if (myJob != null && myJob.Wait(aTimeout))
        {
            TakeAnswer();
        }
    }

    private void TakeAnswer()
    {
        var job = myJob!;
        myJob = null;
        var answer = job.Answer ?? HintAnswer.Failed();
        if (job.Failure != null)
        {
            Host.Log.Warning($"The hint's search failed: {job.Failure.Message}");
        }
        Keep(myAskedAt!, answer);
        Show(answer);
    }

    /// <summary>Shows the next hint for the board as it stands, or "Thinking..." until the solver has it.</summary>
    public void AskForHint()
    {
        if (myRules == null)
        {
            return;
        }
        var state = LiveState.Read(Host, myRules);
        if (state == null || myRules.IsWon(state))
        {
            return;
        }
        bool again = myAskedAt != null && SameBoard(state, myAskedAt);
        myLevel = again ? Math.Min(myLevel + 1, 3) : 1;
        if (!again)
        {
            myJob?.Cancel();
            myJob = null;
            myAskedAt = state;
        }
        myHintsUsed++;
        if (myJob != null)
        {
            // Still thinking: the answer will show at the detail asked for last.
            return;
        }
        if (Kept(myAskedAt!) is HintAnswer known)
        {
            Show(known);
            return;
        }
        SearchesStarted++;
        var rules = myRules;
        var asked = (byte[])myAskedAt!.Clone();
        myJob = SolverJobs.Start("hint", SolverLane.Interactive, SolverBudget.Hint, work => HintAnswer.Work(rules.Board, asked, work));
        myHint = null;
        Write(ThinkingText);
        RemoveMarks();
    }

    private void Show(HintAnswer anAnswer)
    {
        myHint = anAnswer.At(myLevel, myRules!);
        Write(myHint.Text);
        ShowMarks(myHint);
    }

    private HintAnswer? Kept(byte[] aState)
    {
        foreach (var (state, answer) in myAnswers)
        {
            if (state.AsSpan().SequenceEqual(aState))
            {
                return answer;
            }
        }
        return null;
    }

    private void Keep(byte[] aState, HintAnswer anAnswer)
    {
        myAnswers.AddFirst(((byte[])aState.Clone(), anAnswer));
        if (myAnswers.Count > KeptAnswers)
        {
            myAnswers.RemoveLast();
        }
    }

    private bool SameBoard(byte[] aState, byte[] anOther) =>
        aState.AsSpan(0, aState.Length - 1).SequenceEqual(anOther.AsSpan(0, anOther.Length - 1));

    private void Clear()
    {
        myJob?.Cancel();
        myJob = null;
        myHint = null;
        myAskedAt = null;
        myLevel = 0;
        Write("");
        RemoveMarks();
    }

    private void RemoveMarks()
    {
        if (IsAlive(myMarks))
        {
            Host.DestroyImmediate(myMarks!);
        }
        myMarks = null;
    }

    private void Write(string aText)
    {
        if (myHintText != null)
        {
            myHintText.Text = aText;
        }
    }

    private void ShowMarks(Hint aHint)
    {
        RemoveMarks();
        myMarks = Host.CreateObject(MarksName);
        Rgba hue = Palette.Of(aHint.Goblin);
        var goblin = GameManager.Instance().GetGoblinsInScene().FirstOrDefault(g => g.GetBehaviour<GridSnapTest>()?.GetColor() == aHint.Goblin);
        if (IsAlive(goblin))
        {
            Vector3 at = goblin!.Position;
            ShapeKit.Part(myMarks, "Hint Goblin", LookShape.Torus, new Vector3(0.95f, 0.08f, 0.95f), new Vector3(at.X, at.Y - 0.85f, at.Z), hue, null, 1f);
        }
        if (aHint.Path != null)
        {
            for (int i = 0; i < aHint.Path.Count; i++)
            {
                Mark($"Hint Path {i + 1}", aHint.Path[i], 0.3f, hue.Lerp(Rgba.White, 0.3f));
            }
        }
        if (aHint.Tile is (int, int) tile)
        {
            Mark("Hint Tile", tile, 0.55f, hue.Lerp(Rgba.White, 0.5f));
        }
    }

    private void Mark(string aName, (int Column, int Row) aCell, float aSize, Rgba aColor)
    {
        if (BoardQuery.CellCenter(Host, aCell.Column, aCell.Row) is Vector3 centre)
        {
            ShapeKit.Part(myMarks!, aName, LookShape.Cylinder, new Vector3(aSize, 0.03f, aSize), centre + new Vector3(0, 0.14f, 0), aColor, null, 1f);
        }
    }
}
