// The controller tells its goblin's looks when a finger comes over a neighbour it may not step
// onto, and only then: legal steps, the goblin's own tile and far tiles raise nothing.
namespace GoblinTrails.Game.Tests;

using System.Numerics;
using GoblinTrails.Game;

public sealed class RefusedStepTests
{
    private const string Yard = """
        legend:
          R start red 90
          B start blue 0
        grid:
          R . #
          . . B
        """;

    [Theory]
    [InlineData("down 0 0\nmove 1 0\nmove 2 0", 2, 0)]             // a rock
    [InlineData("down 0 0\nmove 1 0\nmove 1 1\nmove 2 1", 2, 1)]   // another goblin
    [InlineData("down 2 1\nmove 1 1\nmove 0 1\nup\ndown 0 0\nmove 1 0\nmove 1 1", 1, 1)] // another goblin's link
    [InlineData("down 0 0\nmove 1 0\nmove 1 1\nmove 0 1\nmove 0 0", 0, 0)]     // an older link of its own
    public void AStepOntoABlockedNeighbourIsReportedOnceWithThatTile(string aScript, int aColumn, int aRow)
    {
        using var board = Board.Grid(Yard);
        var reports = new List<(eColor Color, Vector3 At)>();
        foreach (var colour in new[] { eColor.eRed, eColor.eBlue })
        {
            board.Goblin(colour).StepRefused += at => reports.Add((colour, at));
        }

        board.Play(aScript);

        var report = Assert.Single(reports);
        var cell = board.Cell(aColumn, aRow);
        Assert.Equal(new Vector2(cell.X, cell.Z), new Vector2(report.At.X, report.At.Z));
        Assert.Equal(eColor.eRed, report.Color);
    }

    [Fact]
    public void LegalStepsAndFingersOverTheGoblinItselfReportNothing()
    {
        using var board = Board.Grid(Yard);
        int reports = 0;
        board.Goblin(eColor.eRed).StepRefused += _ => reports++;

        board.Play("down 0 0\nmove 0 0\nmove 1 0\nmove 1 0\nmove 1 1\nmove 1 0\nmove 0 0\nup");

        Assert.Equal(0, reports);
        Assert.Empty(board.Goblin(eColor.eRed).Trail);
    }
}
