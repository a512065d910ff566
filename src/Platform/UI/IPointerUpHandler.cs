// Asks for pointer up of a press that went down on the control of the behaviour's own scene
// object, over the control or not (the pointer says which).
namespace GoblinTrails.Platform;

public interface IPointerUpHandler
{
    void OnPointerUp(UiPointer aPointer);
}
