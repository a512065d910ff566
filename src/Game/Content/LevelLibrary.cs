// Turns parsed level files into level definitions: each cell's kind becomes its tile template,
// and the shipped levels are read from the Levels folder beside the game.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public static class LevelLibrary
{
    public const int LevelCount = 10;
    public const int FirstLevelBuildIndex = 2;
    public const int TutorialBuildIndex = 11;
    public const int TutorialLevelIndex = 9;
    public const string TutorialSceneName = "Tutorial";

    /// <summary>The scene every level outside the first chapter plays in, built from the catalog level chosen last.</summary>
    public const int ChapterLevelBuildIndex = 14;
    public const string ChapterLevelSceneName = "ChapterLevel";

    /// <summary>The catalog ID of a first-chapter save slot: "1-0" the tutorial, "1-1" to "1-9" the levels.</summary>
    public static string IdOfSlot(int aLevelIndex) => aLevelIndex == TutorialLevelIndex ? "1-0" : $"1-{aLevelIndex + 1}";

    /// <summary>File names of the shipped levels, by level index (the tutorial is index 9).</summary>
    public static string FileNameOf(int aLevelIndex) =>
        aLevelIndex == TutorialLevelIndex ? "tutorial.level" : $"level{aLevelIndex + 1:00}.level";

    public static int BuildIndexOf(int aLevelIndex) =>
        aLevelIndex == TutorialLevelIndex ? TutorialBuildIndex : FirstLevelBuildIndex + aLevelIndex;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Levels");

    public static TemplateGrid GridOf(LevelFile aLevel)
    {
        var pairNumbers = new Dictionary<string, int>(StringComparer.Ordinal);
        return new TemplateGrid(aLevel.Columns, aLevel.Rows, (c, r) => TemplateOf(aLevel[c, r], pairNumbers));
    }

    public static Template TemplateOf(LevelCell aCell, Dictionary<string, int> somePairNumbers)
    {
        switch (aCell.Kind)
        {
            case LevelCellKind.Floor:
                return TileTemplates.Floor();
            case LevelCellKind.Wall:
                return TileTemplates.Wall();
            case LevelCellKind.Empty:
                return TileTemplates.Empty();
            case LevelCellKind.Start:
                return TileTemplates.Start(aCell.Color, aCell.Yaw);
            case LevelCellKind.End:
                return TileTemplates.End(aCell.Color);
            case LevelCellKind.Bridge:
                return TileTemplates.Bridge(aCell.Yaw);
            case LevelCellKind.Portal:
                string pair = aCell.PortalPair ?? "";
                if (!somePairNumbers.TryGetValue(pair, out int number))
                {
                    number = somePairNumbers.Count;
                    somePairNumbers[pair] = number;
                }
                return TileTemplates.Portal(pair, number, aCell.Yaw);
            case LevelCellKind.Plate:
                return TileTemplates.Plate(aCell.Color);
            case LevelCellKind.Door:
                return TileTemplates.Door(aCell.Color);
            default:
                throw new ArgumentOutOfRangeException(nameof(aCell), aCell.Kind, "Unknown cell kind.");
        }
    }

    /// <summary>Writes a parsed level into a level definition; progress fields are left as they are.</summary>
    public static void Apply(LevelFile aLevel, LevelData aTarget)
    {
        aTarget.myName = aLevel.Name;
        aTarget.myIndex = aLevel.Index;
        aTarget.myTemplateGrid = GridOf(aLevel);
        aTarget.myLevelFile = aLevel;
        aTarget.myPar = null;
        aTarget.Name = aLevel.Name;
    }
}
