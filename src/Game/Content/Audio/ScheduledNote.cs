// A note waiting to be rendered into a music loop: where it starts, how long it rings, and how it is mixed.
// Collected by the loop builder while a piece is composed, rendered in batches when the piece is finished.
namespace GoblinTrails.Game;

internal readonly record struct ScheduledNote(
    int Start,
    int Frames,
    bool Stereo,
    NoteRenderer Render,
    float Gain,
    float Pan,
    float ReverbSend,
    float EchoSend);
