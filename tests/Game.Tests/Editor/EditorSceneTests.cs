// The level editor played as a player plays it, headless through the entry point: a level drawn
// from an empty board, judged, test-played to the win and back, saved and solved; the book's Make
// button; keys; names refused and files kept; bad files in the levels folder.
namespace GoblinTrails.Game.Tests;

using System.Text.Json;
using GoblinTrails.Game;

/// <summary>
/// Runs the whole game once per Play call: a script of taps, keys and button presses goes in, and
/// the JSON dump written at the end comes back to be checked. Nothing in memory carries over
/// between two calls, so each script starts from the first step again; what does carry over within
/// a test is the data folder, where saved levels lie. Tests that expect a failing exit or want
/// --solve call MainRun directly, as Play insists on exit code 0.
/// </summary>
[Collection(GameRunCollection.Name)]
public sealed class EditorSceneTests : IDisposable
{
    private readonly string myFolder = Directory.CreateTempSubdirectory("editor-scene-").FullName;

    public void Dispose() => TempFolder.Delete(myFolder);

    /// <summary>
    /// Lies one level below the test's folder, so the script and dump files stay out of the game's
    /// own data.
    /// </summary>
    private string Data => Path.Combine(myFolder, "data");

    private string Levels => Path.Combine(Data, PlayerLevels.FolderName);

    /// <summary>
    /// someArgs come last on the command line and choose where the run starts, such as --editor or
    /// --scene 1.
    /// </summary>
    private JsonElement Play(string aScript, params string[] someArgs)
    {
        string script = Path.Combine(myFolder, $"{Guid.NewGuid():N}.script");
        // Each run writes over the same dump, so a test holds the returned element and not the
        // file.
        string dump = Path.Combine(myFolder, "dump.json");
        File.WriteAllText(script, aScript);
        var (exit, _, error) = MainRun.Of(["--headless", "--data-dir", Data, "--script", script, "--dump", dump, .. someArgs]);
        // A failed run stops the test here with the game's error text, before a missing or old
        // dump could be read.
        Assert.True(exit == 0, error);
        using var document = JsonDocument.Parse(File.ReadAllText(dump));
        // The clone outlives the document, which is disposed on return; without it the callers
        // would read a disposed element.
        return document.RootElement.Clone();
    }

    private static JsonElement Editor(JsonElement aDump) => aDump.GetProperty("editor");

    /// <summary>
    /// One string per board row, with a space between cells, so column c stands at character 2 * c:
    /// column 12 is character 24.
    /// </summary>
    private static string[] Cells(JsonElement aDump) => [.. Editor(aDump).GetProperty("cells").EnumerateArray().Select(r => r.GetString()!)];

    /// <summary>Red from the left to its ring on the right, with a wall in the way of the straight line.</summary>
    private const string Draw = """
        press ToolStartRed
        tap 1 2 0.05
        press ToolEndRed
        tap 6 2 0.05
        press ToolWall
        down 3 1
        move 3 2
        move 3 3
        up
        wait 0.2
        """;

    /// <summary>
    /// The wall stroke fills rows 1 to 3 of column 3, so the trail climbs to row 0, passes over it
    /// and comes down in column 4. Each move goes to a neighbouring cell.
    /// </summary>
    private const string RedAroundTheWall = """
        down 1 2
        move 2 2
        move 2 1
        move 2 0
        move 3 0
        move 4 0
        move 4 1
        move 4 2
        move 5 2
        move 6 2
        up
        """;

