// Turns a hex listing written by hand (spaces, line breaks and // comments allowed) into bytes.
// Used by the record-format tests so that fixtures read like an annotated dump, not like the writer.
namespace GoblinTrails.Platform.Tests;

internal static class Hex
{
    public static byte[] Parse(string aListing)
    {
        IEnumerable<string> lines = aListing.Split('\n').Select(line =>
        {
            int comment = line.IndexOf("//", StringComparison.Ordinal);
            return comment >= 0 ? line[..comment] : line;
        });
        string digits = string.Concat(string.Concat(lines).Where(character => !char.IsWhiteSpace(character)));
        return Convert.FromHexString(digits);
    }

    public static string Repeat(string aHex, int aCount) => string.Join(' ', Enumerable.Repeat(aHex, aCount));
}
