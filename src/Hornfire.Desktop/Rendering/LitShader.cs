using System.Numerics;
using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// The lighting shader of the scene: instanced (the instance matrix at attribute 8, its bottom row
/// carrying the colour), a directional light with a sky-tinted ambient, a few point lights with smooth
/// falloff, distance fog, and an unlit switch. Uniforms are in OpenGL space. It comes in two forms
/// from one source: lit per vertex, where the fragment work is the fog alone (software rasterisers are
/// bound by fragment work, and on flat faces the result is the same), and with the point lights per
/// fragment, for the pools of lamplight on large faces.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int unlit;
        uniform int pointCount;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        vec3 sunLight(vec3 n)
        {
            return ambient * (0.8 + 0.2 * n.y) + lightColor * max(dot(n, -lightDir), 0.0);
        }
        vec3 pointLight(vec3 n, vec3 position)
        {
            vec3 light = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - position;
                float dist = length(d);
                float k = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                // Wrapped diffuse: a lamp also warms the faces turned a little away from it.
                float facing = max(dot(n, d / max(dist, 0.0001)), 0.0) * 0.7 + 0.3;
                light += pointColor[i] * (k * k * facing);
            }
            return light;
        }
        """;

    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        out vec3 fragView;
        out vec4 fragColor;
        #ifdef PIXEL_LIGHTS
        out vec3 fragBase;
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        void main()
        {
            mat4 m = instanceTransform;
            vec4 base = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            // Cofactor matrix: the inverse transpose up to scale, so stretched boxes keep true normals.
            vec3 c0 = m[0].xyz;
            vec3 c1 = m[1].xyz;
            vec3 c2 = m[2].xyz;
            mat3 cof = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1));
            vec3 n = normalize(cof * vertexNormal * sign(dot(c0, cross(c1, c2))));
            vec3 light = vec3(1.0);
            if (unlit == 0)
            {
                light = sunLight(n);
        #ifndef PIXEL_LIGHTS
                light += pointLight(n, world.xyz);
        #endif
            }
            fragColor = vec4(base.rgb * light, base.a);
            fragView = viewPos - world.xyz;
        #ifdef PIXEL_LIGHTS
            fragBase = base.rgb;
            fragPosition = world.xyz;
            fragNormal = n;
        #endif
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        in vec3 fragView;
        in vec4 fragColor;
        #ifdef PIXEL_LIGHTS
        in vec3 fragBase;
        in vec3 fragPosition;
        in vec3 fragNormal;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 col = fragColor.rgb;
        #ifdef PIXEL_LIGHTS
            if (unlit == 0) col += fragBase * pointLight(normalize(fragNormal), fragPosition);
        #endif
            col *= colDiffuse.rgb;
            float f = clamp((length(fragView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(col, fogColor, f), fragColor.a * colDiffuse.a);
        }
        """;

    private readonly int viewPosLoc;
    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private readonly int unlitLoc;
    private readonly int pointCountLoc;
    private readonly int pointPosLoc;
    private readonly int pointColorLoc;
    private bool disposed;

    /// <param name="pixelLights">Point lights per fragment rather than per vertex.</param>
    public LitShader(bool pixelLights = false)
    {
        PixelLights = pixelLights;
        var header = "#version 330\n" + (pixelLights ? "#define PIXEL_LIGHTS\n" : "");
        Shader = Raylib.LoadShaderFromMemory(header + Lighting + VertexSource, header + Lighting + FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lighting shader did not compile (see the raylib log)");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        pointCountLoc = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPosLoc = Raylib.GetShaderLocation(Shader, "pointPos");
        pointColorLoc = Raylib.GetShaderLocation(Shader, "pointColor");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = Raylib_cs.Color.White;
    }

    public Shader Shader { get; }

    public bool PixelLights { get; }

    public Material Material;

    public void SetFrame(Vector3 viewPos, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange)
    {
        Set(viewPosLoc, viewPos);
        Set(lightDirLoc, lightDir);
        Set(lightColorLoc, lightColor);
        Set(ambientLoc, ambient);
        Set(fogColorLoc, fogColor);
        Raylib.SetShaderValue(Shader, fogRangeLoc, &fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Point lights: xyz position and w range, and colour times intensity; <paramref name="count"/> at most <see cref="MaxPointLights"/>.</summary>
    public void SetPointLights(Vector4[] positions, Vector3[] colors, int count)
    {
        Raylib.SetShaderValue(Shader, pointCountLoc, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* p = positions) Raylib.SetShaderValueV(Shader, pointPosLoc, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector3* c = colors) Raylib.SetShaderValueV(Shader, pointColorLoc, c, ShaderUniformDataType.Vec3, count);
    }

    public void SetUnlit(bool unlit)
    {
        var v = unlit ? 1 : 0;
        Raylib.SetShaderValue(Shader, unlitLoc, &v, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Unloads the shader and frees the maps; the default texture stays.
        Raylib.UnloadMaterial(Material);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
}
