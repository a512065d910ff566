// Turns the name a player types for a level into the file it is saved as in the data folder's
// levels folder, or says why it cannot be one. Nothing typed reaches the file system unchecked.
namespace GoblinTrails.Game;

public static class LevelFileName
{
    public const int MaxLength = 40;
    public const string Extension = ".level";

    private static readonly string[] theReserved =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    /// <summary>
    /// The file name for a level name: letters, digits, spaces, '-' and '_' only, 1 to
    /// <see cref="MaxLength"/> of them, not starting or ending with a space, and no name a
    /// system keeps for a device. So the name can never leave the folder or name a device.
    /// </summary>
    public static bool TryMake(string aName, out string aFileName, out string aProblem)
    {
        aFileName = "";
        aProblem = "";
        if (aName.Length == 0)
        {
            aProblem = "Type a name for the level first";
            return false;
        }
        if (aName.Length > MaxLength)
        {
            aProblem = $"A level name has at most {MaxLength} characters";
            return false;
        }
        foreach (char c in aName)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_'))
            {
                aProblem = $"\"{Shown(c)}\" cannot be in a file name: use letters, digits, spaces, - and _";
                return false;
            }
        }
        if (aName[0] == ' ' || aName[^1] == ' ')
        {
            aProblem = "A level name cannot start or end with a space";
            return false;
        }
        if (theReserved.Contains(aName.ToUpperInvariant()))
        {
            aProblem = $"\"{aName}\" is a name the system keeps for a device";
            return false;
        }
        aFileName = aName + Extension;
        return true;
    }

    private static string Shown(char aChar) => char.IsControl(aChar) ? $"U+{(int)aChar:X4}" : aChar.ToString();
}
