// The display settings of the run: read from the progress file when the game state is enabled,
// written back at once when the player changes one. The window and the looks read them.
namespace GoblinTrails.Game;

public sealed partial class GameManager
{
    public const string SettingsSection = "settings";

    private DisplaySettings? myDisplay;

    /// <summary>Counts the changes, so whoever applies the settings can tell a new one.</summary>
    public int DisplayVersion { get; private set; }

    public DisplaySettings GetDisplaySettings()
    {
        if (myDisplay == null)
        {
            myDisplay = DisplaySettings.Read(myProgress.GetSection(SettingsSection));
            ApplyTextSize();
        }
        return myDisplay;
    }

    private void ApplyTextSize()
    {
        if (Host != null && myDisplay != null)
        {
            Host.Screen.TextScale = myDisplay.TextScale;
        }
    }

    public void SetDisplaySettings(DisplaySettings aSettings)
    {
        if (aSettings == GetDisplaySettings())
        {
            return;
        }
        myDisplay = aSettings;
        DisplayVersion++;
        ApplyTextSize();
        myProgress.SetSection(SettingsSection, aSettings.WriteInto(myProgress.GetSection(SettingsSection)));
    }
}
