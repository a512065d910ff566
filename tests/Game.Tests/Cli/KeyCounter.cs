// A test behaviour that counts the frames in which a key went down and writes the count into a
// label, the way the pause menu will listen for Escape.
namespace GoblinTrails.Game.Tests;

using GoblinTrails.Platform;

public sealed class KeyCounter : Behaviour
{
    internal Key myKey;
    internal UiLabel? myLabel;
    private int myCount;

    protected override void OnFrame()
    {
        if (Host.Input.GetKeyDown(myKey))
        {
            myCount++;
            myLabel!.Text = $"{myKey} {myCount}";
        }
    }
}
