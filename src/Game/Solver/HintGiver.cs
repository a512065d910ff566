// Hints in a level, asked for by H or the pause menu's Hint button: the solver from the board as
// it stands shows the goblin to move, then its next tile, then its path; a step clears the hint.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class HintGiver : Behaviour
{
    public const string MarksName = "Hint Marks";

    /// <summary>Hints are worked out inside a frame: a search that meets more states than this stops and says so.</summary>
    public const int StateLimit = 400_000;

    public const string NoHintText = "No hint from here";

    internal UiLabel? myHintText;
    internal PuzzleSolver? mySolver;
    internal Hint? myHint;
    internal int myHintsUsed;

    private int myLevel;
    private byte[]? myAskedAt;
    private SceneObject? myMarks;

    /// <summary>The hint on screen, or null.</summary>
    public Hint? CurrentHint => myHint;

    /// <summary>How many hints this run of the level has shown.</summary>
    public int HintsUsed => myHintsUsed;

    protected override void OnStart()
    {
        var level = GameManager.Instance().GetCurrentLevelData();
        if (level?.myLevelFile is LevelFile file)
        {
            var board = PuzzleBoard.Of(file);
            if (board.Problem == null)
            {
                mySolver = new PuzzleSolver(board, StateLimit);
            }
            LevelPar.Prepare(level);
        }
        Write("");
    }

    protected override void OnFrame()
    {
        var pause = Owner.GetBehaviour<PauseMenu>();
        if (Host.Input.GetKeyDown(Key.H) && pause != null && LevelKeys.NoPanelOpen(pause))
        {
            AskForHint();
            return;
        }
        if (myHint == null || mySolver == null)
        {
            return;
        }
        // The board moved on since the hint: it no longer holds.
        var now = LiveState.Read(Host, mySolver.Rules);
        if (now == null || myAskedAt == null || !SameBoard(now, myAskedAt))
        {
            Clear();
        }
    }

    /// <summary>Shows the next hint for the board as it stands.</summary>
    public void AskForHint()
    {
        if (mySolver == null)
        {
            return;
        }
        var state = LiveState.Read(Host, mySolver.Rules);
        if (state == null || mySolver.Rules.IsWon(state))
        {
            return;
        }
        myLevel = myHint != null && myAskedAt != null && SameBoard(state, myAskedAt) ? Math.Min(myLevel + 1, 3) : 1;
        myAskedAt = state;
        myHint = Work(state, myLevel);
        myHintsUsed++;
        Write(myHint.Text);
        ShowMarks(myHint);
    }

    /// <summary>The hint of a level of detail (1 goblin, 2 tile, 3 path) for a state.</summary>
    internal Hint Work(byte[] aState, int aLevel)
    {
        var solver = mySolver!;
        var result = solver.FewestMoves(aState);
        if (result.GaveUp)
        {
            int last = solver.Rules.LastMoved(aState);
            return new Hint(solver.Board.ColorOf(Math.Max(0, last)), null, null, NoHintText);
        }
        if (!result.Solvable || result.Solution.Count == 0)
        {
            return new Hint(InTheWay(aState), null, null, Hint.NoWayText);
        }
        var first = result.Solution[0];
        string name = Palette.NameOf(first.Color);
        if (aLevel == 1)
        {
            return new Hint(first.Color, null, null, $"Move {name.ToLowerInvariant()} next");
        }
        if (aLevel == 2)
        {
            return new Hint(first.Color, first.Target, null, $"{name} goes to the marked tile");
        }
        var path = new List<(int, int)>();
        foreach (var step in result.Solution.TakeWhile(s => s.Color == first.Color))
        {
            path.Add(step.Target);
            if (step.ThroughPortal)
            {
                path.Add(step.Landing);
            }
        }
        return new Hint(first.Color, first.Target, path, $"{name}'s way is marked");
    }

    /// <summary>
    /// A goblin whose trail is in the way: the first (the goblin moved last first) that, sent home,
    /// lets the level be won again; else the one with the longest trail.
    /// </summary>
    private eColor InTheWay(byte[] aState)
    {
        var rules = mySolver!.Rules;
        var board = rules.Board;
        var order = Enumerable.Range(0, board.GoblinCount).OrderBy(g => g == rules.LastMoved(aState) ? 0 : 1).ToList();
        int longest = order[0];
        int longestLength = -1;
        foreach (int g in order)
        {
            var home = (byte[])aState.Clone();
            int length = 0;
            for (int s = 0; s < board.Slots; s++)
            {
                if (rules.OwnerOf(home, s) == g + 1)
                {
                    length++;
                }
            }
            if (length == 0)
            {
                continue;
            }
            if (length > longestLength)
            {
                (longest, longestLength) = (g, length);
            }
            rules.SendHome(home, g);
            rules.Settle(home);
            if (mySolver.FewestSteps(home).Steps >= 0)
            {
                return board.ColorOf(g);
            }
        }
        return board.ColorOf(longest);
    }

    private bool SameBoard(byte[] aState, byte[] anOther) =>
        aState.AsSpan(0, aState.Length - 1).SequenceEqual(anOther.AsSpan(0, anOther.Length - 1));

    private void Clear()
    {
        myHint = null;
        myAskedAt = null;
        myLevel = 0;
        Write("");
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
        if (IsAlive(myMarks))
        {
            Host.DestroyImmediate(myMarks!);
        }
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
