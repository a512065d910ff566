// The one-finger drag the prototype behaviours share: a touch that begins on an object tagged
// exactly "Cube" grabs it at its depth from the camera, a moving touch carries it, a lifted touch
// or a second finger lets it go. The world form keeps the object under the finger; the viewport
// form measures the finger in fractions of the screen, as the goblin prototype did.
namespace GoblinTrails.Game;

using System.Numerics;
using GoblinTrails.Platform;

internal static class TouchDragRule
{
    public const string CubeTag = Tags.Cube;

    public static void Frame(Host aHost, Camera? aCamera, bool aViewport, ref bool aDragging, ref Vector3 anOffset, ref SceneObject? aDragged, ref float aDistance)
    {
        var input = aHost.Input;
        if (input.TouchCount != 1)
        {
            aDragging = false;
            return;
        }
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began && Behaviour.IsAlive(aCamera)
            && aHost.Physics.Raycast(aCamera!.ScreenPointToRay(touch.Position), out var hit)
            && hit.Collider.Owner.Tag == CubeTag)
        {
            aDragged = hit.Collider.Owner;
            aDistance = aDragged.Position.Z - aCamera.Owner.Position.Z;
            anOffset = aDragged.Position - Under(aCamera, touch.Position, aDistance, aViewport);
            aDragging = true;
        }
        if (!aDragging)
        {
            return;
        }
        if (touch.Phase == TouchPhase.Moved && Behaviour.IsAlive(aDragged) && Behaviour.IsAlive(aCamera))
        {
            aDragged!.Position = Under(aCamera!, input.PointerPosition, aDistance, aViewport) + anOffset;
        }
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
        {
            aDragging = false;
        }
    }

    private static Vector3 Under(Camera aCamera, Vector2 aScreenPoint, float aDistance, bool aViewport)
    {
        var point = new Vector3(aScreenPoint, aDistance);
        return aViewport ? aCamera.ScreenToViewportPoint(point) : aCamera.ScreenToWorldPoint(point);
    }
}
