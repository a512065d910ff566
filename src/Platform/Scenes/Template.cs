// A named, tagged recipe for a scene object tree. Its tag is readable without building it;
// the host builds a fresh tree from the recipe each time the template is instantiated.
namespace GoblinTrails.Platform;

public sealed class Template
{
    private readonly Action<SceneObject> myRecipe;

    public Template(string aName, string aTag, Action<SceneObject> aRecipe)
    {
        Name = aName;
        Tag = aTag;
        myRecipe = aRecipe;
    }

    public string Name { get; }

    public string Tag { get; }

    /// <summary>Fills a fresh root (already named and tagged) with children, behaviours, colliders and looks.</summary>
    internal void Fill(SceneObject aRoot) => myRecipe(aRoot);

    public override string ToString() => $"template {Name} ({Tag})";
}