    /// <summary>
    /// Time steps of about 1/30, 1/60, 1/144 and 1/240 of a second: the same script must come to
    /// the same end at each frame rate.
    /// </summary>
    [Theory]
    [InlineData("0.0333333")]
    [InlineData("0.0166667")]
    [InlineData("0.0069444")]
    [InlineData("0.0041667")]
    public void ALevelDrawnFromANewBoardIsJudgedWinnablePlayedToItsWinAndBackSavedAndSolved(string aDt)
    {
        var judged = Play(Draw, "--editor", "--dt", aDt);
        // Scene 13 is the editor; the other tests use the same number to tell that the game is
        // there.
        Assert.Equal(13, judged.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.Equal("Editor", judged.GetProperty("scene").GetProperty("name").GetString());
        var editor = Editor(judged);
        Assert.Equal((8, 6), (editor.GetProperty("cols").GetInt32(), editor.GetProperty("rows").GetInt32()));
        Assert.Equal(". R . # . . r .", Cells(judged)[2]);
        Assert.Equal("winnable", editor.GetProperty("verdict").GetString());
        // One trail brings red home, however many cells it winds through, so par is 1.
        Assert.Equal(1, editor.GetProperty("par").GetInt32());
        Assert.StartsWith("Winnable in 1 move", editor.GetProperty("message").GetString());

        // Draws the level anew, since this is a fresh run. The waits leave time for the play scene
        // to come up and for the goblin to walk its trail before the dump is written.
        var played = Play($"{Draw}\npress EditorPlayButton\nwait 1.6\n{RedAroundTheWall}\nwait 2.5\n", "--editor", "--dt", aDt);
        // GetString gives null for a JSON null and throws for an object, so this holds just when
        // the dump has no editor in it.
        Assert.Null(played.GetProperty("editor").GetString());
        // ToDictionary throws on a repeated key, so this also needs each interface name to occur
        // once in the dump.
        var ui = played.GetProperty("ui").EnumerateArray().ToDictionary(c => c.GetProperty("name").GetString()!, c => c);
        Assert.True(ui["WinScreen"].GetProperty("shown").GetBoolean());
        Assert.Equal("Par 1 move", ui["ParText"].GetProperty("text").GetString());

        var back = Play($"{Draw}\npress EditorPlayButton\nwait 1.6\n{RedAroundTheWall}\nwait 2.5\npress ContinueButton\nwait 0.5\npress EditorNameField\ntext My First\nkey Enter\npress EditorSaveButton\n", "--editor", "--dt", aDt);
        // The board must come back from the test play cell for cell as it was drawn in the first
        // run.
        Assert.Equal(Cells(judged), Cells(back));
        Assert.Equal("winnable", Editor(back).GetProperty("verdict").GetString());
        Assert.Equal("Saved My First.level", Editor(back).GetProperty("notice").GetString());
        string saved = Path.Combine(Levels, "My First.level");
        // A player's level has no place among the numbered ones, so the file carries no index
        // line, and --solve must accept it without one.
        Assert.DoesNotContain("index:", File.ReadAllText(saved));
        var (exit, output, _) = MainRun.Of("--solve", saved);
        Assert.Equal(0, exit);
        Assert.Contains("solvable, 1 moves", output);
    }

    [Fact]
    public void EscapeInATestPlayReturnsToTheEditorWithTheBoardAndItsUndoAsTheyWere()
    {
        // The single undo after the return must clear the wall in row 2. The stroke's last cell
        // lies in row 3, so this also shows that one drag is one undo step and not one step per
        // cell.
        var back = Play($"{Draw}\npress EditorPlayButton\nwait 1.6\ndown 1 2\nmove 2 2\nup\nkey Escape\nwait 0.5\npress EditorUndoButton\n", "--editor");
        Assert.Equal(13, back.GetProperty("scene").GetProperty("index").GetInt32());
        // The undo takes back the wall stroke, the last edit before the play.
        Assert.Equal(". R . . . . r .", Cells(back)[2]);
        // Leaving by Escape must not bring a changed time scale from the play into the editor.
        Assert.Equal(1f, back.GetProperty("timeScale").GetSingle());
    }

    [Fact]
    public void TheMakeButtonOnTheBooksMainPageOpensTheEditorOnANewBoardOfFloor()
    {
        // Starts in scene 1 and takes the player's way in, through the book, instead of the
        // --editor switch.
        var dump = Play("press StartButton\nwait 1.5\npress MakeButton\nwait 0.5\n", "--scene", "1");
        Assert.Equal(13, dump.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.All(Cells(dump), row => Assert.Equal(". . . . . . . .", row));
        // Assert.All passes on an empty list, so the number of rows is checked as well.
        Assert.Equal(6, Cells(dump).Length);
        // With no goblin on the board there is nothing to win, so an empty board counts as
        // unwinnable and not as invalid.
        Assert.Equal("unwinnable", Editor(dump).GetProperty("verdict").GetString());
    }

    [Fact]
    public void KeysMoveTheCursorChooseTheToolPaintTurnUndoAndRedo()
    {
        // 4 is the start: again, its next colour (yellow); T turns the facing; Space paints at the cursor.
        var dump = Play("key Digit4\nkey Digit4\nkey T\nkey Right\nkey Right\nkey Down\nkey Space\nkey Digit2\nkey Down\nkey Space\nkey Z\nkey Z\nkey Y\n", "--editor");
        var cells = Cells(dump);
        // The cursor starts at column 0, row 0; two steps right and one down bring it to column 2,
        // row 1. Two undos took back both paints, and the redo brought back just this first one.
        Assert.Equal(". . Y . . . . .", cells[1]);
        Assert.Equal(". . . . . . . .", cells[2]);
        // The dumped cells show no facing, so a second run saves the level and the yaw is read
        // from its legend line.
        string saved = Play("key Digit4\nkey Digit4\nkey T\nkey Space\npress EditorNameField\ntext Facing\nkey Enter\npress EditorSaveButton\n", "--editor").GetProperty("editor").GetProperty("notice").GetString()!;
        Assert.Equal("Saved Facing.level", saved);
        Assert.Contains("Y start yellow 90", File.ReadAllText(Path.Combine(Levels, "Facing.level")));
    }

    [Theory]
    [InlineData("../outside", "\".\" cannot be in a file name")]
    [InlineData("con", "is a name the system keeps for a device")]
    [InlineData("", "Type a name for the level first")]
    public void ANameThatIsNoSafeFileNameIsRefusedWithAMessageAndNothingIsWritten(string aName, string aMessage)
    {
        // For the empty name the field is never touched, so Save meets it as the editor opened it.
        string typing = aName.Length == 0 ? "" : $"press EditorNameField\ntext {aName}\nkey Enter\n";
        var dump = Play($"{typing}press EditorSaveButton\n", "--editor");
        Assert.Contains(aMessage, Editor(dump).GetProperty("notice").GetString());
        // The folder may exist or not; what counts is that nothing lies in it.
        Assert.False(Directory.Exists(Levels) && Directory.EnumerateFileSystemEntries(Levels).Any());
        // This is where "../outside" would land if it were joined to the levels folder unchecked.
        Assert.False(File.Exists(Path.Combine(Data, "outside.level")));
    }

    [Fact]
    public void AnExistingFileIsReplacedOnlyWhenSaveIsPressedAgain()
    {
        // The game has not run yet in this test, so the folder must be made by hand.
        Directory.CreateDirectory(Levels);
        string file = Path.Combine(Levels, "Kept.level");
        File.WriteAllText(file, "name: Kept\ngrid:\n  #\n");
        var asked = Play("press EditorNameField\ntext Kept\nkey Enter\npress EditorSaveButton\n", "--editor");
        Assert.Equal("Kept.level is there already: press Save again to replace it", Editor(asked).GetProperty("notice").GetString());
        // The first press just asks; the file must still hold the old text.
        Assert.Equal("name: Kept\ngrid:\n  #\n", File.ReadAllText(file));
        // An edit between the two presses asks again.
        var editedBetween = Play("press EditorNameField\ntext Kept\nkey Enter\npress EditorSaveButton\ntap 0 0 0.05\npress EditorSaveButton\n", "--editor");
        Assert.Contains("press Save again", Editor(editedBetween).GetProperty("notice").GetString());
        Assert.Equal("name: Kept\ngrid:\n  #\n", File.ReadAllText(file));
        // A new run has not asked yet, so both presses are needed again, this time with no edit
        // between them.
        var replaced = Play("press EditorNameField\ntext Kept\nkey Enter\npress EditorSaveButton\npress EditorSaveButton\n", "--editor");
        Assert.Equal("Saved Kept.level", Editor(replaced).GetProperty("notice").GetString());
        // A row of the editor's new 8-column board stands in the file, in place of the single wall
        // cell.
        Assert.Contains(". . . . . . . .", File.ReadAllText(file));
    }

    [Fact]
    public void TheOpenPanelListsTheFolderOpensALevelAndSaysWhyABrokenOneCannotBeOpened()
    {
        Directory.CreateDirectory(Levels);
        File.WriteAllText(Path.Combine(Levels, "a-broken.level"), "name: Broken\nlegend:\n  R start red 0\n  S start red 90\ngrid:\n  R S\n");
        File.WriteAllText(Path.Combine(Levels, "b-good.level"), "name: Good One\nlegend:\n  R start red 90\n  r end red\ngrid:\n  R . r\n");
        // The first byte, 0xFF, cannot occur in UTF-8, so the file fails as text before it is read
        // as a level.
        File.WriteAllBytes(Path.Combine(Levels, "c-binary.level"), [0xFF, 0xFE, 0x00, 0x41]);
        // A grid of 30 x 30 cells, refused for its size and not for its text.
        File.WriteAllText(Path.Combine(Levels, "d-huge.level"), "name: Huge\ngrid:\n" + string.Concat(Enumerable.Repeat(new string('.', 30) + "\n", 30)));
        // The buttons count from 1 in the order of the file names, so the letters a to d fix which
        // file each one opens.
        var dump = Play("press EditorOpenButton\npress EditorFile1\n", "--editor");
        Assert.Contains("a-broken.level:6:5: expected one red goblin", Editor(dump).GetProperty("notice").GetString());
        // A file that cannot be opened leaves the six-row starting board in place.
        Assert.Equal(6, Cells(dump).Length);
        var binary = Play("press EditorOpenButton\npress EditorFile3\n", "--editor");
        Assert.Contains("expected UTF-8 text", Editor(binary).GetProperty("notice").GetString());
        var huge = Play("press EditorOpenButton\npress EditorFile4\n", "--editor");
        Assert.Contains("the editor holds boards up to 20 x 20", Editor(huge).GetProperty("notice").GetString());
        var good = Play("press EditorOpenButton\npress EditorFile2\n", "--editor");
        Assert.Equal(["R . r"], Cells(good));
        Assert.Equal("Opened b-good.level", Editor(good).GetProperty("notice").GetString());
        Assert.Equal("winnable", Editor(good).GetProperty("verdict").GetString());
        var ui = good.GetProperty("ui").EnumerateArray().ToDictionary(c => c.GetProperty("name").GetString()!, c => c);
        // The field takes the name written in the level, not the file's name, b-good.
        Assert.Equal("Good One", ui["EditorNameField"].GetProperty("text").GetString());
        Assert.False(ui["EditorOpenPanel"].GetProperty("shown").GetBoolean());
    }

    [Fact]
    public void TheCommandLineOpensALevelFileInTheEditorAndABadOneIsOneMessage()
    {
        string file = Path.Combine(myFolder, "given.level");
        // This file has an index line, which the editor must accept too. The wall fills the one
        // row between start and ring, so no trail gets through.
        File.WriteAllText(file, "name: Given\nindex: 3\nlegend:\n  R start red 90\n  r end red\ngrid:\n  R # r\n");
        var dump = Play("wait 0.1\n", "--editor", file);
        Assert.Equal(["R # r"], Cells(dump));
        Assert.Equal("unwinnable", Editor(dump).GetProperty("verdict").GetString());

        File.WriteAllText(file, "name: Given\ngrid:\n  . ?\n");
        // Called directly, because the run must end with exit code 2 and Play would fail on that.
        var (exit, _, error) = MainRun.Of("--headless", "--data-dir", Data, "--editor", file);
        Assert.Equal(2, exit);
        Assert.Contains("given.level:3:5: expected a symbol", error);
        var (both, _, usage) = MainRun.Of("--headless", "--editor", "--scene", "2");
        Assert.Equal(2, both);
        Assert.Contains("--editor cannot be used with --scene, --level-file or --level", usage);
    }

    [Fact]
    public void TheBoardGrowsAndShrinksAtItsEdgesWithinItsLimits()
    {
        // Fourteen rounds take the 6 rows to exactly 20, but the 8 columns reach 20 after twelve,
        // so the last two column presses are refused and leave the notice checked below.
        string grow = string.Concat(Enumerable.Repeat("press EditorAddRowTopButton\npress EditorAddColumnLeftButton\n", 14));
        // The tap comes before the growing and uses the tool the editor opens with, the wall, to
        // mark the old corner.
        var dump = Play("tap 0 0 0.05\n" + grow, "--editor");
        Assert.Equal((20, 20), (Editor(dump).GetProperty("cols").GetInt32(), Editor(dump).GetProperty("rows").GetInt32()));
        Assert.Equal("A board is at most 20 x 20", Editor(dump).GetProperty("notice").GetString());
        // The wall painted first stands where it stood: fourteen rows down and twelve columns right of the new corner.
        Assert.Equal('#', Cells(dump)[14][24]);
        // Nine rounds are more than needed: 6 rows are down to 1 after five and 8 columns after
        // seven. The presses left over must be refused with the notice and leave one cell.
        string shrink = string.Concat(Enumerable.Repeat("press EditorRemoveRowBottomButton\npress EditorRemoveColumnRightButton\n", 9));
        var small = Play(shrink, "--editor");
        Assert.Equal(["."], Cells(small));
        Assert.Equal("A board has at least one row and one column", Editor(small).GetProperty("notice").GetString());
    }
}
