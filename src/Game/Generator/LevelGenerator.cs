// Lays out candidate levels from a seed: carves a maze of corridors, sets bridges and portals
// into it, plans a way home for every goblin that the others' ways leave free, and hangs plates
// and doors on those ways so that goblins wait for each other. Run by --generate and the daily.
namespace GoblinTrails.Game;

/// <summary>
/// Turns options and a seed into a board sketch, or null once its attempts run out. Sketch hands
/// one random source to a fresh Builder per attempt, so each attempt goes on from the numbers the
/// last one left, and adding, removing or reordering a draw changes what seeds make. Build runs its
/// stages in a fixed order, and a failing stage drops the half-built board. Two records are kept
/// side by side, myFloor for the maze's shape and mySketch for each tile's kind; a stage that opens
/// a wall after Build's first copy must write both. Planned ways are held as slots, so two of them
/// can share a bridge, one over and one under.
/// </summary>
public static class LevelGenerator
{
    /// <summary>
    /// The order carries meaning: (d + 2) % 4 is the opposite of d, odd directions run along a row,
    /// and d * 90 is the yaw given to portals and starts. Reordering the steps would break Braid,
    /// OnTop and the portal facing tests.
    /// </summary>
    private static readonly (int Column, int Row)[] theSteps = [(0, -1), (1, 0), (0, 1), (-1, 0)];

    /// <summary>
    /// Build shuffles a copy and gives goblin g the colour at index g, so there must be at least as
    /// many colours as goblins; GeneratorOptions.Problem puts the top at 5.
    /// </summary>
    private static readonly eColor[] theColours = [eColor.eRed, eColor.eYellow, eColor.eGreen, eColor.eBlue, eColor.eOrange];

    private const int Attempts = 40;

    /// <summary>
    /// The level text a seed makes with these options (a winnable layout, before the solver has
    /// judged it), or null when no layout came out of the seed's attempts.
    /// </summary>
    public static string? Layout(GeneratorOptions anOptions, ulong aSeed, string aName, IEnumerable<string> someComments)
    {
        var sketch = Sketch(anOptions, aSeed);
        return sketch?.ToText(aName, someComments);
    }

