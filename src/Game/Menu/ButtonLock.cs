// Holds the ten level buttons of the level lists. No level is ever locked: every level can be
// started whatever the save says; this only answers whether a button still exists.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class ButtonLock : Behaviour
{
    internal UiButton? myTutorialButton;
    internal UiButton? myEasyButtonOne;
    internal UiButton? myEasyButtonTwo;
    internal UiButton? myEasyButtonThree;
    internal UiButton? myMediumButtonOne;
    internal UiButton? myMediumButtonTwo;
    internal UiButton? myMediumButtonThree;
    internal UiButton? myHardButtonOne;
    internal UiButton? myHardButtonTwo;
    internal UiButton? myHardButtonThree;

    /// <summary>Looks each button up again on its own object, in field order; nothing changes.</summary>
    protected override void OnStart()
    {
        myTutorialButton = Lookup(myTutorialButton);
        myEasyButtonOne = Lookup(myEasyButtonOne);
        myEasyButtonTwo = Lookup(myEasyButtonTwo);
        myEasyButtonThree = Lookup(myEasyButtonThree);
        myMediumButtonOne = Lookup(myMediumButtonOne);
        myMediumButtonTwo = Lookup(myMediumButtonTwo);
        myMediumButtonThree = Lookup(myMediumButtonThree);
        myHardButtonOne = Lookup(myHardButtonOne);
        myHardButtonTwo = Lookup(myHardButtonTwo);
        myHardButtonThree = Lookup(myHardButtonThree);
    }

    private static UiButton? Lookup(UiButton? aButton) => IsAlive(aButton) ? aButton!.Owner.GetBehaviour<UiButton>() : aButton;

    /// <summary>Levels are never locked, so there is nothing to set.</summary>
    public void SetButtonLock(bool aLockType, UiButton? aButton) { }

    public bool GetButtonLock(UiButton? aButton) => IsAlive(aButton);
}
