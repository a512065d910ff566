// A file longer than what its reader takes: said apart from other read failures, so the reader
// can name the bound in its own words. Raised by PlainFile.ReadAllBytes.
namespace GoblinTrails.Platform;

public sealed class FileTooLongException : IOException
{
    public FileTooLongException(string aMessage)
        : base(aMessage)
    {
    }
}
