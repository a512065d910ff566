// The interface's one shader: reads the distance atlas and turns distance into coverage, one
// screen pixel wide for crisp edges or wider for soft shadows. Loaded once with the window.
namespace GoblinTrails.Desktop;

using System.Numerics;
using Raylib_cs;

internal sealed class DistanceShader : IDisposable
{
    private const string VertexBody = """
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The field's slope on screen comes from the texture coordinates, not from the field itself,
    // which is flat far from an edge; so coverage is right at every scale and inside solid cells.
    private const string FragmentBody = """
        uniform vec4 colDiffuse;
        uniform vec2 atlasSize;
        uniform float spread;
        uniform float softness;
        vec4 shade(float aField)
        {
            vec2 texel = fragTexCoord * atlasSize;
            float texelsPerPixel = max(0.5 * (length(dFdx(texel)) + length(dFdy(texel))), 0.0001);
            float inside = (aField - 0.5) * 2.0 * spread / texelsPerPixel;
            float edge = max(softness, 1.0);
            float cover = smoothstep(-0.5 * edge, 0.5 * edge, inside);
            return vec4(fragColor.rgb, fragColor.a * cover) * colDiffuse;
        }
        """;

    private readonly int mySoftnessLocation;
    private float mySoftness = float.NaN;
    private bool myDisposed;

    private DistanceShader(Shader aShader, Vector2 anAtlasSize)
    {
        Shader = aShader;
        mySoftnessLocation = Raylib.GetShaderLocation(aShader, "softness");
        Raylib.SetShaderValue(aShader, Raylib.GetShaderLocation(aShader, "atlasSize"), anAtlasSize, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(aShader, Raylib.GetShaderLocation(aShader, "spread"), DistanceAtlas.Spread, ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    /// <summary>Compiles for the context's GLSL dialect; null (with a message) when the driver refuses it.</summary>
    public static DistanceShader? Load(Vector2 anAtlasSize, TextWriter aMessages)
    {
        var (vertex, fragment) = Sources(Rlgl.GetVersion());
        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            aMessages.WriteLine("Warning: the interface shader did not compile on this graphics driver; text is drawn in the plain built-in font.");
            return null;
        }
        return new DistanceShader(shader, anAtlasSize);
    }

    internal static (string Vertex, string Fragment) Sources(GlVersion aVersion)
    {
        if (aVersion is GlVersion.OpenGl33 or GlVersion.OpenGl43)
        {
            const string header = "#version 330\n";
            return (
                header + "in vec3 vertexPosition;\nin vec2 vertexTexCoord;\nin vec4 vertexColor;\nout vec2 fragTexCoord;\nout vec4 fragColor;\n" + VertexBody,
                header + "in vec2 fragTexCoord;\nin vec4 fragColor;\nuniform sampler2D texture0;\nout vec4 finalColor;\n" + FragmentBody
                    + "\nvoid main() { finalColor = shade(texture(texture0, fragTexCoord).r); }\n");
        }
        string legacy = aVersion == GlVersion.OpenGlEs20
            ? "#version 100\n#extension GL_OES_standard_derivatives : enable\nprecision mediump float;\n"
            : "#version 120\n";
        return (
            legacy + "attribute vec3 vertexPosition;\nattribute vec2 vertexTexCoord;\nattribute vec4 vertexColor;\nvarying vec2 fragTexCoord;\nvarying vec4 fragColor;\n" + VertexBody,
            legacy + "varying vec2 fragTexCoord;\nvarying vec4 fragColor;\nuniform sampler2D texture0;\n" + FragmentBody
                + "\nvoid main() { gl_FragColor = shade(texture2D(texture0, fragTexCoord).r); }\n");
    }

    /// <summary>
    /// Width of the edge ramp in screen pixels (1 is crisp). The uniform applies to the whole
    /// pending batch, so what was queued under the old value is drawn first.
    /// </summary>
    public void SetSoftness(float aPixels)
    {
        if (aPixels == mySoftness)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        mySoftness = aPixels;
        Raylib.SetShaderValue(Shader, mySoftnessLocation, aPixels, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (myDisposed)
        {
            return;
        }
        myDisposed = true;
        Raylib.UnloadShader(Shader);
    }
}
