using System.Numerics;
using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// The one lighting shader of the scene: instanced (the instance matrix at attribute 8, its bottom row
/// carrying the colour), a directional light with a sky-tinted ambient, a few point lights with smooth
/// falloff, distance fog, and an unlit switch. An opaque instance's alpha above 1 names its surface
/// kind (alpha = 1 + kind), whose detail is drawn from the detail texture in world space, so boxes of
/// one kind meet without a seam. Uniforms are in OpenGL space.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            // Cofactor matrix: the inverse transpose up to scale, so stretched boxes keep true normals.
            vec3 c0 = m[0].xyz;
            vec3 c1 = m[1].xyz;
            vec3 c2 = m[2].xyz;
            mat3 cof = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1));
            fragNormal = cof * vertexNormal * sign(dot(c0, cross(c1, c2)));
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int unlit;
        uniform int pointCount;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        uniform sampler2D texture0;
        out vec4 finalColor;

        // Line patterns fade to their mean as they shrink below a pixel, so distant walls do not shimmer.
        float lines(float v, float width, float fw)
        {
            float f = abs(fract(v) - 0.5) * 2.0;
            return mix(smoothstep(1.0 - width - fw, 1.0 - width, f), width, clamp(fw * 1.5 - 0.5, 0.0, 1.0));
        }

        vec3 detail(int kind, vec3 p, vec3 n, vec3 base)
        {
            vec2 uv = abs(n.y) > 0.6 ? p.xz : (abs(n.x) > abs(n.z) ? p.zy : p.xy);
            vec3 t = texture(texture0, uv * 0.125).rgb;
            float k = 1.0;
            if (kind == 1 || kind == 2 || kind == 3 || kind == 4)
            {
                float wide = texture(texture0, uv * 0.017).b;
                k = 0.8 + 0.12 * t.r + 0.14 * t.g + 0.16 * wide;
                if (kind == 2) return base * k * vec3(0.92 + 0.16 * t.b, 1.0, 0.9 + 0.1 * wide);
                if (kind == 3) return base * (0.93 + 0.04 * t.g + 0.05 * wide);
                if (kind == 4) k += 0.05 * sin(uv.x * 2.6 + t.g * 5.0);
                return base * k;
            }
            if (kind == 5) return base * (0.84 + 0.22 * t.r + 0.08 * t.b);
            if (kind == 6 || kind == 7)
            {
                k = 0.88 + 0.08 * t.g + 0.06 * t.r + 0.04 * t.b;
                if (kind == 6)
                {
                    vec2 g = uv / 3.0;
                    vec2 fw = fwidth(g);
                    k *= 1.0 - 0.22 * max(lines(g.x + 0.5, 0.02, fw.x * 2.0), lines(g.y + 0.5, 0.02, fw.y * 2.0));
                }
                return base * k;
            }
            if (kind == 8)
            {
                vec2 b = uv / vec2(0.5, 0.25);
                b.x += mod(floor(b.y), 2.0) * 0.5;
                vec2 fw = fwidth(b);
                float mortar = max(lines(b.x + 0.5, 0.1, fw.x * 2.0), lines(b.y + 0.5, 0.16, fw.y * 2.0));
                float brick = 0.82 + 0.2 * texture(texture0, floor(b) * 0.0371).r;
                return mix(base * brick, vec3(0.72, 0.7, 0.66) * (0.6 + 0.4 * base), mortar);
            }
            if (kind == 9)
            {
                float along = abs(n.y) > 0.6 ? uv.x : uv.x;
                float rib = 0.5 + 0.5 * sin(along * 20.94);
                float fw = fwidth(along * 3.33);
                return base * (0.86 + mix(0.14 * rib, 0.07, clamp(fw - 0.3, 0.0, 1.0)) + 0.08 * t.g - 0.04 * t.b);
            }
            if (kind == 10)
            {
                float plank = uv.y / 0.22;
                float fw = fwidth(plank);
                float gap = lines(plank + 0.5, 0.08, fw * 2.0);
                float grain = 0.9 + 0.1 * sin(uv.x * 7.0 + t.r * 6.0) * (1.0 - clamp(fw, 0.0, 1.0));
                float tone = 0.85 + 0.25 * texture(texture0, vec2(floor(plank) * 0.137, 0.5)).g;
                return base * grain * tone * (1.0 - 0.35 * gap);
            }
            if (kind == 11)
            {
                vec2 r = uv / vec2(0.35, 0.3);
                r.x += mod(floor(r.y), 2.0) * 0.5;
                vec2 fw = fwidth(r);
                float shade = mix(0.78 + 0.22 * fract(r.y), 0.89, clamp(fw.y * 1.5 - 0.5, 0.0, 1.0));
                float edge = lines(r.x + 0.5, 0.06, fw.x * 2.0);
                return base * shade * (0.92 + 0.12 * t.r) * (1.0 - 0.2 * edge);
            }
            return base;
        }

        void main()
        {
            vec3 base = fragColor.rgb * colDiffuse.rgb;
            int kind = int(fragColor.a + 0.5) - 1;
            vec3 col = base;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (kind > 0) base = detail(kind, fragPosition, n, base);
                vec3 light = ambient * (0.8 + 0.2 * n.y) + lightColor * max(dot(n, -lightDir), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i].xyz - fragPosition;
                    float dist = length(d);
                    float k = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                    // Wrapped diffuse: a lamp also warms the faces turned a little away from it.
                    float facing = max(dot(n, d / max(dist, 0.0001)), 0.0) * 0.7 + 0.3;
                    light += pointColor[i] * (k * k * facing);
                }
                col = base * light;
            }
            float f = clamp((length(viewPos - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(col, fogColor, f), min(fragColor.a, 1.0) * colDiffuse.a);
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

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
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

    /// <summary>The texture surface details are drawn from; the material owns it from here on and unloads it with itself.</summary>
    public void SetDetailTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;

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
