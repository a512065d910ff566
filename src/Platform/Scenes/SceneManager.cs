// The scenes of the game by build index and name, the active one, and load requests, which
// are carried out at the end of the frame in which they were made (the last request wins).
namespace GoblinTrails.Platform;

public sealed class SceneManager
{
    private readonly Dictionary<int, SceneDefinition> myByIndex = new();
    private readonly Host myHost;

    internal SceneManager(Host aHost) => myHost = aHost;

    public SceneDefinition? ActiveScene { get; internal set; }

    public int ActiveBuildIndex => ActiveScene?.BuildIndex ?? -1;

    public string ActiveName => ActiveScene?.Name ?? "";

    internal SceneDefinition? Requested { get; set; }

    public IEnumerable<SceneDefinition> All => myByIndex.Values.OrderBy(d => d.BuildIndex);

    public int Count => myByIndex.Count;

    public void Register(SceneDefinition aDefinition) => myByIndex[aDefinition.BuildIndex] = aDefinition;

    public SceneDefinition? Find(int aBuildIndex) => myByIndex.GetValueOrDefault(aBuildIndex);

    public SceneDefinition? Find(string aName) => myByIndex.Values.FirstOrDefault(d => d.Name == aName);

    /// <summary>Asks for a scene by build index; an index no scene has is logged and ignored.</summary>
    public void LoadScene(int aBuildIndex)
    {
        var definition = Find(aBuildIndex);
        if (definition == null)
        {
            myHost.Log.Error($"Scene with build index {aBuildIndex} is not in the build.");
            return;
        }
        Requested = definition;
    }

    public void LoadScene(string aName)
    {
        var definition = Find(aName);
        if (definition == null)
        {
            myHost.Log.Error($"Scene \"{aName}\" is not in the build.");
            return;
        }
        Requested = definition;
    }
}
