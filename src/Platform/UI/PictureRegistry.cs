// Every picture of the run by name: book pages, buttons and their pressed looks, panel
// backgrounds, highlights, icons. Content defines them from sketches; images show them by name.
namespace GoblinTrails.Platform;

public sealed class PictureRegistry
{
    /// <summary>Largest side of a picture; larger ones would cost more texture memory than any screen shows.</summary>
    public const int MaxSide = 4096;

    private readonly Dictionary<string, Picture> myPictures = new(StringComparer.Ordinal);
    private int myNextVersion = 1;

    public int Count => myPictures.Count;

    /// <summary>Every picture, in name order.</summary>
    public IEnumerable<Picture> All => myPictures.Values.OrderBy(p => p.Name, StringComparer.Ordinal);

    /// <summary>Defines (or redefines) a picture: <paramref name="aDraw"/> writes its sketch.</summary>
    public Picture Define(string aName, int aWidth, int aHeight, Action<PictureSketch> aDraw)
    {
        if (string.IsNullOrEmpty(aName))
        {
            throw new ArgumentException("A picture needs a name.", nameof(aName));
        }
        if (aWidth is < 1 or > MaxSide || aHeight is < 1 or > MaxSide)
        {
            throw new ArgumentOutOfRangeException(nameof(aWidth), $"Picture \"{aName}\" is {aWidth}x{aHeight}; each side must be 1 to {MaxSide} pixels.");
        }
        var sketch = new PictureSketch();
        aDraw(sketch);
        var picture = new Picture(aName, aWidth, aHeight, sketch, myNextVersion++);
        myPictures[aName] = picture;
        return picture;
    }

    public bool Contains(string? aName) => aName != null && myPictures.ContainsKey(aName);

    public Picture? Find(string? aName) => aName != null && myPictures.TryGetValue(aName, out var picture) ? picture : null;
}
