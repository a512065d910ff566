// One line written to the log: its level and its exact text.
// Kept by the capture sink so that dumps and tests can read the run's log in order.
namespace GoblinTrails.Platform;

public readonly record struct LogEntry(LogLevel Level, string Text);
