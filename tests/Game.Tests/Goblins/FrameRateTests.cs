// The rules of bridges, portals and end tiles do not depend on the frame rate: the same finger script
// played at 30 to 240 frames a second, and at every phase of the frames against the 0.02 s
// physics steps, ends in the same board, the one the rules describe.
namespace GoblinTrails.Game.Tests;

using System.Globalization;
using System.Text;
using GoblinTrails.Game;

/// <summary>
/// Plays each finger script on a fresh board for every pairing of a frame rate and a starting
/// phase, then turns the final board into text with Describe and compares it with one expected
/// string. Scripts supplies the level, script and expected text; Point rounds the positions so that
/// tiny float differences do not count. Because the comparison is on whole strings, any change to
/// the format in Describe means changing the expected texts as well.
/// </summary>
public sealed class FrameRateTests
{
    /// <summary>
    /// A frame at 30 lasts 0.033 s, longer than a physics step of 0.02 s, while at 240 it lasts
    /// 0.0042 s and several frames pass between two steps.
    /// </summary>
    private static readonly int[] ourRates = { 30, 60, 120, 144, 240 };

    /// <summary>Phases of the first frame against the physics steps, in eighths of a step.</summary>
    private const int Offsets = 8;

    /// <summary>
    /// Four columns centred on zero put column c at x = c - 1.5, so red starts at -1.5 and the
    /// bridge lies at -0.5.
    /// </summary>
    private const string Line = """
        legend:
          R start red 90
          H bridge 90
        grid:
          R H . .
        """;

    /// <summary>
    /// Blue passes under the bridge from top to bottom while red climbs it from the left. Yellow
    /// then tries from the right and must stay where it is, as red still holds the top.
    /// </summary>
    private const string Crossing = """
        legend:
          R start red 90
          Y start yellow 270
          B start blue 180
          H bridge 90
        grid:
          _ B _
          R H Y
          _ . _
        """;

    private const string Pair = """
        legend:
          R start red 90
          P portal a 270
          Q portal a 90
        grid:
          R P _ Q .
          . . . . .
        """;

    /// <summary>
    /// The ring is at column 2, x = 0, but the script drags on to column 3; the goblin must not
    /// follow past the ring.
    /// </summary>
    private const string Ring = """
        legend:
          R start red 90
          r end red
        grid:
          R . r . .
        """;

    /// <summary>
    /// Red runs over its ring to column 3 and so is not home, while blue's ring is at column 3
    /// where its drag ends: one home, no win.
    /// </summary>
    private const string TwoRings = """
        legend:
          R start red 90
          B start blue 90
          r end red
          b end blue
        grid:
          R . r . .
          B . . b .
        """;

