// Random level files for the solver's tests: any size up to the largest the format allows, with
// walls, gaps, bridges, portal pairs (some facing bridges), plates and doors, and one to five
// goblins with their ends. The same seed gives the same level.
namespace GoblinTrails.Game.Tests;

using System.Text;
using GoblinTrails.Game;

internal static class RandomLevels
{
    private static readonly (char Start, char End, string Name)[] theGoblins =
        [('R', 'r', "red"), ('Y', 'y', "yellow"), ('G', 'g', "green"), ('B', 'b', "blue"), ('O', 'o', "orange")];

    // Plates 1-5 and doors 6-0, by goblin colour.
    private const string Plates = "12345";
    private const string Doors = "67890";

    /// <summary>A parsed random level, trying seeds from this one until a level parses.</summary>
    public static LevelFile Make(int aSeed, int aColumns, int aRows, int aGoblins)
    {
        for (int attempt = 0; ; attempt++)
        {
            string text = Text(new Random(aSeed * 7919 + attempt), aColumns, aRows, aGoblins);
            try
            {
                return LevelFileParser.Parse(text, $"random-{aSeed}.level", anIndexRequired: false);
            }
            catch (LevelFileException) when (attempt < 50)
            {
            }
        }
    }

    public static string Text(Random aRandom, int aColumns, int aRows, int aGoblins)
    {
        var grid = new char[aRows, aColumns];
        for (int r = 0; r < aRows; r++)
        {
            for (int c = 0; c < aColumns; c++)
            {
                int roll = aRandom.Next(100);
                grid[r, c] = roll switch
                {
                    < 8 => '#',
                    < 11 => '_',
                    < 15 => aRandom.Next(2) == 0 ? 'H' : 'V',
                    _ => '.',
                };
            }
        }
        var free = new List<(int C, int R)>();
        for (int r = 0; r < aRows; r++)
        {
            for (int c = 0; c < aColumns; c++)
            {
                free.Add((c, r));
            }
        }
        (int C, int R) Take()
        {
            int i = aRandom.Next(free.Count);
            var cell = free[i];
            free[i] = free[^1];
            free.RemoveAt(free.Count - 1);
            return cell;
        }
        var legend = new StringBuilder();
        legend.Append("  H bridge 0\n  V bridge 90\n");
        int goblins = Math.Min(aGoblins, free.Count / 2);
        for (int g = 0; g < goblins && free.Count >= 2; g++)
        {
            var (start, end, name) = theGoblins[g];
            var s = Take();
            grid[s.R, s.C] = start;
            var e = Take();
            grid[e.R, e.C] = end;
            legend.Append($"  {start} start {name} {90 * aRandom.Next(4)}\n  {end} end {name}\n");
            // Some colours get a plate (or two, so doors can close again) and a door.
            if (aRandom.Next(3) == 0 && free.Count > 3)
            {
                for (int p = aRandom.Next(2); p >= 0; p--)
                {
                    var plate = Take();
                    grid[plate.R, plate.C] = Plates[g];
                }
                var door = Take();
                grid[door.R, door.C] = Doors[g];
                legend.Append($"  {Plates[g]} plate {name}\n  {Doors[g]} door {name}\n");
            }
        }
        // A portal pair or two, each facing a cell a goblin can stand on (now and then a bridge).
        string[] pairSymbols = ["PQ", "ST"];
        for (int pair = 0; pair < 2 && free.Count > 6 && aRandom.Next(3) > 0; pair++)
        {
            legend.Append($"  {pairSymbols[pair][0]} portal p{pair} ");
            var (c0, r0, yaw0) = Portal(aRandom, grid, Take(), aColumns, aRows);
            legend.Append($"{yaw0}\n");
            legend.Append($"  {pairSymbols[pair][1]} portal p{pair} ");
            var (c1, r1, yaw1) = Portal(aRandom, grid, Take(), aColumns, aRows);
            legend.Append($"{yaw1}\n");
            grid[r0, c0] = pairSymbols[pair][0];
            grid[r1, c1] = pairSymbols[pair][1];
        }
        var text = new StringBuilder("name: Random\nlegend:\n").Append(legend).Append("grid:\n");
        for (int r = 0; r < aRows; r++)
        {
            text.Append("  ");
            for (int c = 0; c < aColumns; c++)
            {
                text.Append(grid[r, c]);
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>A portal at a cell facing a random side; the cell it faces is made a bridge half the time, and floor when it was a wall or a gap.</summary>
    private static (int C, int R, int Yaw) Portal(Random aRandom, char[,] aGrid, (int C, int R) aCell, int aColumns, int aRows)
    {
        int yaw = 90 * aRandom.Next(4);
        var (dc, dr) = PuzzleBoard.theDirections[yaw / 90];
        int fc = aCell.C + dc;
        int fr = aCell.R + dr;
        if (fc >= 0 && fr >= 0 && fc < aColumns && fr < aRows && aGrid[fr, fc] is '#' or '_' or '.' or 'H' or 'V')
        {
            // Half the portals face a bridge, along or across their way out.
            aGrid[fr, fc] = aRandom.Next(2) == 0 ? (aRandom.Next(2) == 0 ? 'H' : 'V') : aGrid[fr, fc] is '#' or '_' ? '.' : aGrid[fr, fc];
        }
        return (aCell.C, aCell.R, yaw);
    }
}
