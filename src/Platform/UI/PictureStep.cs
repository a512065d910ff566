// One drawing step of a picture, in the picture's own pixels (origin top-left). Which fields a
// step uses depends on its kind; PictureSketch is the readable way to write them.
namespace GoblinTrails.Platform;

using System.Numerics;

public sealed record PictureStep(PictureStepKind Kind)
{
    /// <summary>Top-left corner (rectangles, gradients), centre (discs, glows), start (lines) or pen position (text).</summary>
    public Vector2 At { get; init; }

    /// <summary>Size (rectangles, gradients) or end point (lines).</summary>
    public Vector2 To { get; init; }

    /// <summary>Corner radius, disc radius, line width or font size, in picture pixels.</summary>
    public float Size { get; init; }

    public Rgba Color { get; init; }

    /// <summary>The far colour of a gradient or glow.</summary>
    public Rgba SecondColor { get; init; }

    /// <summary>Gradients run top to bottom when set, left to right otherwise.</summary>
    public bool Vertical { get; init; }

    /// <summary>The text of a text step; a line feed starts a new line, <see cref="LineSpacing"/> below the one before.</summary>
    public string Text { get; init; } = "";

    /// <summary>Distance between the middles of a text step's lines, in picture pixels at its font size.</summary>
    public float LineSpacing { get; init; }

    /// <summary>
    /// The widest a text step's lines may run, in picture pixels (0: as written). Where the text
    /// is set larger than its font size, so as to stay legible on a small screen, its words flow
    /// anew into lines of this width.
    /// </summary>
    public float WrapWidth { get; init; }

    public UiLabel.Alignment Align { get; init; } = UiLabel.Alignment.Left;

    /// <summary>The template whose looks a model step draws (a goblin, a tile), lit, from the view below.</summary>
    public Template? Model { get; init; }

    /// <summary>Where round the model the viewer stands, in degrees about the vertical (0 looks it in the face, from its +z side).</summary>
    public float Yaw { get; init; }

    /// <summary>How far above the model the viewer is, in degrees (0 level, 90 straight down).</summary>
    public float Pitch { get; init; }

    /// <summary>Corners of a convex polygon, in order round it.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];
}
