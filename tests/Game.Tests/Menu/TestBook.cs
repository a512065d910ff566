// A book and page-turn driver for the menu tests: turns refused while one runs or at either
// end, otherwise 40 steps of 1/40 s each, then the page moves by two and the flag clears.
namespace GoblinTrails.Game.Tests;

using System.Collections;
using GoblinTrails.Game;
using GoblinTrails.Platform;

public sealed class TestBook : Behaviour, IMenuBook, IMenuPageFlip
{
    public const int Steps = 40;
    public const float TurnTime = 1f;

    public string?[] Pictures { get; } = [.. MenuPictures.BookPages];

    public int CurrentPage { get; set; }

    public bool IsTurning { get; private set; }

    public int Refused { get; private set; }

    public void SetPagePicture(int anIndex, string? aPicture) => Pictures[anIndex] = aPicture;

    public void TurnForward() => Turn(CurrentPage < Pictures.Length, 2);

    public void TurnBack() => Turn(CurrentPage > 0, -2);

    private void Turn(bool aPossible, int aChange)
    {
        if (IsTurning || !aPossible)
        {
            Refused++;
            return;
        }
        IsTurning = true;
        StartSequence(Animate(aChange));
    }

    private IEnumerator Animate(int aChange)
    {
        for (int i = 0; i < Steps; i++)
        {
            yield return new WaitSeconds(TurnTime / Steps);
        }
        CurrentPage += aChange;
        IsTurning = false;
    }
}
