// One level the generator made and the solver proved: its seed, its file text and what was
// measured of it. Written to a file by --generate; the daily puzzle is one of these.
namespace GoblinTrails.Game;

public sealed record GeneratedLevel(ulong Seed, string Text, LevelMeasure Measure);
