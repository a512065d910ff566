// What one step of a picture's description draws.
namespace GoblinTrails.Platform;

public enum PictureStepKind
{
    Fill,
    Rectangle,
    Gradient,
    Disc,
    Glow,
    Line,
    Polygon,
    Text,
    Model,
}
