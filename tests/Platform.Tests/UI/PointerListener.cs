// A behaviour beside a control that asks for its pointer down and up and writes them to the
// host's journal, as a pressed look or a highlighter would listen; it can be told to throw.
namespace GoblinTrails.Platform.Tests;

public sealed class PointerListener : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Throws { get; set; }

    public void OnPointerDown(UiPointer aPointer)
    {
        Journal.Of(Host).Add($"{Owner.Name}.Down");
        if (Throws)
        {
            throw new InvalidOperationException("listener fault");
        }
    }

    public void OnPointerUp(UiPointer aPointer) => Journal.Of(Host).Add($"{Owner.Name}.Up {(aPointer.Over ? "over" : "outside")}");
}
