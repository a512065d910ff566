// Undo and redo: random play by keys and taps on every shipped level, where after every undo
// the board is exactly as before the undone action and after every redo as before that undo;
// and the rules around it: the moves and the clock never go back, a new action forgets the redo,
// a restart forgets both, the pause menu's buttons do the same as the keys.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class UndoTests
{
    private static readonly string theFolder = Path.Combine(AppContext.BaseDirectory, "Levels");

    private const int ActionsPerLevel = 210;

    public static TheoryData<string, int> ShippedLevels()
    {
        var data = new TheoryData<string, int>();
        for (int i = 0; i < LevelLibrary.LevelCount; i++)
        {
            data.Add(LevelLibrary.FileNameOf(i), 7 + i);
        }
        return data;
    }

    /// <summary>Ten shipped levels of 210 actions each: over 2,000 actions in all, every undo and redo compared.</summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void AfterEveryUndoAndRedoOfRandomPlayTheBoardIsAsItWas(string aFileName, int aSeed)
    {
        var (actions, undos, redos) = PlayAtRandom(File.ReadAllText(Path.Combine(theFolder, aFileName)), aFileName, aSeed);

        Assert.True(actions >= ActionsPerLevel, $"only {actions} actions");
        Assert.True(undos >= 50 && redos >= 5, $"{undos} undos and {redos} redos");
    }

    /// <summary>Plays until the level has seen its actions, starting it again whenever random play wins it.</summary>
    internal static (int Actions, int Undos, int Redos) PlayAtRandom(string aText, string aName, int aSeed, int anActions = ActionsPerLevel)
    {
        var random = new Random(aSeed);
        var counts = (Actions: 0, Undos: 0, Redos: 0);
        while (counts.Actions < anActions)
        {
            PlayOnce(aText, aName, random, anActions, ref counts);
        }
        return counts;
    }

    private static void PlayOnce(string aText, string aName, Random aRandom, int anActions, ref (int Actions, int Undos, int Redos) someCounts)
    {
        using var board = Board.Of(aText);
        string[] way = ["Up", "Right", "Down", "Left"];
        if (Enumerable.Range(1, 4).Any(i => board.Shown($"Tutorial{i}")))
        {
            board.Play("key Escape");
        }
        var history = board.Host.FindBehaviour<BoardHistory>()!;
        var cursor = board.Host.FindBehaviour<BoardCursor>()!;
        var beforeUndone = new Stack<string>();
        var beforeRedone = new Stack<string>();
        const string Settle = "\nwait 0.05";
        var done = new List<string>();
        string now = BoardDumps.Board(board.Host);
        while (someCounts.Actions < anActions && !history.myIsWon)
        {
            // The log is no part of the comparison, and a long one would make every dump slower.
            board.Log.Clear();
            string before = now;
            int roll = aRandom.Next(100);
            if (roll < 18 && history.UndoDepth > 0)
            {
                board.Play("key " + (aRandom.Next(2) == 0 ? "Z" : "CtrlZ") + Settle);
                beforeRedone.Push(before);
                now = BoardDumps.Board(board.Host);
                Same(beforeUndone.Pop(), now, aName, done);
                done.Add("Z");
                someCounts.Undos++;
                someCounts.Actions++;
                continue;
            }
            if (roll < 26 && history.RedoDepth > 0)
            {
                board.Play("key " + new[] { "Y", "CtrlY", "CtrlShiftZ" }[aRandom.Next(3)] + Settle);
                beforeUndone.Push(before);
                now = BoardDumps.Board(board.Host);
                Same(beforeRedone.Pop(), now, aName, done);
                done.Add("Y");
                someCounts.Redos++;
                someCounts.Actions++;
                continue;
            }
            int depth = history.UndoDepth;
            string action = roll switch
            {
                < 34 => "key Tab",
                < 40 => "key Backspace",
                < 43 => "key C",
                < 48 => TapOnALink(board, aRandom),
                < 58 => "key Space",
                _ => cursor.Held ? "key " + way[aRandom.Next(4)] : "key Space",
            };
            board.Play(action + Settle);
            done.Add(action);
            now = BoardDumps.Board(board.Host);
            if (history.UndoDepth == depth + 1)
            {
                beforeUndone.Push(before);
                beforeRedone.Clear();
                someCounts.Actions++;
            }
            else
            {
                Assert.Equal(depth, history.UndoDepth);
            }
        }
    }

    private static void Same(string anExpected, string anActual, string aName, List<string> someActions)
    {
        if (anExpected != anActual)
        {
            Assert.Fail($"{aName} after {string.Join(", ", someActions.TakeLast(8))}:\n{anExpected}\n{anActual}");
        }
    }

    /// <summary>A quick tap by the mouse on some link of some trail: keys and mouse mix.</summary>
    private static string TapOnALink(Board aBoard, Random aRandom)
    {
        var trails = aBoard.Game.GetGoblinsInScene().Select(g => g.GetBehaviour<GridSnapTest>()!).Where(g => g.Trail.Count > 0).ToList();
        if (trails.Count == 0)
        {
            return "key Tab";
        }
        var goblin = trails[aRandom.Next(trails.Count)];
        var link = goblin.Trail[aRandom.Next(goblin.Trail.Count)];
        var cursor = aBoard.Host.FindBehaviour<BoardCursor>()!;
        var (column, row) = cursor.CellOf(link.Position);
        return $"tap {column} {row} 0.05";
    }

    private const string Door = "legend:\n  R start red 90\n  r end red\n  B start blue 180\n  b end blue\n  p plate blue\n  D door blue\ngrid:\n  B . . b\n  p . . .\n  R D . r\n";

    [Fact]
    public void UndoPutsBackAGoblinARisingDoorSentHomeAndNeverTurnsBackTheMovesOrTheClock()
    {
        using var board = KeyPlayTests.Plain(Door);
        // Blue holds the door open from the plate, red walks into the doorway, blue steps back off: the door rises and sends red home.
        board.Play("key Space\nkey Down\nkey Space\nwait 0.3\nkey Tab\nkey Space\nkey Right\nkey Space\nwait 0.3\nkey Tab\nkey Backspace\nwait 0.3");
        var red = board.Goblin(eColor.eRed);
        Assert.Equal(board.At(0, 2, 1f), red.Owner.Position);
        Assert.Empty(red.Trail);
        string moves = Moves(board);
        float clock = board.Host.Find(Hud.ObjectName)!.GetBehaviour<UI_Timer>()!.GetTimeTakenToComplete();

        board.Play("key Z\nwait 0.3");

        Assert.Equal(board.At(1, 2, 1f), red.Owner.Position);
        Assert.Single(red.Trail);
        Assert.Equal("3", moves);
        Assert.Equal("Down", board.Host.FindBehaviour<EventListenerWallTile>()!.GetWallStatus().ToString());
        Assert.Equal(moves, Moves(board));
        Assert.True(board.Host.Find(Hud.ObjectName)!.GetBehaviour<UI_Timer>()!.GetTimeTakenToComplete() > clock);

        // A new action forgets what there was to redo.
        board.Play("key Z\nwait 0.1");
        var history = board.Host.FindBehaviour<BoardHistory>()!;
        Assert.Equal((1, 2), (history.UndoDepth, history.RedoDepth));
        board.Play("down 0 2\nmove 1 2\nup\nwait 0.1");
        Assert.Equal((2, 0), (history.UndoDepth, history.RedoDepth));
    }

    [Fact]
    public void ThePauseMenusButtonsUndoAndRedoAndRestartForgetsBoth()
    {
        using var board = KeyPlayTests.Plain("legend:\n  R start red 90\n  r end red\ngrid:\n  R . . . r\n");
        board.Play("key Space\nkey Right\nkey Right\nkey Space\nkey Escape");
        var red = board.Goblin(eColor.eRed);

        board.Press("UndoButton");
        Assert.Equal(board.At(1, 0, 1f), red.Owner.Position);
        board.Press("UndoButton").Press("UndoButton");
        Assert.Equal(board.At(0, 0, 1f), red.Owner.Position);
        board.Press("RedoButton");
        Assert.Equal(board.At(1, 0, 1f), red.Owner.Position);
        Assert.True(board.Shown("PauseMenuUI"));

        board.Press("RestartButton").Play("wait 0.2");
        var history = board.Host.FindBehaviour<BoardHistory>()!;
        Assert.Equal((0, 0), (history.UndoDepth, history.RedoDepth));
    }

    [Fact]
    public void AWonLevelCannotBeUndone()
    {
        using var board = KeyPlayTests.Plain("legend:\n  R start red 90\n  r end red\ngrid:\n  R . r\n");
        board.Play("key Space\nkey Right\nkey Right\nwait 0.5\nkey Z\nwait 0.1");
        Assert.Equal(board.At(2, 0, 1f), board.Goblin(eColor.eRed).Owner.Position);
        Assert.Equal(1, board.LogCount("WinSound") + board.LogCount("\"WinSound\" making some noise"));
    }

    private static string Moves(Board aBoard) => aBoard.Host.Find(Hud.ObjectName)!.GetBehaviour<LevelInfo>()!.GetMovesCounterTxt()!.Text;
}
