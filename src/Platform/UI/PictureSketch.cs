// The description a picture is drawn from: shapes, gradients and text in the picture's own
// pixels, later steps over earlier ones. Pictures of the game are written as these in code.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed class PictureSketch
{
    private readonly List<PictureStep> mySteps = new();

    public IReadOnlyList<PictureStep> Steps => mySteps;

    /// <summary>Covers the whole picture with one colour.</summary>
    public PictureSketch Fill(Rgba aColor) => Add(new PictureStep(PictureStepKind.Fill) { Color = aColor });

    public PictureSketch Rectangle(float anX, float aY, float aWidth, float aHeight, Rgba aColor, float aRadius = 0f) =>
        Add(new PictureStep(PictureStepKind.Rectangle) { At = new(anX, aY), To = new(aWidth, aHeight), Color = aColor, Size = aRadius });

    /// <summary>A rectangle shading from <paramref name="aFrom"/> to <paramref name="aTo"/>, top to bottom or left to right.</summary>
    public PictureSketch Gradient(float anX, float aY, float aWidth, float aHeight, Rgba aFrom, Rgba aTo, bool aVertical = true) =>
        Add(new PictureStep(PictureStepKind.Gradient) { At = new(anX, aY), To = new(aWidth, aHeight), Color = aFrom, SecondColor = aTo, Vertical = aVertical });

    public PictureSketch Disc(float aCentreX, float aCentreY, float aRadius, Rgba aColor) =>
        Add(new PictureStep(PictureStepKind.Disc) { At = new(aCentreX, aCentreY), Size = aRadius, Color = aColor });

    /// <summary>A round glow: <paramref name="anInner"/> at the centre fading to <paramref name="anOuter"/> at the radius.</summary>
    public PictureSketch Glow(float aCentreX, float aCentreY, float aRadius, Rgba anInner, Rgba anOuter) =>
        Add(new PictureStep(PictureStepKind.Glow) { At = new(aCentreX, aCentreY), Size = aRadius, Color = anInner, SecondColor = anOuter });

    public PictureSketch Line(float anX1, float aY1, float anX2, float aY2, float aWidth, Rgba aColor) =>
        Add(new PictureStep(PictureStepKind.Line) { At = new(anX1, aY1), To = new(anX2, aY2), Size = aWidth, Color = aColor });

    /// <summary>A filled convex polygon through the points, in order round it.</summary>
    public PictureSketch Polygon(Rgba aColor, params Vector2[] somePoints) =>
        Add(new PictureStep(PictureStepKind.Polygon) { Color = aColor, Points = somePoints.ToArray() });

    /// <summary>
    /// A line of text whose capitals are centred on <paramref name="aMiddleY"/>, aligned on
    /// <paramref name="anX"/>; set larger, it flows into lines of <paramref name="aWrapWidth"/>.
    /// </summary>
    public PictureSketch Text(string aText, float anX, float aMiddleY, float aFontSize, Rgba aColor, UiLabel.Alignment anAlign = UiLabel.Alignment.Left, float aWrapWidth = 0f) =>
        Add(new PictureStep(PictureStepKind.Text) { Text = aText ?? "", At = new(anX, aMiddleY), Size = aFontSize, Color = aColor, Align = anAlign, LineSpacing = aFontSize * 1.3f, WrapWidth = aWrapWidth });

    /// <summary>Lines of text, the first centred on <paramref name="aMiddleY"/> and each next one <paramref name="aLineSpacing"/> below; set larger, they flow anew into lines of <paramref name="aWrapWidth"/>.</summary>
    public PictureSketch Paragraph(IReadOnlyList<string> someLines, float anX, float aMiddleY, float aFontSize, float aLineSpacing, Rgba aColor, UiLabel.Alignment anAlign, float aWrapWidth) =>
        Add(new PictureStep(PictureStepKind.Text) { Text = string.Join('\n', someLines), At = new(anX, aMiddleY), Size = aFontSize, Color = aColor, Align = anAlign, LineSpacing = aLineSpacing, WrapWidth = aWrapWidth });

    /// <summary>
    /// A small render of a template's looks, lit as on the board, fitted into the box: the
    /// viewer stands <paramref name="aYaw"/> degrees round and <paramref name="aPitch"/> above.
    /// </summary>
    public PictureSketch Model(Template aTemplate, float anX, float aY, float aWidth, float aHeight, float aYaw = 20f, float aPitch = 25f) =>
        Add(new PictureStep(PictureStepKind.Model) { Model = aTemplate, At = new(anX, aY), To = new(aWidth, aHeight), Yaw = aYaw, Pitch = aPitch });

    private PictureSketch Add(PictureStep aStep)
    {
        mySteps.Add(aStep);
        return this;
    }
}