    /// <summary>
    /// Does not look at anOptions.Problem, so the caller must pass options that can make a level.
    /// Null means that each attempt failed in some stage, and the same seed and options will fail
    /// again.
    /// </summary>
    internal static BoardSketch? Sketch(GeneratorOptions anOptions, ulong aSeed)
    {
        var random = new GeneratorRandom(aSeed);
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            // A new Builder each time, because a failed Build leaves its floor, used slots and
            // ways half filled.
            var sketch = new Builder(anOptions, random).Build();
            if (sketch != null)
            {
                return sketch;
            }
        }
        return null;
    }

    /// <summary>One attempt at a layout; every choice comes from the candidate's random source.</summary>
    private sealed class Builder
    {
        private readonly GeneratorOptions myOptions;
        private readonly GeneratorRandom myRandom;
        private readonly int myColumns;
        private readonly int myRows;
        private readonly int myCells;
        /// <summary>
        /// True for each cell opened as a corridor, and it stays true when the cell becomes a
        /// bridge, start, end, plate or door. Portals are set into walls and stay false, so the
        /// floor counts and the square test see them as rock.
        /// </summary>
        private readonly bool[] myFloor;
        private readonly BoardSketch mySketch;
        /// <summary>Slots (a cell, or a bridge's top at the cell plus the cell count) some planned way holds.</summary>
        private readonly bool[] myUsed;
        /// <summary>Cells that are a goblin's start or end: nobody else may walk them.</summary>
        private readonly bool[] myReserved;
        /// <summary>
        /// Pairs a planned way goes through; NextNodes refuses them to later ways, as a portal has
        /// no slot of its own in myUsed.
        /// </summary>
        private readonly List<string> myUsedPairs = [];
        /// <summary>
        /// One list of slots per goblin, in the order of the shuffled colours, from start to end.
        /// PlacePlates and AddTraps rely on index g meaning the same goblin here and in the
        /// colours.
        /// </summary>
        private readonly List<List<int>> myWays = [];

        public Builder(GeneratorOptions anOptions, GeneratorRandom aRandom)
        {
            myOptions = anOptions;
            myRandom = aRandom;
            myColumns = anOptions.Columns;
            myRows = anOptions.Rows;
            myCells = myColumns * myRows;
            myFloor = new bool[myCells];
            mySketch = new BoardSketch(myColumns, myRows);
            // Twice the cell count: index c is the ground or a bridge's underside, and myCells + c
            // is that bridge's top.
            myUsed = new bool[2 * myCells];
            myReserved = new bool[myCells];
        }

        /// <summary>
        /// The order of stages matters. Portals look for bridges to keep clear of, ways need both
        /// in place, plates sit on finished ways, and traps are measured against all the ways. Null
        /// at any stage tells Sketch to start over.
        /// </summary>
        public BoardSketch? Build()
        {
            // The share runs from 0.42 to 0.61 in steps of a hundredth. Braid then asks for 1 +
            // myCells / 40 loops: 2 on a 10 by 7 board, 3 on a 12 by 8 one.
            Carve(0.42 + myRandom.Next(20) / 100.0);
            Braid(1 + myCells / 40);
            // Carve and Braid write myFloor alone; this copies their result into the sketch, so
            // anything opened later has to be set in both.
            for (int cell = 0; cell < myCells; cell++)
            {
                if (myFloor[cell])
                {
                    mySketch.Set(cell, LevelCellKind.Floor);
                }
            }
            if (myOptions.Mechanics.HasFlag(GeneratorMechanics.Bridge) && !PlaceBridges())
            {
                return null;
            }
            if (myOptions.Mechanics.HasFlag(GeneratorMechanics.Portal) && !PlacePortal("a"))
            {
                return null;
            }
            var colours = theColours.ToList();
            myRandom.Shuffle(colours);
            for (int g = 0; g < myOptions.Goblins; g++)
            {
                if (!PlanWay(colours[g]))
                {
                    return null;
                }
            }
            // A plate and its door are put on two different goblins' ways, so a lone goblin gets
            // none and the layout still counts as made.
            if (myOptions.Mechanics.HasFlag(GeneratorMechanics.Plate) && myOptions.Goblins >= 2 && !PlacePlates(colours))
            {
                return null;
            }
            AddTraps();
            AddSpursAtStarts();
            ClearFarWalls();
            return mySketch;
        }

        /// <summary>
        /// The cell one step away, or -1 off the board. With 10 columns, cell 23 is column 3, row
        /// 2: direction 0 gives 13 and direction 1 gives 24. Columns and rows are tested apart, so
        /// a step right from cell 29 gives -1 and not cell 30.
        /// </summary>
        private int Neighbour(int aCell, int aDirection)
        {
            int column = aCell % myColumns + theSteps[aDirection].Column;
            int row = aCell / myColumns + theSteps[aDirection].Row;
            return column < 0 || row < 0 || column >= myColumns || row >= myRows ? -1 : row * myColumns + column;
        }

        /// <summary>
        /// Counts open cells on the four sides, leaving out anExcept, which is usually the cell
        /// being grown from. The default of -1 matches nothing, because n is already known to be 0
        /// or more.
        /// </summary>
        private int FloorNeighbours(int aCell, int anExcept = -1)
        {
            int count = 0;
            for (int d = 0; d < 4; d++)
            {
                int n = Neighbour(aCell, d);
                if (n >= 0 && n != anExcept && myFloor[n])
                {
                    count++;
                }
            }
            return count;
        }

        /// <summary>Whether making the cell floor would close a two-by-two square of floor: corridors stay one tile wide.</summary>
        private bool ClosesASquare(int aCell)
        {
            int column = aCell % myColumns;
            int row = aCell / myColumns;
            // Up to four two-by-two squares contain the cell; dc and dr pick the top left corner
            // of each, and squares that hang over the edge are skipped.
            for (int dc = -1; dc <= 0; dc++)
            {
                for (int dr = -1; dr <= 0; dr++)
                {
                    int c0 = column + dc;
                    int r0 = row + dr;
                    if (c0 < 0 || r0 < 0 || c0 + 1 >= myColumns || r0 + 1 >= myRows)
                    {
                        continue;
                    }
                    bool all = true;
                    for (int i = 0; i < 4 && all; i++)
                    {
                        // Here i counts through the square, i / 2 giving the row and i % 2 the
                        // column. The cell itself passes as floor although it is still a wall.
                        int cell = (r0 + i / 2) * myColumns + c0 + i % 2;
                        all = cell == aCell || myFloor[cell];
                    }
                    if (all)
                    {
                        return true;
                    }
                }
            }
            return false;
        }

        /// <summary>A maze of one-tile corridors grown from a random cell, with a few loops, until it covers the given share of the board.</summary>
        private void Carve(double aShare)
        {
            int first = myRandom.Next(myCells);
            myFloor[first] = true;
            var growing = new List<int> { first };
            var heading = new int[myCells];
            int floor = 1;
            // An upper limit, with the first cell counted: a 10 by 7 board at 0.42 wants 29 cells.
            // The loop also ends when no cell can grow any more, so the maze can come out smaller.
            int wanted = (int)(myCells * aShare);
            var choices = new List<int>(4);
            while (growing.Count > 0 && floor < wanted)
            {
                // Growing from the newest cell makes long corridors, and the 3 in 10 picks of any
                // growing cell make side branches.
                int index = myRandom.Chance(0.7) ? growing.Count - 1 : myRandom.Next(growing.Count);
                int cell = growing[index];
                choices.Clear();
                for (int d = 0; d < 4; d++)
                {
                    int next = Neighbour(cell, d);
                    if (next < 0 || myFloor[next] || ClosesASquare(next))
                    {
                        continue;
                    }
                    int others = FloorNeighbours(next, cell);
                    // A new cell should touch nothing but the cell it grows from, which keeps the
                    // maze a tree. In 3 of 100 cases one further contact is let through, and that
                    // closes a loop.
                    if (others == 0 || (others == 1 && myRandom.Chance(0.03)))
                    {
                        choices.Add(d);
                    }
                }
                if (choices.Count == 0)
                {
                    growing.RemoveAt(index);
                    continue;
                }
                // Half the time the corridor keeps its heading if that is open, which gives
                // straight runs. Otherwise any open direction is drawn, the same heading included.
                int direction = choices.Contains(heading[cell]) && myRandom.Chance(0.5) ? heading[cell] : myRandom.Pick(choices);
                int grown = Neighbour(cell, direction);
                myFloor[grown] = true;
                heading[grown] = direction;
                growing.Add(grown);
                floor++;
            }
        }

        /// <summary>
        /// Opens walls between corridors that lie far apart along the maze: shortcuts, so a
        /// goblin's shortest way home can run across the way another goblin needs.
        /// </summary>
        private void Braid(int aLoops)
        {
            var walls = new List<int>();
            for (int cell = 0; cell < myCells; cell++)
            {
                if (!myFloor[cell])
                {
                    walls.Add(cell);
                }
            }
            myRandom.Shuffle(walls);
            int made = 0;
            foreach (int cell in walls)
            {
                if (made >= aLoops)
                {
                    break;
                }
                for (int axis = 0; axis < 2; axis++)
                {
                    // On axis 0, a and b are the cells above and below and c and d the right and
                    // left ones; on axis 1 the pairs change places. The wall must have floor on
                    // both ends of the axis and none on its sides, so opening it makes one
                    // straight link.
                    int a = Neighbour(cell, axis);
                    int b = Neighbour(cell, axis + 2);
                    int c = Neighbour(cell, axis + 1);
                    int d = Neighbour(cell, (axis + 3) % 4);
                    if (a < 0 || b < 0 || !myFloor[a] || !myFloor[b] || (c >= 0 && myFloor[c]) || (d >= 0 && myFloor[d]) || ClosesASquare(cell))
                    {
                        continue;
                    }
                    // Measured afresh for each wall, so loops opened a moment ago count. Two ends
                    // 7 steps apart are passed over; ends 8 apart are joined and come to lie 2
                    // steps from each other.
                    int apart = FloorDistances(a)[b];
                    if (apart >= 0 && apart < 8)
                    {
                        continue;
                    }
                    myFloor[cell] = true;
                    made++;
                    break;
                }
            }
        }

        private bool IsBridge(int aCell) => aCell >= 0 && mySketch.KindOf(aCell) == LevelCellKind.Bridge;

        /// <summary>Bridges on crossings of the maze, a crossing cut where the maze has too few.</summary>
        private bool PlaceBridges()
        {
            // One bridge below 90 cells and two from 90: a 10 by 7 board wants 1, a 12 by 8 board
            // wants 2.
            int wanted = 1 + myCells / 90;
            var crossings = new List<int>();
            for (int cell = 0; cell < myCells; cell++)
            {
                if (myFloor[cell] && FloorNeighbours(cell) == 4)
                {
                    crossings.Add(cell);
                }
            }
            myRandom.Shuffle(crossings);
            if (crossings.Count < wanted)
            {
                var straight = new List<int>();
                for (int cell = 0; cell < myCells; cell++)
                {
                    if (myFloor[cell] && FloorNeighbours(cell) == 2 && StraightAxis(cell) >= 0)
                    {
                        straight.Add(cell);
                    }
                }
                myRandom.Shuffle(straight);
                foreach (int cell in straight)
                {
                    if (crossings.Count >= wanted)
                    {
                        break;
                    }
                    int axis = StraightAxis(cell);
                    // The two cells beside the corridor become its cross arms: left and right for
                    // a corridor that runs up and down, above and below for the other. An arm may
                    // be a stub one tile long, since nothing asks that it lead on.
                    int a = Neighbour(cell, axis == 0 ? 1 : 0);
                    int b = Neighbour(cell, axis == 0 ? 3 : 2);
                    if (a < 0 || b < 0 || ClosesASquare(a))
                    {
                        continue;
                    }
                    myFloor[a] = true;
                    if (ClosesASquare(b))
                    {
                        // The first arm was opened before the second was tested, so it is closed
                        // again; a bridge needs floor on all four sides.
                        myFloor[a] = false;
                        continue;
                    }
                    myFloor[b] = true;
                    // Build has already copied the floor into the sketch, so the new arms are
                    // written to both records.
                    mySketch.Set(a, LevelCellKind.Floor);
                    mySketch.Set(b, LevelCellKind.Floor);
                    crossings.Add(cell);
                }
            }
            int placed = 0;
            foreach (int cell in crossings)
            {
                if (placed >= wanted)
                {
                    break;
                }
                // No two bridges stand side by side. A bridge can be left only straight ahead, and
                // the plate and portal code counts on plain floor near it.
                bool besideABridge = Enumerable.Range(0, 4).Any(d => IsBridge(Neighbour(cell, d)));
                if (besideABridge)
                {
                    continue;
                }
                // The yaw decides which corridor runs over the top: 90 puts the one along the row
                // on top, 0 the one along the column. See OnTop.
                mySketch.Set(cell, LevelCellKind.Bridge, aYaw: myRandom.Chance(0.5) ? 0 : 90);
                placed++;
            }
            // One bridge is enough, even where two were wanted.
            return placed > 0;
        }

        /// <summary>0 when a corridor cell runs between its far and near neighbours, 1 between left and right, else -1.</summary>
        private int StraightAxis(int aCell)
        {
            bool Open(int d)
            {
                int n = Neighbour(aCell, d);
                return n >= 0 && myFloor[n];
            }
            if (Open(0) && Open(2) && !Open(1) && !Open(3))
            {
                return 0;
            }
            if (Open(1) && Open(3) && !Open(0) && !Open(2))
            {
                return 1;
            }
            return -1;
        }

        /// <summary>A portal pair set into two walls at the ends of the maze that lie furthest apart along it.</summary>
        private bool PlacePortal(string aPair)
        {
            var spots = new List<(int Cell, int Front, int Yaw)>();
            for (int cell = 0; cell < myCells; cell++)
            {
                if (myFloor[cell])
                {
                    continue;
                }
                int front = -1;
                int yaw = 0;
                int open = 0;
                for (int d = 0; d < 4; d++)
                {
                    int n = Neighbour(cell, d);
                    if (n >= 0 && myFloor[n])
                    {
                        open++;
                        front = n;
                        // The yaw points out of the wall to the front tile, so yaw / 90 is the
                        // direction of the front. The portal searches read it back that way.
                        yaw = d * 90;
                    }
                }
                // The goblin leaves a portal onto its front tile and walks on: neither may be a bridge.
                if (open == 1 && !IsBridge(front) && !IsBridge(Neighbour(front, yaw / 90)) && mySketch.KindOf(front) == LevelCellKind.Floor
                    && !spots.Any(s => s.Front == front))
                {
                    spots.Add((cell, front, yaw));
                }
            }
            if (spots.Count < 2)
            {
                return false;
            }
            myRandom.Shuffle(spots);
            // At most ten spots are compared, which keeps the work to ten searches and 45 pairs.
            var sample = spots.Take(10).ToList();
            (int A, int B, int Distance) best = (-1, -1, -1);
            for (int i = 0; i < sample.Count; i++)
            {
                var distances = FloorDistances(sample[i].Front);
                for (int j = i + 1; j < sample.Count; j++)
                {
                    // A front that cannot be reached counts as 1000 steps, so a portal that joins
                    // separate parts beats any other pair.
                    int distance = distances[sample[j].Front] < 0 ? 1000 : distances[sample[j].Front];
                    if (distance > best.Distance)
                    {
                        best = (i, j, distance);
                    }
                }
            }
            // Fronts fewer than 4 steps apart save too little walking, so the attempt is given up.
            if (best.Distance < 4)
            {
                return false;
            }
            foreach (var spot in new[] { sample[best.A], sample[best.B] })
            {
                mySketch.Set(spot.Cell, LevelCellKind.Portal, aYaw: spot.Yaw, aPair: aPair);
            }
            return true;
        }

        /// <summary>
        /// Steps from one cell over myFloor, with -1 for cells not reached. It knows nothing of
        /// portals and lets a bridge be turned on, so it measures the maze's shape and not a
        /// goblin's real walk; Ways does that.
        /// </summary>
        private int[] FloorDistances(int aFrom)
        {
            var distance = new int[myCells];
            Array.Fill(distance, -1);
            var queue = new Queue<int>();
            distance[aFrom] = 0;
            queue.Enqueue(aFrom);
            while (queue.Count > 0)
            {
                int cell = queue.Dequeue();
                for (int d = 0; d < 4; d++)
                {
                    int n = Neighbour(cell, d);
                    if (n >= 0 && myFloor[n] && distance[n] < 0)
                    {
                        distance[n] = distance[cell] + 1;
                        queue.Enqueue(n);
                    }
                }
            }
            return distance;
        }

        /// <summary>
        /// Free floor that a start or end may be put on. The kind is tested first, which rules out
        /// bridges, so the cell's ground slot is the one slot to look up.
        /// </summary>
        private bool Plain(int aCell) => mySketch.KindOf(aCell) == LevelCellKind.Floor && !myUsed[aCell] && !myReserved[aCell];

        /// <summary>
        /// A start and an end for a goblin of this colour, joined by a shortest way over the slots
        /// no earlier way holds; later ways keep off it, so all the planned ways together win.
        /// </summary>
        private bool PlanWay(eColor aColour)
        {
            var starts = new List<int>();
            var forks = new List<int>();
            for (int cell = 0; cell < myCells; cell++)
            {
                // A start on a portal's front tile is ruled out, so a goblin's first step is to a
                // neighbouring cell; the choice of yaw below relies on it.
                if (Plain(cell) && !IsPortalFront(cell))
                {
                    starts.Add(cell);
                    if (FloorNeighbours(cell) >= 2)
                    {
                        forks.Add(cell);
                    }
                }
            }
            if (starts.Count < 2)
            {
                return false;
            }
            // About half of columns plus rows, give or take a little, and at least 4. On a 10 by 7
            // board that is 8 plus -2 to 3, so 6 to 11 steps.
            int wantedLength = Math.Max(4, (myColumns + myRows) / 2 + myRandom.Between(-2, 3));
            for (int attempt = 0; attempt < 8; attempt++)
            {
                // Eight times in ten the start has two or more open sides, so the player has a
                // choice at the first step.
                int start = forks.Count > 0 && myRandom.Chance(0.8) ? myRandom.Pick(forks) : myRandom.Pick(starts);
                // The first search keeps off everything planned so far, and its parents give the
                // way back. The second ignores earlier ways and shows what the shortest way would
                // be without them.
                var (distance, parent) = Ways(start, true);
                var bare = Ways(start, false).Distance;
                var ends = new List<(int Cell, double Score)>();
                for (int cell = 0; cell < myCells; cell++)
                {
                    int node = cell * 5 + 4;
                    // Ends are plain floor, so their node has direction 4. Unreached cells hold -1
                    // and drop out here together with those less than 3 steps away.
                    if (cell == start || !Plain(cell) || distance[node] < 3)
                    {
                        continue;
                    }
                    // The nearer to the wanted length, the higher the score, with 0 to 3 added by
                    // chance. With 8 wanted, a cell 6 steps away that draws 3 scores 1, and 5 if
                    // it is also a detour.
                    double score = -Math.Abs(distance[node] - wantedLength) + myRandom.Next(4);
                    if (bare[node] >= 0 && bare[node] < distance[node])
                    {
                        // A detour: the bare board has a shorter way, which crosses a way planned before.
                        score += 4;
                    }
                    ends.Add((cell, score));
                }
                if (ends.Count == 0)
                {
                    // Nothing has been marked or set yet, so another start can be tried with
                    // nothing to undo.
                    continue;
                }
                int end = ends.MaxBy(e => e.Score).Cell;
                // Six times in ten a longer, winding way is looked for first; an end 6 steps away
                // allows up to 16. When none is found, the shortest way is used.
                var way = myRandom.Chance(0.6) ? WanderingWay(start, end, 2 * distance[end * 5 + 4] + 4) : null;
                if (way == null)
                {
                    way = [];
                    // Parents lead from the end back to the start, whose own parent of -1 stops
                    // the loop, so the list is turned round afterwards.
                    for (int node = end * 5 + 4; node >= 0; node = parent[node])
                    {
                        way.Add(node);
                    }
                    way.Reverse();
                }
                var slots = new List<int>();
                foreach (int node in way)
                {
                    slots.Add(SlotOfNode(node));
                }
                foreach (int slot in slots)
                {
                    myUsed[slot] = true;
                }
                for (int i = 1; i < way.Count; i++)
                {
                    // Nodes are turned back into cells with / 5. A jump between two cells that do
                    // not touch shows that the way went through a portal.
                    MarkPortalBetween(way[i - 1] / 5, way[i] / 5);
                }
                myReserved[start] = true;
                myReserved[end] = true;
                // The second slot may be a bridge's top, and % myCells turns it back into a cell.
                int firstCell = slots.Count > 1 ? slots[1] % myCells : start;
                int yaw = 0;
                for (int d = 0; d < 4; d++)
                {
                    // The goblin faces its planned first step unless a later direction with floor
                    // draws the 3 in 10 chance and overwrites the yaw, so the facing is a hint
                    // that can mislead.
                    if (Neighbour(start, d) == firstCell || (myRandom.Chance(0.3) && Neighbour(start, d) >= 0 && myFloor[Neighbour(start, d)]))
                    {
                        yaw = d * 90;
                    }
                }
                mySketch.Set(start, LevelCellKind.Start, aColour, yaw);
                mySketch.Set(end, LevelCellKind.End, aColour);
                myWays.Add(slots);
                return true;
            }
            return false;
        }

        /// <summary>Two cells of a way that are not neighbours were joined by a portal pair: nobody else may take that pair.</summary>
        private void MarkPortalBetween(int aFrom, int aTo)
        {
            for (int d = 0; d < 4; d++)
            {
                if (Neighbour(aFrom, d) == aTo)
                {
                    return;
                }
            }
            for (int d = 0; d < 4; d++)
            {
                int portal = Neighbour(aFrom, d);
                // The portal's own front must be aFrom and its partner's front aTo. Standing
                // beside a portal is not enough, as it opens to one side.
                if (portal >= 0 && mySketch.KindOf(portal) == LevelCellKind.Portal && Neighbour(portal, mySketch[portal].Yaw / 90) == aFrom)
                {
                    int partner = PartnerOf(portal);
                    if (partner >= 0 && Neighbour(partner, mySketch[partner].Yaw / 90) == aTo)
                    {
                        myUsedPairs.Add(mySketch[portal].PortalPair!);
                        return;
                    }
                }
            }
        }

        private bool IsPortalFront(int aCell)
        {
            for (int d = 0; d < 4; d++)
            {
                int n = Neighbour(aCell, d);
                if (n >= 0 && mySketch.KindOf(n) == LevelCellKind.Portal && Neighbour(n, mySketch[n].Yaw / 90) == aCell)
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>A search node: a cell and the direction it was entered in (4 off bridges, where it does not matter).</summary>
        private int SlotOfNode(int aNode)
        {
            // With 70 cells and a bridge at cell 23 of yaw 90, direction 1 is node 116 and runs
            // over the top, slot 93; direction 0 is node 115 and passes below, slot 23. Plain
            // floor at 23 would be node 119, slot 23.
            int cell = aNode / 5;
            int direction = aNode % 5;
            if (direction < 4 && IsBridge(cell) && OnTop(cell, direction))
            {
                return myCells + cell;
            }
            return cell;
        }

        /// <summary>
        /// Moving along a row is on top when the yaw is 90 or 270, and moving along a column is on
        /// top when it is 0 or 180.
        /// </summary>
        private bool OnTop(int aBridge, int aDirection) => (aDirection is 1 or 3) == (mySketch[aBridge].Yaw is 90 or 270);

        /// <summary>Breadth-first ways from a start over the board (keeping off planned ways and other goblins' tiles when asked): steps to every node and the node each came from.</summary>
        private (int[] Distance, int[] Parent) Ways(int aStart, bool aKeepOff)
        {
            // Five nodes per cell, because the way a bridge was entered decides how it can be
            // left. One distance per cell would let a search turn on a bridge.
            int nodes = myCells * 5;
            var distance = new int[nodes];
            var parent = new int[nodes];
            Array.Fill(distance, -1);
            Array.Fill(parent, -1);
            var queue = new Queue<int>();
            int first = aStart * 5 + 4;
            distance[first] = 0;
            queue.Enqueue(first);
            var next = new List<int>(4);
            while (queue.Count > 0)
            {
                int node = queue.Dequeue();
                // NextNodes clears and refills the one list. Its chance order does not alter the
                // distances, but it decides which of several equally short ways the parents
                // record.
                NextNodes(node, aKeepOff, next);
                foreach (int nextNode in next)
                {
                    if (distance[nextNode] >= 0)
                    {
                        continue;
                    }
                    distance[nextNode] = distance[node] + 1;
                    parent[nextNode] = node;
                    queue.Enqueue(nextNode);
                }
            }
            return (distance, parent);
        }

        /// <summary>
        /// A way from a start to an end that wanders (a random depth-first walk over the free
        /// slots, no longer than the limit), or null when none is found within its budget.
        /// </summary>
        private List<int>? WanderingWay(int aStart, int anEnd, int aLimit)
        {
            var way = new List<int> { aStart * 5 + 4 };
            // Slots are held and not cells, so a way may cross its own bridge once over and once
            // under, but not twice on the same level.
            var held = new HashSet<int> { aStart };
            int budget = 4000;
            var found = new List<int>();
            bool Walk(int aNode)
            {
                // Tested before the limit, so a way of exactly aLimit steps passes: with a limit
                // of 16, the list may hold 17 nodes, the start included.
                if (aNode / 5 == anEnd && aNode % 5 == 4)
                {
                    return true;
                }
                // The budget is shared by the whole search. Once it is spent, the calls still open
                // fail one after another and the search ends with null.
                if (way.Count > aLimit || --budget < 0)
                {
                    return false;
                }
                // Each level needs its own list, because the deeper calls would overwrite one that
                // is still being read.
                var next = new List<int>(4);
                NextNodes(aNode, true, next);
                foreach (int nextNode in next)
                {
                    int slot = SlotOfNode(nextNode);
                    if (held.Contains(slot) || (nextNode / 5 != anEnd && mySketch.KindOf(nextNode / 5) == LevelCellKind.Floor && myReserved[nextNode / 5]))
                    {
                        continue;
                    }
                    held.Add(slot);
                    way.Add(nextNode);
                    if (Walk(nextNode))
                    {
                        return true;
                    }
                    // A step that led nowhere is taken back from both the way and the held slots,
                    // so other branches may use the slot.
                    way.RemoveAt(way.Count - 1);
                    held.Remove(slot);
                }
                return false;
            }
            return Walk(way[0]) ? way : null;
        }

        /// <summary>The nodes one step from a node, in a random order.</summary>
        private void NextNodes(int aNode, bool aKeepOff, List<int> someNext)
        {
            someNext.Clear();
            int cell = aNode / 5;
            int entered = aNode % 5;
            // Just the first direction is random and the rest follow in turn: an offset of 2 gives
            // 2, 3, 0, 1. Each call draws one number, so even a search that merely measures moves
            // the random source on.
            int offset = myRandom.Next(4);
            for (int turn = 0; turn < 4; turn++)
            {
                int d = (turn + offset) % 4;
                // A bridge is left in the direction it was entered.
                if (IsBridge(cell) && entered < 4 && d != entered)
                {
                    continue;
                }
                int next = Neighbour(cell, d);
                if (next < 0)
                {
                    continue;
                }
                var kind = mySketch.KindOf(next);
                if (kind == LevelCellKind.Portal)
                {
                    var portal = mySketch[next];
                    // A portal is entered from its front tile and not from a bridge, and when
                    // keeping off, not if an earlier way has taken the pair.
                    if (IsBridge(cell) || Neighbour(next, portal.Yaw / 90) != cell || (aKeepOff && myUsedPairs.Contains(portal.PortalPair!)))
                    {
                        continue;
                    }
                    int partner = PartnerOf(next);
                    // Portals get no node: going through is one step from the front of one to the
                    // front of the other. Without a partner there is no exit, and the step is
                    // dropped.
                    int exit = partner < 0 ? -1 : Neighbour(partner, mySketch[partner].Yaw / 90);
                    if (exit >= 0 && exit != cell && Walkable(exit, aKeepOff, exit))
                    {
                        someNext.Add(exit * 5 + 4);
                    }
                }
                else if (kind == LevelCellKind.Bridge)
                {
                    // Over and under are separate slots, so a bridge is refused only on the level
                    // that an earlier way holds.
                    int slot = OnTop(next, d) ? myCells + next : next;
                    if (!aKeepOff || !myUsed[slot])
                    {
                        someNext.Add(next * 5 + d);
                    }
                }
                else if (Walkable(next, aKeepOff, next))
                {
                    someNext.Add(next * 5 + 4);
                }
            }
        }

        /// <summary>
        /// Says whether a search may step on a cell that is neither bridge nor portal. Plates and
        /// doors are refused, so the searches AddTraps runs after PlacePlates go round them.
        /// </summary>
        private bool Walkable(int aCell, bool aKeepOff, int aSlot)
        {
            var kind = mySketch.KindOf(aCell);
            if (kind is not (LevelCellKind.Floor or LevelCellKind.End or LevelCellKind.Start))
            {
                return false;
            }
            // Comes before the test of the kind, as this goblin's end has by then become an End
            // tile, which would be refused with the others.
            if (aCell == myOwnEnd)
            {
                return true;
            }
            if (kind != LevelCellKind.Floor)
            {
                // Other goblins' starts and ends are never walked over.
                return false;
            }
            return !aKeepOff || (!myUsed[aSlot] && !myReserved[aCell]);
        }

        /// <summary>
        /// Finds the other portal of the same pair by looking through the board, or -1 when there
        /// is none. The argument must be a portal's cell.
        /// </summary>
        private int PartnerOf(int aPortal)
        {
            string? pair = mySketch[aPortal].PortalPair;
            for (int cell = 0; cell < myCells; cell++)
            {
                if (cell != aPortal && mySketch.KindOf(cell) == LevelCellKind.Portal && mySketch[cell].PortalPair == pair)
                {
                    return cell;
                }
            }
            return -1;
        }

        /// <summary>
        /// Plates and doors on the planned ways: mostly two goblins that each open the other's
        /// door, so one must stop half way, let the other through and go on later.
        /// </summary>
        private bool PlacePlates(List<eColor> someColours)
        {
            int goblins = myOptions.Goblins;
            var order = Enumerable.Range(0, goblins).ToList();
            myRandom.Shuffle(order);
            // Two pairs use the first four goblins of the shuffled order, so they need at least
            // four; no goblin is then in both pairs.
            int pairs = goblins >= 4 && myRandom.Chance(0.5) ? 2 : 1;
            for (int p = 0; p < pairs; p++)
            {
                int c = order[2 * p];
                int d = order[2 * p + 1];
                var wayC = PlainIndices(myWays[c]);
                var wayD = PlainIndices(myWays[d]);
                // Each way must have room for a plate and a door on different tiles. Returning
                // false after a first pair was set does no harm, because Build throws the sketch
                // away.
                if (wayC.Count < 2 || wayD.Count < 2)
                {
                    return false;
                }
                bool mutual = myRandom.Chance(0.8);
                // The plate comes before the door on c's way, so c can press it and wait short of the door.
                int i = myRandom.Next(wayC.Count - 1);
                // Both are positions in wayC, whose entries run from start to end. With 5 entries,
                // i is 0 to 3, and if i is 2 then j is 3 or 4, so the door lies further on than
                // the plate.
                int j = myRandom.Between(i + 1, wayC.Count - 1);
                var picksD = wayD.ToList();
                myRandom.Shuffle(picksD);
                mySketch.Set(myWays[c][wayC[i]], LevelCellKind.Plate, someColours[c]);
                // The door takes the colour of the goblin whose plate opens it: c's plate goes
                // with the door on d's way. On d's way plate and door may come in either order,
                // since c can reach its own plate without passing d's door.
                mySketch.Set(myWays[d][picksD[0]], LevelCellKind.Door, someColours[c]);
                if (mutual)
                {
                    mySketch.Set(myWays[d][picksD[1]], LevelCellKind.Plate, someColours[d]);
                    mySketch.Set(myWays[c][wayC[j]], LevelCellKind.Door, someColours[d]);
                }
            }
            return true;
        }

        /// <summary>Places along a way (not its start or end) that are plain floor away from bridges and portal fronts.</summary>
        private List<int> PlainIndices(List<int> aWay)
        {
            var indices = new List<int>();
            for (int i = 1; i < aWay.Count - 1; i++)
            {
                int slot = aWay[i];
                // The slot is compared with myCells first, because a bridge's top is no cell and
                // cannot be looked up. The list holds positions in the way, not slots, so that
                // PlacePlates can tell earlier from later.
                if (slot < myCells && mySketch.KindOf(slot) == LevelCellKind.Floor && !IsPortalFront(slot)
                    && !Enumerable.Range(0, 4).Any(d => IsBridge(Neighbour(slot, d))))
                {
                    indices.Add(i);
                }
            }
            return indices;
        }

        /// <summary>
        /// For each goblin in turn, the wall whose opening makes its shortest way home over the
        /// bare board shorter and run across another goblin's planned way: the first thing a
        /// player tries then spoils the other's way, while the planned ways still win.
        /// </summary>
        private void AddTraps()
        {
            int goblins = myWays.Count;
            if (goblins < 2)
            {
                return;
            }
            var owner = new int[2 * myCells];
            Array.Fill(owner, -1);
            for (int g = 0; g < goblins; g++)
            {
                foreach (int slot in myWays[g])
                {
                    // Planned ways share no slot, so each slot has one owner or -1.
                    owner[slot] = g;
                }
            }
            var order = Enumerable.Range(0, goblins).ToList();
            myRandom.Shuffle(order);
            foreach (int g in order)
            {
                int start = myWays[g][0];
                int end = myWays[g][^1];
                // Measured with the traps of goblins handled before still open. A goblin with no
                // such way, perhaps because a door blocks it, gets no trap.
                int now = BareWay(start, end, owner, g).Length;
                if (now < 0)
                {
                    continue;
                }
                (int Wall, int Gain) best = (-1, 0);
                for (int cell = 0; cell < myCells; cell++)
                {
                    // Fewer than two open sides would make a blind end and no shortcut, and the
                    // square test keeps corridors one tile wide.
                    if (myFloor[cell] || mySketch.KindOf(cell) != LevelCellKind.Wall || FloorNeighbours(cell) < 2 || ClosesASquare(cell))
                    {
                        continue;
                    }
                    // Opened for one measurement and closed again. Both records change, as the
                    // search reads the sketch and the floor tests read myFloor.
                    myFloor[cell] = true;
                    mySketch.Set(cell, LevelCellKind.Floor);
                    var (length, crosses) = BareWay(start, end, owner, g);
                    myFloor[cell] = false;
                    mySketch.Set(cell, LevelCellKind.Wall);
                    int gain = now - length;
                    // An opening cannot lengthen the way, so the gain is 0 or more. From 9 steps,
                    // a wall that gives 7 gains 2 and beats one that gains 0. Equal gains replace
                    // the best 4 times in 10, so even a wall that saves nothing may be taken if
                    // the way crosses another's.
                    if (length >= 0 && crosses && (gain > best.Gain || (gain == best.Gain && myRandom.Chance(0.4))))
                    {
                        best = (cell, gain);
                    }
                }
                if (best.Wall >= 0)
                {
                    myFloor[best.Wall] = true;
                    mySketch.Set(best.Wall, LevelCellKind.Floor);
                }
            }
        }

        /// <summary>
        /// The end tile that Walkable lets through, set by BareWay for the length of one search. It
        /// is -1 at other times, which matches no cell; while ways are planned the ends are still
        /// plain floor and need no exception.
        /// </summary>
        private int myOwnEnd = -1;

        /// <summary>The length of a goblin's shortest way home over the bare board, and whether it runs over a slot of another goblin's planned way.</summary>
        private (int Length, bool Crosses) BareWay(int aStart, int anEnd, int[] someOwners, int aGoblin)
        {
            myOwnEnd = anEnd;
            var (distance, parent) = Ways(aStart, false);
            myOwnEnd = -1;
            int node = anEnd * 5 + 4;
            if (distance[node] < 0)
            {
                return (-1, false);
            }
            bool crosses = false;
            // Follows the parents from end to start and looks up the owner of each slot, so
            // passing under a bridge that another goblin crosses on top does not count. Of several
            // equally short ways, the one the search recorded is judged.
            for (; node >= 0; node = parent[node])
            {
                int owner = someOwners[SlotOfNode(node)];
                crosses |= owner >= 0 && owner != aGoblin;
            }
            return (distance[anEnd * 5 + 4], crosses);
        }

        /// <summary>A short blind corridor off a start with one way out: a first step that leads nowhere.</summary>
        private void AddSpursAtStarts()
        {
            for (int cell = 0; cell < myCells; cell++)
            {
                if (mySketch.KindOf(cell) != LevelCellKind.Start || FloorNeighbours(cell) > 1 || !myRandom.Chance(0.7))
                {
                    continue;
                }
                var sides = Enumerable.Range(0, 4).ToList();
                myRandom.Shuffle(sides);
                foreach (int d in sides)
                {
                    int spur = Neighbour(cell, d);
                    // The new tile may touch no floor but the start, so it stays a blind end.
                    // Coming after AddTraps, it cannot be joined to a shortcut.
                    if (spur < 0 || myFloor[spur] || mySketch.KindOf(spur) != LevelCellKind.Wall || FloorNeighbours(spur, cell) > 0 || ClosesASquare(spur))
                    {
                        continue;
                    }
                    myFloor[spur] = true;
                    mySketch.Set(spur, LevelCellKind.Floor);
                    // One spur per start is enough.
                    break;
                }
            }
        }

        /// <summary>Walls with no tile around them go: the board is its corridors and the rock that lines them.</summary>
        private void ClearFarWalls()
        {
            var clear = new List<int>();
            for (int cell = 0; cell < myCells; cell++)
            {
                if (mySketch.KindOf(cell) != LevelCellKind.Wall)
                {
                    continue;
                }
                int column = cell % myColumns;
                int row = cell / myColumns;
                bool near = false;
                // All eight cells around are looked at, corners included, so the rock at the bends
                // of a corridor stays. This stage comes last because tiles opened by the traps and
                // spurs need their lining too.
                for (int dc = -1; dc <= 1 && !near; dc++)
                {
                    for (int dr = -1; dr <= 1 && !near; dr++)
                    {
                        int c = column + dc;
                        int r = row + dr;
                        if (c >= 0 && r >= 0 && c < myColumns && r < myRows)
                        {
                            var kind = mySketch.KindOf(r * myColumns + c);
                            near = kind is not (LevelCellKind.Wall or LevelCellKind.Empty);
                        }
                    }
                }
                if (!near)
                {
                    clear.Add(cell);
                }
            }
            foreach (int cell in clear)
            {
                mySketch.Set(cell, LevelCellKind.Empty);
            }
        }
    }
}
