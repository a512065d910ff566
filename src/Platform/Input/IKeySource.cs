// Where key presses come from: the window fills it from the keyboard, scripts by hand. Read
// once at the start of every frame by the host, together with the touches.
namespace GoblinTrails.Platform;

public interface IKeySource
{
    /// <summary>Writes the keys pressed since the last frame into <paramref name="someKeys"/> (already cleared), each once.</summary>
    void ReadKeys(List<Key> someKeys);

    /// <summary>Appends the text typed since the last frame (printable characters only); sources without a keyboard type none.</summary>
    void ReadText(System.Text.StringBuilder someText)
    {
    }
}
