// The solver's model against the game itself: random small boards with every mechanic (bridges,
// portals, some facing bridges, plates, doors that close again), played with random steps,
// take-backs and taps. After each action the game's board (goblins, trails, doors, end tiles,
// won) must be what the model says; the game's rules are the truth.
namespace GoblinTrails.Game.Tests;

using System.Text;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class AgreementTests
{
    private const int Boards = 1000;

    // Plates, doors and walls act within a few physics steps: a frame of 1/30 s plays a board quickest.
    private const float Dt = 1f / 30f;
    private const int ActionsPerBoard = 8;

    [Fact]
    public void OnAThousandRandomBoardsTheGameDoesWhatTheSolversModelSays()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        const int Runs = 4;
        // A few runs side by side, each playing its share of the boards one after the other.
        Parallel.For(0, Runs, new ParallelOptions { MaxDegreeOfParallelism = Runs }, run =>
        {
            Board? game = null;
            try
            {
                for (int seed = run; seed < Boards && failures.IsEmpty; seed += Runs)
                {
                    var (text, rules) = RandomBoard(seed);
                    game = game == null ? Board.Of(text, aDt: Dt) : game.Load(text);
                    if (PlayOne(game, text, rules, new Random(seed)) is string failure)
                    {
                        failures.Add(failure);
                    }
                }
            }
            finally
            {
                game?.Dispose();
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures.Take(1)));
    }

    /// <summary>A random board that parses and can be searched: the seed's first such, trying on from it.</summary>
    private static (string Text, PuzzleRules Rules) RandomBoard(int aSeed)
    {
        for (int attempt = 0; ; attempt++)
        {
            var random = new Random(aSeed * 1009 + attempt);
            string text = RandomLevels.Text(random, random.Next(3, 7), random.Next(2, 5), random.Next(1, 4)).Replace("name: Random\n", "name: Agree\nindex: 6\n");
            try
            {
                var board = PuzzleBoard.Of(LevelFileParser.Parse(text, "agree.level"));
                if (board.Problem == null && board.GoblinCount > 0)
                {
                    return (text, new PuzzleRules(board));
                }
            }
            catch (LevelFileException)
            {
            }
        }
    }

    private static string? PlayOne(Board aGame, string aText, PuzzleRules aRules, Random aRandom)
    {
        var board = aRules.Board;
        var rules = aRules;
        var random = aRandom;
        var game = aGame;
        string text = aText;
        var log = new StringBuilder();
        var model = Read(game, rules);
        if (model == null)
        {
            return Report(text, log, "the game's board could not be read at the start");
        }
        if (!SameBoard(model, rules.Initial()))
        {
            return Report(text, log, $"the start differs:\n  model {Describe(rules, rules.Initial())}\n  game  {Describe(rules, model)}");
        }
        // From the win on the goblins stay where they are: nothing more to compare.
        for (int a = 0; a < ActionsPerBoard && !rules.IsWon(model); a++)
        {
            int g = random.Next(board.GoblinCount);
            var goblin = game.Goblin(board.ColorOf(g));
            var trail = goblin.Trail.Select(l => SlotOf(game, board, l.Position.Y, l.Position)).ToList();
            int slot = rules.SlotOf(model, g);
            var (column, row) = board.CellAt(board.CellOfSlot(slot));
            int roll = random.Next(10);
            byte[]? expected;
            string action;
            if (roll < 7 || trail.Count == 0)
            {
                int d = random.Next(4);
                var (dc, dr) = PuzzleBoard.theDirections[d];
                int target = board.CellOf(column + dc, row + dr);
                if (target < 0)
                {
                    continue;
                }
                var (tc, tr) = board.CellAt(target);
                action = $"down {column} {row}\nmove {tc} {tr}\nhold 0.05\nup\nwait 0.05";
                expected = trail.Count > 0 && board.CellOfSlot(trail[^1]) == target ? null : AfterStep(rules, model, g, d);
            }
            else if (roll < 8)
            {
                var (lc, lr) = board.CellAt(board.CellOfSlot(trail[^1]));
                action = $"down {column} {row}\nmove {lc} {lr}\nhold 0.05\nup\nwait 0.05";
                expected = null;
            }
            else
            {
                int link = random.Next(trail.Count);
                var (lc, lr) = board.CellAt(board.CellOfSlot(trail[link]));
                action = $"tap {lc} {lr} 0.05\nwait 0.05";
                expected = null;
            }
            log.Append("# ").Append(Palette.NameOf(board.ColorOf(g))).Append('\n').Append(action).Append('\n');
            game.Play(action);
            var actual = Settled(game, rules);
            if (actual == null)
            {
                return Report(text, log, "the game's board could not be read after the last action");
            }
            if (expected != null && !SameBoard(expected, actual))
            {
                return Report(text, log, $"after the last action:\n  model {Describe(rules, expected)}\n  game  {Describe(rules, actual)}");
            }
            if (Tiles(game, board, rules, actual) is string tiles)
            {
                return Report(text, log, $"after the last action, on {Describe(rules, actual)}: {tiles}");
            }
            model = actual;
        }
        return null;
    }

    /// <summary>
    /// The model's step, with what letting go does after it: a goblin left under a bridge hops on
    /// the way it faces, into a portal whose front that is too. The solver itself never needs more,
    /// since what follows leaves the goblin stuck: when the way on is shut it goes back to where it
    /// stood; one that came out of a portal stays under the bridge when the way back through the
    /// portal is shut too (it came in from under a bridge there); and one that hops into a portal
    /// whose far side is shut stays on that portal, its link under the bridge.
    /// </summary>
    private static byte[] AfterStep(PuzzleRules aRules, byte[] aState, int aGoblin, int aDirection)
    {
        var board = aRules.Board;
        int from = board.CellOfSlot(aRules.SlotOf(aState, aGoblin));
        var state = new byte[aRules.StateLength];
        if (!aRules.TryStep(aState, aGoblin, aDirection, state, out var outcome))
        {
            return aState;
        }
        int heading = aDirection;
        int cameInFrom = outcome.ThroughPortal ? from : -1;
        while (aRules.GoblinUnderABridge(state) == aGoblin)
        {
            if (outcome.ThroughPortal)
            {
                heading = aRules.ExitDirection(board.myPortalPartners[outcome.Target]);
            }
            int under = aRules.SlotOf(state, aGoblin);
            var next = new byte[aRules.StateLength];
            if (aRules.TryStep(state, aGoblin, heading, next, out outcome))
            {
                if (outcome.ThroughPortal)
                {
                    cameInFrom = under;
                }
                state = next;
                continue;
            }
            int ahead = board.Neighbour(under, heading);
            if (ahead >= 0 && board.myKinds[ahead] == LevelCellKind.Portal && board.myPortalFronts[ahead] == under &&
                aRules.OwnerOf(state, ahead) == 0 && aRules.GoblinIn(state, ahead) < 0)
            {
                var onPortal = (byte[])state.Clone();
                aRules.SetOwner(onPortal, under, aGoblin + 1);
                aRules.SetSlotOf(onPortal, aGoblin, ahead);
                aRules.Settle(onPortal);
                return onPortal;
            }
            return cameInFrom >= 0 && board.myKinds[cameInFrom] == LevelCellKind.Bridge ? state : aState;
        }
        return state;
    }

    /// <summary>What the game's tiles show against the model's rules on the game's own board; null when they agree.</summary>
    private static string? Tiles(Board aGame, PuzzleBoard aBoard, PuzzleRules aRules, byte[] aState)
    {
        var tiles = BoardQuery.Builder(aGame.Host)!.GetTilesInScene();
        bool allHome = true;
        bool anyEnd = false;
        for (int cell = 0; cell < tiles.Count; cell++)
        {
            if (!Behaviour.IsAlive(tiles[cell]))
            {
                continue;
            }
            if (tiles[cell].GetBehaviour<EventListenerWallTile>() is EventListenerWallTile door)
            {
                bool open = door.GetWallStatus() == EventListenerWallTile.WallStatus.Down;
                if (open != aRules.IsDoorOpen(aState, door.GetColor()))
                {
                    return $"the {door.GetColor()} door at {aBoard.CellAt(cell)} is {(open ? "open" : "shut")} in the game";
                }
            }
            if (tiles[cell].GetBehaviour<EndTileScr>() is EndTileScr end)
            {
                anyEnd = true;
                int goblin = aBoard.GoblinOf(end.GetColor());
                bool home = goblin >= 0 && aRules.SlotOf(aState, goblin) == cell;
                allHome &= end.GetIsDone();
                if (home != end.GetIsDone())
                {
                    return $"the {end.GetColor()} end at {aBoard.CellAt(cell)} is {(end.GetIsDone() ? "done" : "not done")} in the game";
                }
            }
        }
        if (anyEnd && allHome != aRules.IsWon(aState))
        {
            return $"the game says {(allHome ? "won" : "not won")}";
        }
        return null;
    }

    private static byte[]? Read(Board aGame, PuzzleRules aRules) => LiveState.Read(aGame.Host, aRules);

    /// <summary>The board once it has come to rest: the same for a few frames running (at most a second of game time).</summary>
    private static byte[]? Settled(Board aGame, PuzzleRules aRules)
    {
        var last = Read(aGame, aRules);
        for (int frame = 0, same = 0; frame < 30 && same < 3; frame++)
        {
            aGame.Host.Step(aGame.Dt);
            var now = Read(aGame, aRules);
            same = now != null && last != null && SameBoard(now, last) ? same + 1 : 0;
            last = now;
        }
        return last;
    }

    private static int SlotOf(Board aGame, PuzzleBoard aBoard, float aHeight, System.Numerics.Vector3 aPoint)
    {
        int cell = LiveState.CellAt(BoardQuery.Builder(aGame.Host)!.GetTilesInScene(), aPoint);
        int top = cell < 0 ? -1 : aBoard.TopSlotOf(cell);
        return top >= 0 && aHeight >= Bridgetest.UpperLinkHeight ? top : cell;
    }

    private static bool SameBoard(byte[] aState, byte[] anOther) => aState.AsSpan(0, aState.Length - 1).SequenceEqual(anOther.AsSpan(0, anOther.Length - 1));

    private static string Describe(PuzzleRules aRules, byte[] aState)
    {
        var board = aRules.Board;
        var text = new StringBuilder();
        for (int g = 0; g < board.GoblinCount; g++)
        {
            int slot = aRules.SlotOf(aState, g);
            text.Append(Palette.NameOf(board.ColorOf(g))).Append(" at ").Append(Where(board, slot)).Append(" links");
            for (int s = 0; s < board.Slots; s++)
            {
                if (aRules.OwnerOf(aState, s) == g + 1)
                {
                    text.Append(' ').Append(Where(board, s));
                }
            }
            text.Append("; ");
        }
        return text.ToString();
    }

    private static string Where(PuzzleBoard aBoard, int aSlot)
    {
        var (c, r) = aBoard.CellAt(aBoard.CellOfSlot(aSlot));
        return aBoard.IsBridgeTop(aSlot) ? $"({c},{r})top" : $"({c},{r})";
    }

    private static string Report(string aLevel, StringBuilder aScript, string aProblem) =>
        $"{aProblem}\nlevel:\n{aLevel}\nscript:\n{aScript}";
}
