// The names of the menu's pictures: the book's own pages, the eight page-state pictures that
// the book logic puts into the book before a turn, and the pressed and released button looks.
namespace GoblinTrails.Game;

public static class MenuPictures
{
    public const string Title = "Menu/Title";
    public const string Main = "Menu/Main";
    public const string Difficulty = "Menu/Difficulty";
    public const string EasyLevels = "Menu/EasyLevels";
    public const string MediumLevels = "Menu/MediumLevels";
    public const string HardLevels = "Menu/HardLevels";
    public const string Options = "Menu/Options";
    public const string Credits = "Menu/Credits";

    /// <summary>The left-hand pages the book shows beside each right-hand page.</summary>
    public const string Frontispiece = "Menu/Frontispiece";
    public const string TrailMap = "Menu/TrailMap";
    public const string Bestiary = "Menu/Bestiary";

    public const string ButtonReleased = "Menu/ButtonReleased";
    public const string ButtonPressed = "Menu/ButtonPressed";
    public const string LevelButtonReleased = "Menu/LevelButtonReleased";
    public const string LevelButtonPressed = "Menu/LevelButtonPressed";

    /// <summary>Page pictures by page state, 0 to 7 (entry 0 is the book's own title page).</summary>
    public static readonly string[] ByState = [Title, Main, Difficulty, EasyLevels, MediumLevels, HardLevels, Options, Credits];

    /// <summary>The book's own pages: a left and a right page for each of the four spreads.</summary>
    public static readonly string[] BookPages = [Title, Frontispiece, Main, TrailMap, Difficulty, Bestiary, EasyLevels];
}
