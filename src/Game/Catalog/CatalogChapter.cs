// One chapter of the catalog: a folder of level files with its chapter file, its number in the
// book, and its levels in order. Shipped chapters come first, then the player's "My Levels" and
// the player's own chapter folders.
namespace GoblinTrails.Game;

public sealed class CatalogChapter
{
    private readonly List<CatalogLevel> myLevels = new();

    internal CatalogChapter(int aNumber, string aTitle, string aSubtitle, string aFolder, bool anIsPlayer)
    {
        Number = aNumber;
        Title = aTitle;
        Subtitle = aSubtitle;
        Folder = aFolder;
        IsPlayer = anIsPlayer;
    }

    public int Number { get; }

    public string Title { get; }

    public string Subtitle { get; }

    public string Folder { get; }

    /// <summary>A chapter of the player's own levels (from the data folder), not one shipped with the game.</summary>
    public bool IsPlayer { get; }

    public IReadOnlyList<CatalogLevel> Levels => myLevels;

    internal void Add(CatalogLevel aLevel) => myLevels.Add(aLevel);
}
