// A table of cases that open the game window; skipped with the reason where there is no display,
// as window facts are.
namespace GoblinTrails.Game.Tests;

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.NoDisplay)
        {
            Skip = WindowFactAttribute.NoDisplayReason;
        }
    }
}
