// The one shader every look is drawn with: a directional key light over a sky/ground fill,
// with glow blending towards the unlit colour. Loaded once when the window opens. Merged
// batches carry colour and glow per vertex; a single look's mesh has white and no glow there.
namespace GoblinTrails.Desktop;

using System.Numerics;
using GoblinTrails.Platform;
using Raylib_cs;

internal sealed class LitShader : IDisposable
{
    private const string VertexBody = """
        uniform mat4 mvp;
        uniform mat4 matNormal;
        void main()
        {
            fragColor = vertexColor;
            fragGlow = vertexTexCoord.x;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        uniform vec4 surfaceColor;
        uniform float glow;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        vec4 shade()
        {
            vec3 n = normalize(fragNormal);
            vec4 base = surfaceColor * fragColor;
            float key = max(dot(n, lightDirection), 0.0);
            vec3 fill = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (fill + key * lightColor);
            return vec4(mix(lit, base.rgb, clamp(max(glow, fragGlow), 0.0, 1.0)), base.a);
        }
        """;

    // Light comes from above, a little to the left and from the viewer's side of the board, so
    // tops read brightest and the faces towards the camera stay clearly lit.
    private static readonly Vector3 ourTowardsLight = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.45f));
    private static readonly Vector3 ourLightColor = new(0.55f, 0.53f, 0.5f);
    private static readonly Vector3 ourSkyColor = new(0.56f, 0.58f, 0.64f);
    private static readonly Vector3 ourGroundColor = new(0.3f, 0.28f, 0.27f);

    private readonly int mySurfaceColorLocation;
    private readonly int myGlowLocation;
    private readonly int myLightDirectionLocation;
    private readonly int myLightColorLocation;
    private readonly int mySkyColorLocation;
    private readonly int myGroundColorLocation;
    private Material myMaterial;
    private bool myDisposed;

    private LitShader(Shader aShader)
    {
        mySurfaceColorLocation = Raylib.GetShaderLocation(aShader, "surfaceColor");
        myGlowLocation = Raylib.GetShaderLocation(aShader, "glow");
        myLightDirectionLocation = Raylib.GetShaderLocation(aShader, "lightDirection");
        myLightColorLocation = Raylib.GetShaderLocation(aShader, "lightColor");
        mySkyColorLocation = Raylib.GetShaderLocation(aShader, "skyColor");
        myGroundColorLocation = Raylib.GetShaderLocation(aShader, "groundColor");
        myMaterial = Raylib.LoadMaterialDefault();
        myMaterial.Shader = aShader;
    }

    public Material Material => myMaterial;

    public Shader Shader => myMaterial.Shader;

    /// <summary>Compiles the shader for the context's GLSL dialect; null (with a message) when the driver refuses it.</summary>
    public static LitShader? Load(TextWriter aMessages)
    {
        var (vertex, fragment) = Sources(Rlgl.GetVersion());
        Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            aMessages.WriteLine("Warning: the lighting shader did not compile on this graphics driver; the scene is drawn without it.");
            return null;
        }
        return new LitShader(shader);
    }

    /// <summary>The shader sources for an OpenGL version: GLSL 330 on desktop GL 3.3+, GLSL 100/120 below.</summary>
    internal static (string Vertex, string Fragment) Sources(GlVersion aVersion)
    {
        if (aVersion is GlVersion.OpenGl33 or GlVersion.OpenGl43)
        {
            const string header = "#version 330\n";
            return (
                header + "in vec3 vertexPosition;\nin vec3 vertexNormal;\nin vec4 vertexColor;\nin vec2 vertexTexCoord;\n"
                    + "out vec3 fragNormal;\nout vec4 fragColor;\nout float fragGlow;\n" + VertexBody,
                header + "in vec3 fragNormal;\nin vec4 fragColor;\nin float fragGlow;\nout vec4 finalColor;\n" + FragmentBody + "\nvoid main() { finalColor = shade(); }\n");
        }
        string legacy = aVersion == GlVersion.OpenGlEs20 ? "#version 100\nprecision mediump float;\n" : "#version 120\n";
        return (
            legacy + "attribute vec3 vertexPosition;\nattribute vec3 vertexNormal;\nattribute vec4 vertexColor;\nattribute vec2 vertexTexCoord;\n"
                + "varying vec3 fragNormal;\nvarying vec4 fragColor;\nvarying float fragGlow;\n" + VertexBody,
            legacy + "varying vec3 fragNormal;\nvarying vec4 fragColor;\nvarying float fragGlow;\n" + FragmentBody + "\nvoid main() { gl_FragColor = shade(); }\n");
    }

    /// <summary>Once per frame, before the first look.</summary>
    public void SetLight()
    {
        Raylib.SetShaderValue(Shader, myLightDirectionLocation, ourTowardsLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, myLightColorLocation, ourLightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, mySkyColorLocation, ourSkyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, myGroundColorLocation, ourGroundColor, ShaderUniformDataType.Vec3);
    }

    /// <summary>Before each draw: the uniforms stay in the program until the next call.</summary>
    public void SetSurface(Rgba aColor, float aGlow)
    {
        var color = new Vector4(aColor.R / 255f, aColor.G / 255f, aColor.B / 255f, aColor.A / 255f);
        Raylib.SetShaderValue(Shader, mySurfaceColorLocation, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, myGlowLocation, aGlow, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        if (myDisposed)
        {
            return;
        }
        myDisposed = true;
        // Unloading the material also unloads its (non-default) shader.
        Raylib.UnloadMaterial(myMaterial);
    }
}
