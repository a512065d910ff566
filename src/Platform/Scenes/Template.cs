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

    /// <summary>The same recipe with more added after it, under the same name and tag.</summary>
    public Template With(Action<SceneObject> aMore) => new(Name, Tag, aRoot =>
    {
        myRecipe(aRoot);
        aMore(aRoot);
    });

    public override string ToString() => $"template {Name} ({Tag})";
}
