// Asks for pointer down on the control of the behaviour's own scene object: a behaviour beside
// a button (a pressed look, a highlighter) hears the press without being part of the button.
namespace GoblinTrails.Platform;

public interface IPointerDownHandler
{
    void OnPointerDown(UiPointer aPointer);
}
