// One line of an input script: what the finger does and for how long.
// Produced by InputScript.Parse, played by ScriptPlayer.
namespace GoblinTrails.Platform;

public readonly record struct InputScriptCommand(InputScriptVerb Verb, int Column, int Row, float Seconds, int Count, int Line);
