// Checks how a level definition counts its goblins: one per cell whose template tag holds
// "Start", read from the tags alone without building anything.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Platform;

public sealed class LevelDataTests
{
    [Theory]
    [InlineData(3, 2, "Start Start FloorTile FloorTile FloorTile FloorTile", 2)]
    [InlineData(3, 2, "FloorTile RedStart FloorTile End BlueStartTile FloorTile", 2)]
    [InlineData(2, 2, "start START Starting xStartx", 2)]
    [InlineData(3, 1, "sTART Wall FloorTile", 0)]
    [InlineData(0, 0, "", 0)]
    [InlineData(4, 0, "", 0)]
    public void GoblinsAreTheCellsWhoseTagContainsStartInThatCase(int aColumns, int aRows, string someTags, int anExpected)
    {
        string[] tags = someTags.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var level = BoardRun.LevelOf(new TemplateGrid(aColumns, aRows, (x, y) => BoardRun.Tagged(tags[y * aColumns + x])));

        Assert.Equal(anExpected, level.GetNumOfGoblins());
    }
}
