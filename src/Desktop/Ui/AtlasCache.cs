// Keeps the rendered font atlas in a file beside the save, so a later start reads it instead of
// rendering every glyph again. Keyed by the build of the code that draws it; a stale, short or
// corrupt file is ignored and rendered again.
namespace GoblinTrails.Desktop;

using System.Buffers.Binary;
using System.Numerics;
using GoblinTrails.Platform;

/// <summary>
/// Hands out the font atlas, from a cache file when that passes each check and otherwise from a
/// fresh render. LoadOrBuild tries TryLoad first; on null it builds the atlas, stores what Encode
/// returns and hands back the built one even if storing failed. Encode and TryLoad share one
/// layout: a fixed header, the disc's cell, the glyph cells, then the pixels. A change to that
/// layout has to be made in both.
/// </summary>
internal static class AtlasCache
{
    public const string FileName = "font-atlas.bin";

    private const ulong Magic = 0x3130_5341_4C54_4700UL; // "\0GTLAS01" read little-endian
    /// <summary>
    /// Magic at 0, code version at 8, atlas height at 24, glyph count at 28, checksum at 32: 40
    /// bytes.
    /// </summary>
    private const int HeaderBytes = 8 + 16 + 4 + 4 + 8;
    /// <summary>
    /// The character as an int, four ints for the rectangle and two floats for the font-unit
    /// corner: 28 bytes.
    /// </summary>
    private const int CellBytes = 4 + 4 * 4 + 2 * 4;
    private const int MaxHeight = 8192;
    private const int MaxCells = 4096;

