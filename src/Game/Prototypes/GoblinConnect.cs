// A logging trigger from the goblin experiments: before its first frame it logs the touch-drag
// it works with, before and after taking it from its own object; whatever enters it logs "here".
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class GoblinConnect : Behaviour
{
    internal touchtest? moveMe;

    protected override void OnStart()
    {
        Host.Log.Info(Describe(moveMe));
        moveMe = Owner.GetBehaviour<touchtest>();
        Host.Log.Info(Describe(moveMe));
    }

    protected override void OnTriggerEnter(BoxCollider anOther) => Host.Log.Info("here");

    /// <summary>A reference as a log shows it: "Null" for none, else the object's name and the behaviour's type.</summary>
    private static string Describe(touchtest? aBehaviour) => IsAlive(aBehaviour) ? $"{aBehaviour!.Owner.Name} (touchtest)" : "Null";
}
