// A level's par and search effort as the solver measured them once, kept beside the level in its
// chapter's measured.txt with a fingerprint of the file, so the book shows a difficulty without
// running the solver on every level at start; a changed level no longer matches and counts as unmeasured.
namespace GoblinTrails.Game;

using System.Globalization;
using System.Security.Cryptography;

public sealed record MeasuredLevel(string File, int Moves, int Steps, int States, string Fingerprint)
{
    public const string FileName = "measured.txt";

    /// <summary>Difficulty 1 to 5 from the states the search met: one more for every tenfold, from under 100 states (1) to 100,000 and more (5).</summary>
    public int Difficulty => DifficultyOf(States);

    public static int DifficultyOf(int aStates) => Math.Clamp((int)Math.Floor(Math.Log10(Math.Max(aStates, 1))), 1, 5);

    /// <summary>The first 16 hex digits of the SHA-256 of the level file's bytes.</summary>
    public static string FingerprintOf(byte[] someBytes) => Convert.ToHexStringLower(SHA256.HashData(someBytes))[..16];

    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{File}\t{Moves}\t{Steps}\t{States}\t{Fingerprint}");

    public const string Header = """
        # Par and search effort of this chapter's levels as the solver measured them, with a fingerprint
        # of each file: a level changed since is unmeasured until this is written again with
        #   dotnet run --project src/Desktop -- --measure src/Game/Content/Levels
        # file	moves	steps	states	fingerprint
        """;

    /// <summary>The measures of one chapter folder by file name; a missing or broken file gives what could be read.</summary>
    public static Dictionary<string, MeasuredLevel> ReadFolder(string aFolder)
    {
        var measures = new Dictionary<string, MeasuredLevel>(StringComparer.Ordinal);
        string path = Path.Combine(aFolder, FileName);
        string[] lines;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length == 0 || info.Length > ChapterFile.MaxBytes * 4)
            {
                return measures;
            }
            lines = System.IO.File.ReadAllLines(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return measures;
        }
        foreach (string line in lines)
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            string[] parts = line.Split('\t');
            if (parts.Length == 5 && Number(parts[1], out int moves) && Number(parts[2], out int steps) && Number(parts[3], out int states))
            {
                measures[parts[0]] = new MeasuredLevel(parts[0], moves, steps, states, parts[4].Trim());
            }
        }
        return measures;
    }

    private static bool Number(string aText, out int aValue) =>
        int.TryParse(aText, NumberStyles.None, CultureInfo.InvariantCulture, out aValue);
}