    /// <summary>
    /// Each row holds a description, level, script and the text Describe must give. Heights tell
    /// the place: a goblin is at 1 on the floor and 1.5 on a bridge, a link at 1.25.
    /// </summary>
    public static TheoryData<string, string, string, string> Scripts() => new()
    {
        {
            "a fast drag onto the last ring wins there: the goblin stops on it and the clock stops",
            Ring,
            "down 0 0\nmove 1 0\nmove 2 0\nmove 3 0\nup\nwait 3",
            "eRed (0,1,0) yaw 90 floor vis drag | RedChain (-2,1.25,0) RedChain (-1,1.25,0)\nhome 1, won 1, clock stopped"
        },
        {
            "a fast drag over a ring while another is open connects and disconnects once each",
            TwoRings,
            "down 0 0\nmove 1 0\nmove 2 0\nmove 3 0\nup\ndown 0 1\nmove 1 1\nmove 2 1\nmove 3 1\nup\nwait 0.5",
            "eRed (1,1,0.5) yaw 90 floor vis | RedChain (-2,1.25,0.5) RedChain (-1,1.25,0.5) RedChain (0,1.25,0.5)\n" +
            "eBlue (1,1,-0.5) yaw 90 floor vis | BlueChain (-2,1.25,-0.5) BlueChain (-1,1.25,-0.5) BlueChain (0,1.25,-0.5)\nhome 1, won 0, clock runs"
        },
        {
            "step straight back onto the own down link on a bridge top takes it up",
            Line,
            "down 0 0\nmove 1 0\nmove 2 0\nmove 1 0\nup\nwait 0.5",
            "eRed (-0.5,1.5,0) yaw 270 top vis | RedChainUp (-1.5,1.25,0)"
        },
        {
            "and on back to the start the trail is empty",
            Line,
            "down 0 0\nmove 1 0\nmove 2 0\nmove 1 0\nmove 0 0\nup\nwait 0.5",
            "eRed (-1.5,1,0) yaw 270 floor vis |"
        },
        {
            "a goblin leaving from under a bridge does not free its top for a second climber",
            Crossing,
            "down 0 1\nmove 1 1\nup\ndown 1 0\nmove 1 1\nmove 1 2\nup\ndown 2 1\nmove 1 1\nup\nwait 0.5",
            "eBlue (0,1,-1) yaw 180 floor vis | BlueChain (0,1.25,1) BlueChain (0,1.25,0)\n" +
            "eRed (0,1.5,0) yaw 90 top vis | RedChainUp (-1,1.25,0)\n" +
            "eYellow (1,1,0) yaw 270 floor vis |"
        },
        {
            "a fast drag over a portal goes through it",
            Pair,
            "down 0 0\nmove 1 0\nmove 1 1\nmove 2 1\nup\nwait 0.5",
            "eRed (2,1,0.5) yaw 90 floor vis | RedChain (-2,1.25,0.5) RedChain (1,1.25,0.5)"
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void TheSameScriptEndsInTheSameBoardAtEveryFrameRateAndOffset(string aCase, string aLevel, string aScript, string anExpected)
    {
        // The description serves to name the case in the test report; the discard marks the
        // parameter as used.
        _ = aCase;
        // Mismatches are gathered over all 5 x 8 = 40 runs, so a failure shows whether one rate or
        // phase is off or all of them.
        var failures = new List<string>();
        foreach (int rate in ourRates)
        {
            // Offset 4 gives a first frame of 4 * 0.02 / 8 = 0.01 s, half a physics step; offset 0
            // adds no time.
            for (int offset = 0; offset < Offsets; offset++)
            {
                using var board = Board.Grid(aLevel, aDt: 1f / rate);
                // A frame of this length before the script shifts where later frames fall against the physics steps.
                board.Host.Step(offset * 0.02f / Offsets);
                board.Play(aScript);
                string state = Describe(board);
                if (state != anExpected)
                {
                    failures.Add($"{rate} fps, offset {offset}/{Offsets}:\n{state}");
                }
            }
        }
        Assert.True(failures.Count == 0, $"expected\n{anExpected}\nbut\n{string.Join("\n", failures.Take(4))}\n({failures.Count} runs differ)");
    }

    /// <summary>
    /// Writes one line per goblin in the order GetGoblinsInScene gives, which the expected texts
    /// depend on.
    /// </summary>
    internal static string Describe(Board aBoard)
    {
        var text = new StringBuilder();
        foreach (var goblin in aBoard.Game.GetGoblinsInScene().Select(g => g.GetBehaviour<GridSnapTest>()!))
        {
            if (text.Length > 0)
            {
                text.Append('\n');
            }
            var o = goblin.Owner;
            // The two flags are independent, so a goblin marked both on and under a bridge reads
            // "both" and stands out in a failure.
            string where = goblin.MyOnBridge ? (goblin.MyUnderBridge ? "both" : "top") : goblin.MyUnderBridge ? "under" : "floor";
            // Links are added with a leading space, so an empty trail leaves the line ending in
            // the bar itself.
            text.Append(CultureInfo.InvariantCulture, $"{goblin.GetColor()} {Point(o.Position)} yaw {o.Yaw:0} {where} {(o.GetChild(0).ActiveSelf ? "vis" : "hidden")}{(goblin.MyDrag ? " drag" : "")} |");
            foreach (var link in goblin.Trail)
            {
                text.Append(' ').Append(link.Name).Append(' ').Append(Point(link.Position));
            }
        }
        // Levels without end tiles get no second part, which is why the bridge and portal cases
        // expect none.
        if (aBoard.Host.FindBehaviours<EndTileScr>().Any())
        {
            var hud = aBoard.Host.Find(Hud.ObjectName)!;
            string? home = hud.GetBehaviour<LevelInfo>()!.GetConnectedGoblinTxt()?.Text;
            // Wins are counted by the sound's log entries, so a win raised twice reads "won 2" and
            // fails.
            int won = aBoard.LogCount("\"WinSound\" making some noise");
            bool running = hud.GetBehaviour<UI_Timer>()!.MyIsActive;
            text.Append(CultureInfo.InvariantCulture, $"\nhome {home}, won {won}, clock {(running ? "runs" : "stopped")}");
        }
        return text.ToString();
    }

    /// <summary>
    /// Two decimals at most, without trailing zeros: 1.25 stays and 1.0 becomes 1. The invariant
    /// culture keeps the decimal point a point on any machine.
    /// </summary>
    private static string Point(System.Numerics.Vector3 aPoint) =>
        string.Create(CultureInfo.InvariantCulture, $"({aPoint.X:0.##},{aPoint.Y:0.##},{aPoint.Z:0.##})");
}
