// Hears every press and release of the left mouse button the window system reports, in order,
// even two between frames: raylib keeps only the button's state at each poll, so a quick click
// or a touchpad tap that falls between two polls would leave no trace at all.
namespace GoblinTrails.Desktop;

using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

/// <summary>
/// The window library raylib is built with keeps each window's event callbacks in a table of
/// function pointers inside its window record; raylib fills it once when the window opens. We
/// find the mouse-button entry by the table's shape (the entries raylib sets and the ones it
/// leaves empty, each pointing into raylib's own code), put our handler in its place and call
/// raylib's handler from ours, so raylib sees every event as before. When the table is not
/// found exactly, nothing is touched and the mouse is read by polling as before.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    /// <summary>Edges kept between two frames at most; more in one frame than this are not clicks.</summary>
    private const int MaxPendingEdges = 64;

    /// <summary>How far into the window record the table may lie.</summary>
    private const int RecordSlots = 512;

    /// <summary>
    /// The table's shape: window position, size, close, refresh, focus, iconify, maximize,
    /// framebuffer size, content scale, mouse button, cursor position, cursor enter, scroll, key,
    /// character, character with modifiers, drop. True where raylib sets an entry, false where it
    /// leaves it empty, null where either may be.
    /// </summary>
    private static readonly bool?[] ourShape =
    {
        null, true, false, false, true, true, true, false, null, true, true, true, true, true, true, false, true,
    };

    private const int MouseButtonEntry = 9;

    private static readonly List<bool> ourEdges = new(MaxPendingEdges);
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> ourRaylibHandler;
    private static nint* ourEntry;

    public static bool IsInstalled => ourEntry != null;

    /// <summary>Puts the handler in place for the open window; returns why not when it cannot.</summary>
    public static string? Install()
    {
        if (ourEntry != null)
        {
            return null;
        }
        if (!OperatingSystem.IsLinux())
        {
            return "the button events are read by polling on this system";
        }
        try
        {
            nint window = (nint)Raylib.GetWindowHandle();
            // The map is read once: with the graphics driver loaded it runs to thousands of lines.
            var mappings = Mappings().ToList();
            var code = RaylibCode(mappings);
            if (window == 0 || code == null)
            {
                return "the window library's code was not found";
            }
            var readable = mappings.Where(m => m.Permissions.StartsWith('r')).Select(m => (m.Start, m.End)).ToList();
            nint* entry = FindEntry((nint*)window, code.Value, readable);
            if (entry == null)
            {
                return "the window's event table was not recognised";
            }
            string? doubt = Doubt(entry, code.Value, mappings);
            if (doubt != null)
            {
                return doubt;
            }
            ourRaylibHandler = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*entry;
            ourEdges.Clear();
            *entry = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
            ourEntry = entry;
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            return exception.Message;
        }
    }

    /// <summary>Gives raylib its own handler back; called before the window closes.</summary>
    public static void Uninstall()
    {
        if (ourEntry == null)
        {
            return;
        }
        *ourEntry = (nint)ourRaylibHandler;
        ourEntry = null;
        ourEdges.Clear();
    }

    /// <summary>The edges of the left button since the last call, oldest first (true = pressed); false when the hook is not in place.</summary>
    public static bool Drain(List<bool> someEdges)
    {
        someEdges.Clear();
        if (ourEntry == null)
        {
            return false;
        }
        someEdges.AddRange(ourEdges);
        ourEdges.Clear();
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint aWindow, int aButton, int anAction, int aMods)
    {
        if (aButton == LeftButton && (anAction == Press || anAction == Release) && ourEdges.Count < MaxPendingEdges)
        {
            ourEdges.Add(anAction == Press);
        }
        ourRaylibHandler(aWindow, aButton, anAction, aMods);
    }

    /// <summary>
    /// Where the mouse-button entry lies in a record given as its slots (the record's memory all
    /// readable), or -1 when the table's shape is not found exactly once: tests show by it that the
    /// hook never picks a place it is not sure of.
    /// </summary>
    internal static int EntryIndexIn(nint[] someSlots, (nint Start, nint End) aCode)
    {
        fixed (nint* record = someSlots)
        {
            var readable = new List<(nint Start, nint End)> { ((nint)record, (nint)(record + someSlots.Length)) };
            nint* entry = FindEntry(record, aCode, readable, someSlots.Length);
            return entry == null ? -1 : (int)(entry - record);
        }
    }

    private static nint* FindEntry(nint* aRecord, (nint Start, nint End) aCode, List<(nint Start, nint End)> someReadable, int aSlots = RecordSlots)
    {
        nint* found = null;
        for (int first = 0; first + ourShape.Length <= aSlots; first++)
        {
            nint* slot = aRecord + first;
            if (!Readable(someReadable, (nint)slot, ourShape.Length * sizeof(nint)))
            {
                break;
            }
            bool matches = true;
            for (int i = 0; i < ourShape.Length && matches; i++)
            {
                nint value = slot[i];
                bool inCode = value >= aCode.Start && value < aCode.End;
                matches = ourShape[i] switch
                {
                    true => inCode,
                    false => value == 0,
                    _ => value == 0 || inCode,
                };
            }
            if (matches)
            {
                if (found != null)
                {
                    // Two places of the same shape: not sure which, so neither.
                    return null;
                }
                found = slot + MouseButtonEntry;
            }
        }
        return found;
    }

    /// <summary>
    /// The last checks before the one write: the entry lies in memory the window library wrote its
    /// record into (writable data, not code), it points into the window library's own code, and the
    /// handlers the table holds are each their own function. Why not, or null when all hold.
    /// </summary>
    private static string? Doubt(nint* anEntry, (nint Start, nint End) aCode, List<(nint Start, nint End, string Permissions, string Path)> someMappings)
    {
        var home = someMappings.FirstOrDefault(m => (nint)anEntry >= m.Start && (nint)anEntry + sizeof(nint) <= m.End);
        if (home.Permissions is not { Length: >= 3 } permissions || permissions[1] != 'w' || permissions[2] == 'x')
        {
            return "the window's event table does not lie in writable data";
        }
        nint handler = *anEntry;
        if (handler < aCode.Start || handler >= aCode.End)
        {
            return "the mouse-button entry does not point into the window library's code";
        }
        nint* first = anEntry - MouseButtonEntry;
        var handlers = new HashSet<nint>();
        for (int i = 0; i < ourShape.Length; i++)
        {
            if (ourShape[i] == true && !handlers.Add(first[i]))
            {
                return "two entries of the window's event table hold the same handler";
            }
        }
        return null;
    }

    private static bool Readable(List<(nint Start, nint End)> someRanges, nint anAddress, int aLength)
    {
        foreach (var (start, end) in someRanges)
        {
            if (anAddress >= start && anAddress + aLength <= end)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The executable mapping of raylib's library in this process.</summary>
    private static (nint Start, nint End)? RaylibCode(List<(nint Start, nint End, string Permissions, string Path)> someMappings)
    {
        foreach (var (start, end, permissions, path) in someMappings)
        {
            if (permissions.Contains('x') && Path.GetFileName(path).StartsWith("libraylib", StringComparison.Ordinal))
            {
                return (start, end);
            }
        }
        return null;
    }

    private static IEnumerable<(nint Start, nint End, string Permissions, string Path)> Mappings()
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            string[] fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 2)
            {
                continue;
            }
            string[] range = fields[0].Split('-');
            if (range.Length != 2)
            {
                continue;
            }
            nint start = (nint)long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            nint end = (nint)long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            yield return (start, end, fields[1], fields.Length >= 6 ? fields[5].Trim() : "");
        }
    }
}
