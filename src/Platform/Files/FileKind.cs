// What a path names on disk, as the file system says: the game reads and replaces only plain
// files, and tells pipes, devices and folders apart from them before it opens anything.
namespace GoblinTrails.Platform;

public enum FileKind
{
    /// <summary>Nothing by that name (or a link that leads nowhere).</summary>
    Missing,

    /// <summary>A plain file of bytes.</summary>
    Regular,

    Folder,

    /// <summary>A named pipe, or the pipe a shell hands over for a process's output.</summary>
    Pipe,

    /// <summary>A device, a socket or anything else that is not a plain file.</summary>
    Special,
}
