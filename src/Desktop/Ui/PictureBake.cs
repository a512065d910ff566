// A picture being drawn into its texture a few sketch steps at a time, so that a large picture
// (a book page) can be made over several frames, each keeping within its share of the frame.
namespace GoblinTrails.Desktop;

using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class PictureBake(Picture aPicture, int aVersion, float aTextFloor, RenderTexture2D aTarget)
{
    public Picture Picture { get; } = aPicture;

    /// <summary>The picture's version when the bake began: a newer sketch needs a new bake.</summary>
    public int Version { get; } = aVersion;

    public float TextFloor { get; } = aTextFloor;

    public RenderTexture2D Target { get; } = aTarget;

    /// <summary>The first sketch step not drawn yet.</summary>
    public int NextStep { get; set; }

    public bool IsDrawn => NextStep >= Picture.Sketch.Steps.Count;
}
