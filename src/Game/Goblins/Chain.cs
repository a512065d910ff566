// On every chain link: the colour of the goblin whose trail it belongs to, and the smoke puff
// (the link's first child) played when a step back or a cut takes the trail up to it.
namespace GoblinTrails.Game;

using GoblinTrails.Platform;

public sealed class Chain : Behaviour
{
    internal eColor myColor;

    public eColor GetColor() => myColor;

    /// <summary>Its colour is its recipe's and never changes, so a pooled link keeps it from life to life.</summary>
    protected override bool IsReusable => true;

    public void SmokePuff()
    {
        if (Owner.ChildCount > 0)
        {
            Owner.GetChild(0).GetBehaviour<ParticleEffect>()?.Play();
        }
        Host.Log.Info("SMOKEPUFF");
    }
}
