// The names the game plays its sounds by; the audio manager's entries and the sound bank both use exactly these.
// Compared case-sensitively wherever a sound is looked up.
namespace GoblinTrails.Game;

public static class SoundNames
{
    public const string MenuMusic = "MenuMusic";
    public const string EasyMusic = "EasyMusic";
    public const string MoveGoblin = "MoveGoblin";
    public const string ClickGeneric = "ClickGeneric";
    public const string ClickMurderGoblin = "ClickMurderGoblin";
    public const string ClickSorceresGoblin = "ClickSorceresGoblin";
    public const string FlipPageSoft = "FlipPageSoft";
    public const string WinSound = "WinSound";
    public const string Portal = "Portal";
    public const string DoorButton = "DoorButton";
    public const string SfxSlide = "SFXSLide";

    /// <summary>A refused step's soft bump: feedback only, so it is played unlogged and counts nothing.</summary>
    public const string StepBump = "StepBump";
}