    /// <summary>
    /// The module's version id differs between builds of changed code, so an atlas drawn by older
    /// code is not matched.
    /// </summary>
    public static Guid CurrentCodeVersion => typeof(AtlasCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>The atlas from the cache folder, or rendered and stored there; without a folder it is just rendered.</summary>
    public static DistanceAtlas LoadOrBuild(StrokeFont aFont, string? aFolder, Guid aCodeVersion)
    {
        if (aFolder == null || !BitConverter.IsLittleEndian)
        {
            return DistanceAtlas.Build(aFont);
        }
        var folder = new PersistentDataFolder(aFolder);
        // The code version is the only key; the font itself is not compared with the file.
        var loaded = TryLoad(folder.PathOf(FileName), aCodeVersion);
        if (loaded != null)
        {
            return loaded;
        }
        var built = DistanceAtlas.Build(aFont);
        try
        {
            folder.ReplaceAtomically(FileName, Encode(built, aCodeVersion));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Not kept: the next start renders it again.
        }
        return built;
    }

    private static byte[] Encode(DistanceAtlas anAtlas, Guid aCodeVersion)
    {
        // Sorted because a dictionary promises no order; the same atlas then encodes to the same
        // bytes.
        var cells = anAtlas.Cells.OrderBy(c => c.Key).ToList();
        // One cell more than the glyph count, for the disc.
        int bodyBytes = CellBytes * (cells.Count + 1) + DistanceAtlas.Width * anAtlas.Height;
        var bytes = new byte[HeaderBytes + bodyBytes];
        // Counts bytes written after the header; once the cells are in, it is the offset where the
        // pixels start.
        int at = 0;
        void Cell(char aCharacter, AtlasCell aCell)
        {
            var span = bytes.AsSpan(HeaderBytes + at, CellBytes);
            BinaryPrimitives.WriteInt32LittleEndian(span, aCharacter);
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], aCell.X);
            BinaryPrimitives.WriteInt32LittleEndian(span[8..], aCell.Y);
            BinaryPrimitives.WriteInt32LittleEndian(span[12..], aCell.Width);
            BinaryPrimitives.WriteInt32LittleEndian(span[16..], aCell.Height);
            BinaryPrimitives.WriteSingleLittleEndian(span[20..], aCell.TopLeftUnits.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[24..], aCell.TopLeftUnits.Y);
            at += CellBytes;
        }
        // The disc must come first: the reader knows it by position, not by its character.
        Cell('\0', anAtlas.Disc);
        foreach (var (character, cell) in cells)
        {
            Cell(character, cell);
        }
        var body = bytes.AsSpan(HeaderBytes);
        anAtlas.Pixels.CopyTo(body[at..]);
        var header = bytes.AsSpan(0, HeaderBytes);
        BinaryPrimitives.WriteUInt64LittleEndian(header, Magic);
        aCodeVersion.TryWriteBytes(header.Slice(8, 16));
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], anAtlas.Height);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], cells.Count);
        // Covers only what follows the header, so cells and pixels must already be in place.
        BinaryPrimitives.WriteUInt64LittleEndian(header[32..], Checksum(body));
        return bytes;
    }

    private static DistanceAtlas? TryLoad(string aPath, Guid aCodeVersion)
    {
        byte[] bytes;
        try
        {
            if (PlainFile.KindOf(aPath) != FileKind.Regular)
            {
                return null;
            }
            // The limit is the largest file the bounds allow; 1L keeps the sum in long.
            bytes = PlainFile.ReadAllBytes(aPath, HeaderBytes + CellBytes * (MaxCells + 1L) + (long)DistanceAtlas.Width * MaxHeight);
            if (bytes.Length < HeaderBytes)
            {
                return null;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
        var header = bytes.AsSpan(0, Math.Min(bytes.Length, HeaderBytes));
        if (header.Length < HeaderBytes || BinaryPrimitives.ReadUInt64LittleEndian(header) != Magic || new Guid(header.Slice(8, 16)) != aCodeVersion)
        {
            return null;
        }
        int height = BinaryPrimitives.ReadInt32LittleEndian(header[24..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(header[28..]);
        // The bounds are tested before the int arithmetic, which therefore cannot overflow: 4096
        // glyphs at height 8192 give 40 + 28 * 4097 + 1024 * 8192 = 8,503,364 bytes. The exact
        // length also keeps the slices below inside the array.
        if (height <= 0 || height > MaxHeight || count < 0 || count > MaxCells
            || bytes.Length != HeaderBytes + CellBytes * (count + 1) + DistanceAtlas.Width * height)
        {
            return null;
        }
        var body = bytes.AsSpan(HeaderBytes);
        if (Checksum(body) != BinaryPrimitives.ReadUInt64LittleEndian(header[32..]))
        {
            return null;
        }
        var cells = new Dictionary<char, AtlasCell>(count);
        AtlasCell disc = default;
        // Runs to count inclusive, since record 0 is the disc.
        for (int i = 0; i <= count; i++)
        {
            var span = body.Slice(i * CellBytes, CellBytes);
            var cell = new AtlasCell(
                BinaryPrimitives.ReadInt32LittleEndian(span[4..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[8..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[12..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[16..]),
                new Vector2(BinaryPrimitives.ReadSingleLittleEndian(span[20..]), BinaryPrimitives.ReadSingleLittleEndian(span[24..])));
            // A cell may touch the atlas edge but not pass it: with width 1024, X 1000 and Width
            // 24 is accepted, Width 25 is not.
            if (cell.X < 0 || cell.Y < 0 || cell.Width < 0 || cell.Height < 0 || cell.X + cell.Width > DistanceAtlas.Width || cell.Y + cell.Height > height)
            {
                return null;
            }
            int character = BinaryPrimitives.ReadInt32LittleEndian(span);
            if (i == 0)
            {
                disc = cell;
            }
            else if (character is > 0 and <= char.MaxValue)
            {
                // If a character appears twice, the later record wins.
                cells[(char)character] = cell;
            }
            else
            {
                // One glyph record with character 0 or above 65535 rejects the whole file.
                return null;
            }
        }
        // The length check leaves exactly Width * height bytes here, one per pixel; ToArray copies
        // them out of the file's buffer.
        return DistanceAtlas.FromParts(height, body[(CellBytes * (count + 1))..].ToArray(), disc, cells);
    }

    /// <summary>
    /// Writer and reader both use this, so changing the sum makes existing files fail the check and
    /// be rendered again.
    /// </summary>
    private static ulong Checksum(ReadOnlySpan<byte> someBytes) => CacheChecksum.OfBytes(someBytes);
}
