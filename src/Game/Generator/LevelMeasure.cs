// What the solver and the trail count found out about one level: par, steps, search effort,
// the first steps that lead only to dead ends, the different winning trail sets, and whether
// the goblins' shortest ways home win it. Made by LevelJudge; written into generated files.
namespace GoblinTrails.Game;

using System.Globalization;

public sealed record LevelMeasure
{
    public bool Solvable { get; init; }

    /// <summary>The solver's search ran out of its state limit before it could decide.</summary>
    public bool GaveUp { get; init; }

    /// <summary>Fewest moves of any win.</summary>
    public int Par { get; init; }

    public int Goblins { get; init; }

    public int Steps { get; init; }

    /// <summary>States the solver met to find par and the fewest steps: the search effort.</summary>
    public int States { get; init; }

    public int FirstSteps { get; init; }

    public int DeadEnds { get; init; }

    /// <summary>Different sets of final trails that win, up to <see cref="SetCap"/>; -1 when they could not be counted.</summary>
    public int WinningSets { get; init; }

    public int SetCap { get; init; }

    /// <summary>Walking each goblin all the way home by a shortest way the goblins before it left, in some order, wins.</summary>
    public bool ShortestWaysWin { get; init; }

    /// <summary>The mechanics the solver's winning line goes through: a bridge it crosses, a portal it takes, a door a plate opened for it.</summary>
    public GeneratorMechanics SolutionUses { get; init; }

    public double DeadEndShare => FirstSteps == 0 ? 0 : (double)DeadEnds / FirstSteps;

    public string SetsText => WinningSets < 0 ? "uncounted" : WinningSets >= SetCap ? $"{SetCap} or more" : WinningSets.ToString(CultureInfo.InvariantCulture);

    /// <summary>The comment line a generated level file carries.</summary>
    public string Comment(ulong aSeed) =>
        $"seed {aSeed}, par {Par}, {Steps} steps, {States} states searched, {SetsText} winning trail sets (counted up to {SetCap}), "
        + $"{DeadEnds} of {FirstSteps} first steps lead only to dead ends, shortest ways home {(ShortestWaysWin ? "win" : "do not win")}, "
        + $"the solution uses {new GeneratorOptions { Mechanics = SolutionUses }.MechanicsText}";
}
