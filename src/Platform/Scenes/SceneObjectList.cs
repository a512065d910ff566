// The host's live scene objects in creation order, read-only for callers. The host adds and
// unlinks objects in constant time, so a destroy costs the same on any board.
namespace GoblinTrails.Platform;

using System.Collections;

public readonly struct SceneObjectList : IReadOnlyCollection<SceneObject>
{
    private readonly LinkedList<SceneObject> myObjects;

    internal SceneObjectList(LinkedList<SceneObject> someObjects) => myObjects = someObjects;

    public int Count => myObjects.Count;

    /// <summary>A struct enumerator, so a frame's walk over the scene allocates nothing.</summary>
    public LinkedList<SceneObject>.Enumerator GetEnumerator() => myObjects.GetEnumerator();

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => myObjects.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => myObjects.GetEnumerator();
}
