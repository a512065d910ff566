// The level clock on the HUD: counts scaled game time while it runs and shows minutes, tens and
// units of seconds. Stops at the win; the time it counted is what the score screen scores.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

#pragma warning disable IDE1006 // the class and its counter keep the names the HUD content binds to
public sealed class UI_Timer : Behaviour
{
    internal UiLabel? myMinutes;
    internal UiLabel? myDecSeconds;
    internal UiLabel? myAbsSeconds;
    internal int myMinutesTime;
    internal int myDecSecValue;
    internal int myAbsSecValue;
    internal float secondsCounter;
    internal bool myIsActive = true;
    internal float myTimer;

    /// <summary>
    /// The time counted, summed in double: a float sum of frame times drifts by seconds over a
    /// long level, differently at every frame rate. <see cref="myTimer"/> is read from it.
    /// </summary>
    private double myElapsed;

    protected override void OnStart()
    {
        myTimer = 0f;
        myElapsed = 0d;
        myMinutesTime = 0;
        myDecSecValue = 0;
        myAbsSecValue = 0;
        secondsCounter = 0f;
        LevelInfo.Write(myMinutes, "0");
        LevelInfo.Write(myDecSeconds, "0");
        LevelInfo.Write(myAbsSeconds, "0");
    }

    public void ActivateTimer() => myIsActive = true;

    public void DeactivateTimer() => myIsActive = false;

    public bool MyIsActive => myIsActive;

    protected override void OnFrame()
    {
        if (!myIsActive)
        {
            return;
        }
        float delta = Host.Time.DeltaTime;
        myElapsed += delta;
        myTimer = (float)myElapsed;
        secondsCounter += delta;
        if (secondsCounter >= 10f)
        {
            secondsCounter = 0f;
            myDecSecValue++;
        }
        if (myDecSecValue == 6)
        {
            myMinutesTime++;
            myDecSecValue = 0;
        }
        WriteCached(myMinutes, myMinutesTime);
        WriteCached(myDecSeconds, myDecSecValue);
        myAbsSecValue = (int)secondsCounter;
        WriteCached(myAbsSeconds, myAbsSecValue);
    }

    public void ResetTimer()
    {
        myMinutesTime = 0;
        myDecSecValue = 0;
        myAbsSecValue = 0;
        LevelInfo.Write(myMinutes, "0");
        LevelInfo.Write(myDecSeconds, "0");
        LevelInfo.Write(myAbsSeconds, "0");
    }

    public float GetTimeTakenToComplete() => myTimer;

    public UiLabel? GetMinutesTxt() => myMinutes;

    public UiLabel? GetDecSecondsTxt() => myDecSeconds;

    public UiLabel? GetAbsSecondsTxt() => myAbsSeconds;

    public void OnLevelWinEvent() => myIsActive = false;

    /// <summary>
    /// Writes the label every frame; the text is made anew only when the number differs from what
    /// the label shows, so a running clock allocates nothing however long it runs.
    /// </summary>
    private static void WriteCached(UiLabel? aLabel, int aValue)
    {
        if (aLabel != null && !Digits.Shows(aLabel.Text, aValue))
        {
            aLabel.Text = Digits.Of(aValue);
        }
    }
}
#pragma warning restore IDE1006
