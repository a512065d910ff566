// Makes finished levels from seeds: lays a candidate out, has the solver judge it, and writes
// the file with a comment of what was measured. Used by --generate and by the daily puzzle.
namespace GoblinTrails.Game;

public static class LevelFactory
{
    /// <summary>The level a seed makes with these options, proven winnable, or null when its layout cannot be won or decided.</summary>
    public static GeneratedLevel? Make(GeneratorOptions anOptions, ulong aSeed, string aName, int aStateLimit = LevelJudge.DefaultStateLimit, CancellationToken aCancel = default)
    {
        var sketch = LevelGenerator.Sketch(anOptions, aSeed);
        if (sketch == null)
        {
            return null;
        }
        var level = LevelFileParser.Parse(sketch.ToText(aName, []), aName, anIndexRequired: false);
        var measure = LevelJudge.Judge(level, LevelJudge.DefaultSetCap, aStateLimit, aCancel);
        if (!measure.Solvable)
        {
            return null;
        }
        string text = sketch.ToText(aName,
        [
            $"Generated: {anOptions.Columns}x{anOptions.Rows}, {anOptions.Goblins} goblins, mechanics {anOptions.MechanicsText}",
            measure.Comment(aSeed),
        ]);
        return new GeneratedLevel(aSeed, text, measure);
    }
}
