// Renders one note of a music loop into the buffers it is handed (a mono note writes only the left one).
// Called by the loop builder, possibly on several threads at once, so it must use only its own state.
namespace GoblinTrails.Game;

internal delegate void NoteRenderer(Span<float> aLeft, Span<float> aRight);
