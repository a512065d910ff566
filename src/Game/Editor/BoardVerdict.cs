// The judge's answer for one board: winnable in how many moves (with the first steps that
// lead only to dead ends), not winnable, not a level yet (the parser's message), or too large.
namespace GoblinTrails.Game;

public sealed record BoardVerdict(VerdictKind Kind, string Text)
{
    /// <summary>Fewest moves of a win, as the HUD counts them; null unless winnable.</summary>
    public int? Par { get; init; }

    /// <summary>Fewest steps of a win; null unless winnable.</summary>
    public int? Steps { get; init; }

    /// <summary>Different first steps, and how many of them can never be won from (null when not counted).</summary>
    public (int FirstSteps, int DeadEnds)? DeadEnds { get; init; }

    /// <summary>The word of the dump: winnable, unwinnable, invalid, thinking, too-large.</summary>
    public string Word => Kind switch
    {
        VerdictKind.Winnable => "winnable",
        VerdictKind.Unwinnable => "unwinnable",
        VerdictKind.Invalid => "invalid",
        VerdictKind.Thinking => "thinking",
        _ => "too-large",
    };

    public static BoardVerdict Thinking { get; } = new(VerdictKind.Thinking, "Still thinking");

    public static BoardVerdict Invalid(string aReason) => new(VerdictKind.Invalid, "Not a level yet: " + aReason);

    public static BoardVerdict TooLarge { get; } = new(VerdictKind.TooLarge, "Too large to judge");

    public static BoardVerdict Unwinnable { get; } = new(VerdictKind.Unwinnable, "Not winnable");

    public static BoardVerdict Winnable(int aMoves, int aSteps, (int FirstSteps, int DeadEnds)? someDeadEnds)
    {
        string text = aMoves == 1 ? "Winnable in 1 move" : $"Winnable in {aMoves} moves";
        if (someDeadEnds is (int first, int dead) && first > 0)
        {
            text += $", {dead} of {first} first steps lead only to dead ends";
        }
        return new BoardVerdict(VerdictKind.Winnable, text) { Par = aMoves, Steps = aSteps, DeadEnds = someDeadEnds };
    }
}
