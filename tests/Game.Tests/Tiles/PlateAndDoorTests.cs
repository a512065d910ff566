// Pressure plates and doors: a goblin or link of the plate's colour holds its doors down, the
// press plays the plate sound once, a released plate raises them, and a rising wall sends a
// goblin whose body or trail it meets back to its start with the trail cleared.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Game;

public sealed class PlateAndDoorTests
{
    private const string Corridor = """
        legend:
          R start red 90
          p plate red
          d door red
          r end red
        grid:
          R p d r
        """;

    private const string HeldOpen = """
        legend:
          R start red 90
          B start blue 90
          p plate red
          d door red
        grid:
          R p .
          B d .
        """;

    private const string DoorSound = "\"DoorButton\" making some noise";

    private static EventListenerWallTile Door(Board aBoard) => aBoard.Host.FindBehaviours<EventListenerWallTile>().Single();

    private static void AssertDoor(Board aBoard, EventListenerWallTile.WallStatus aStatus)
    {
        var door = Door(aBoard);
        bool up = aStatus == EventListenerWallTile.WallStatus.Up;
        Assert.Equal(aStatus, door.GetWallStatus());
        Assert.Equal(up ? "Wall" : "FloorTile", door.Owner.Tag);
        Assert.Equal(up ? 1.0f : -1.6f, door.GetWall()!.Position.Y);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void AGoblinOnThePlateLowersTheDoorAndItsLinkKeepsItDownUntilTakenBack(float aDt)
    {
        using var board = Board.Grid(Corridor, aDt: aDt);
        AssertDoor(board, EventListenerWallTile.WallStatus.Up);
        var red = board.Goblin(eColor.eRed);

        board.Play("down 0 0\nmove 1 0\nframes 2");
        AssertDoor(board, EventListenerWallTile.WallStatus.Down);
        Assert.Equal(1, board.LogCount(DoorSound));

        // Off the plate without a link on it: the door rises again.
        board.Play("move 0 0\nframes 2");
        AssertDoor(board, EventListenerWallTile.WallStatus.Up);

        // Walked on, the link left on the plate holds the door down and the goblin walks through.
        board.Play("move 1 0\nmove 2 0\nframes 2");
        Assert.Equal(board.At(2, 0, 1f), red.Owner.Position);
        AssertDoor(board, EventListenerWallTile.WallStatus.Down);
        Assert.Equal(2, board.LogCount(DoorSound));

        // Back onto the plate takes the link up, the goblin still presses it; back again releases it.
        board.Play("move 1 0\nframes 2");
        AssertDoor(board, EventListenerWallTile.WallStatus.Down);
        Assert.Equal(2, board.LogCount(DoorSound));
        board.Play("move 0 0\nframes 2\nup");
        AssertDoor(board, EventListenerWallTile.WallStatus.Up);
    }

    [Fact]
    public void ARisingWallSendsTheGoblinOnItAndTheGoblinWhoseLinkItMeetsHome()
    {
        using var board = Board.Grid(HeldOpen);
        var blue = board.Goblin(eColor.eBlue);
        board.Play("down 0 0\nmove 1 0\nup\nframes 2");
        AssertDoor(board, EventListenerWallTile.WallStatus.Down);

        board.Play("down 0 1\nmove 1 1\nup");
        Assert.Equal(board.At(1, 1, 1f), blue.Owner.Position);
        board.Play("down 1 0\nmove 0 0\nup\nframes 3");
        AssertDoor(board, EventListenerWallTile.WallStatus.Up);
        Assert.Equal(board.At(0, 1, 1f), blue.Owner.Position);
        Assert.Empty(blue.Trail);

        // Now only blue's link lies in the doorway when the wall comes up.
        board.Play("down 0 0\nmove 1 0\nup\nframes 2");
        board.Play("down 0 1\nmove 1 1\nmove 2 1\nup");
        Assert.Equal(2, blue.Trail.Count);
        board.Play("down 1 0\nmove 0 0\nup\nframes 3");
        Assert.Equal(board.At(0, 1, 1f), blue.Owner.Position);
        Assert.Empty(blue.Trail);
    }

    [Fact]
    public void TheDoorsModelSinksOverHalfASecondWhileTheRulesSeeTheWallDownAtOnce()
    {
        using var board = Board.Grid(Corridor);
        var wall = Door(board).GetWall()!;
        var model = wall.GetChild(0);
        board.Play("down 0 0\nmove 1 0");
        Assert.Equal(-1.6f, wall.Position.Y);
        float seen = model.Position.Y;
        Assert.InRange(seen, 0.5f, 1.0f);
        board.Play("frames 10");
        Assert.InRange(model.Position.Y, -1.6f, seen - 0.5f);
        board.Play("frames 30\nup");
        Assert.Equal(-1.6f, model.Position.Y, 4);
    }

    [Fact]
    public void AGoblinOfAnotherColourOnThePlateDoesNothing()
    {
        using var board = Board.Grid("legend:\n  B start blue 90\n  p plate red\n  d door red\ngrid:\n  B p d\n");
        board.Play("down 0 0\nmove 1 0\nframes 3\nmove 2 0\nup");
        AssertDoor(board, EventListenerWallTile.WallStatus.Up);
        Assert.Equal(board.At(1, 0, 1f), board.Goblin(eColor.eBlue).Owner.Position);
        Assert.Equal(0, board.LogCount(DoorSound));
    }

    [Fact]
    public void TwoPlatesOfOneColourEachToggleTheSameDoorSoPressingBothLeavesItUp()
    {
        using var board = Board.Grid("legend:\n  R start red 90\n  p plate red\n  q plate red\n  d door red\ngrid:\n  R p q\n  d . .\n");
        board.Play("down 0 0\nmove 1 0\nframes 2");
        AssertDoor(board, EventListenerWallTile.WallStatus.Down);
        board.Play("move 2 0\nframes 2");
        AssertDoor(board, EventListenerWallTile.WallStatus.Up);
        board.Play("move 1 0\nframes 2\nup");
        AssertDoor(board, EventListenerWallTile.WallStatus.Down);
    }
}
