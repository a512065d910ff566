// A see-through primitive held back until the solid pass is done, so that it can be drawn
// far to near over what is behind it. Smoke particles and looks with alpha end up here.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Platform;

internal readonly record struct TranslucentDraw(MeshKey Key, Matrix4x4 Model, Rgba Color, float Glow, float Depth);
