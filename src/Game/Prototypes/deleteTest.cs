// A spinning object: each physics step turns its scene object about its own depth axis by 50
// degrees per second of game time, so it stands still while game time is stopped.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

public sealed class deleteTest : Behaviour
{
    public const float DegreesPerSecond = 50f;

    protected override void OnPhysicsStep()
    {
        float degrees = Host.Time.FixedDeltaTime * DegreesPerSecond;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        Owner.Rotation = Quaternion.Concatenate(turn, Owner.Rotation);
    }
}
