// A scene by build index and name, with the builder that creates its objects.
// Builders run inside a scene load, so every object is created before any start step.
namespace GoblinTrails.Platform;

public sealed record SceneDefinition(int BuildIndex, string Name, Action<Host> Build);
