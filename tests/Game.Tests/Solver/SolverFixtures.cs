// Small boards the solver tests share, written as level files.
namespace GoblinTrails.Game.Tests;

internal static class SolverFixtures
{
    /// <summary>Two goblins, each in its own corridor: two moves and six steps, whatever the order.</summary>
    public const string TwoCorridors = """
        name: Two corridors
        index: 2
        legend:
          R start red 90
          r end red
          B start blue 90
          b end blue
        grid:
          R . . r
          B . . b
        """;
}
