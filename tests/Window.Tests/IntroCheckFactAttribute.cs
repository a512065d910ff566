// A test that remakes the shipped intro: skipped, with the reason, unless CI asks for it with
// GOBLIN_TRAILS_INTRO_CHECK=1, and like every window test skipped where there is no display.
namespace GoblinTrails.Game.Tests;

public sealed class IntroCheckFactAttribute : FactAttribute
{
    public const string Variable = "GOBLIN_TRAILS_INTRO_CHECK";

    public IntroCheckFactAttribute()
    {
        if (WindowFactAttribute.NoDisplay)
        {
            Skip = WindowFactAttribute.NoDisplayReason;
        }
        else if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            Skip = $"Set {Variable}=1 to remake the intro and compare it with the shipped one (CI does).";
        }
    }
}
