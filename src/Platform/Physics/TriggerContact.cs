// What a trigger volume reports about a solid collider in one physics step: it came in, it is
// still inside, or it left. The physics world finds them; the frame loop calls the callbacks.
namespace GoblinTrails.Platform;

internal enum TriggerContact
{
    Enter,
    Stay,
    Leave,
}
