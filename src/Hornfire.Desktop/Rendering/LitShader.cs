using System.Numerics;
using Hornfire.Engine.Rendering;
using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// The lighting shader of the scene: instanced (the instance matrix at attribute 8, its bottom row
/// carrying the colour), a directional light with a sky-tinted ambient, a few point lights with smooth
/// falloff, distance fog, and an unlit switch. Uniforms are in OpenGL space. It comes in two forms
/// from one source: lit per vertex, where the fragment work is the fog alone (software rasterisers are
/// bound by fragment work, and on flat faces the result is the same), and with the point lights per
/// fragment, for the pools of lamplight on large faces. An opaque instance's alpha above 1 names its
/// surface kind (alpha = 1 + kind), whose detail (grain, joints, bricks, ribs, planks, tiles) is drawn
/// from the detail texture in world space, so that boxes of one kind meet without a seam. Each form is
/// compiled three times: with the detail, with its grain alone for kinds without joints
/// (<see cref="GrainMaterial"/>), and without it for plain surfaces (<see cref="PlainMaterial"/>).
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
        #ifdef SURFACE_DETAIL
        uniform vec4 grain[12];
        uniform vec4 grid[12];
        uniform vec4 joint[12];
        out vec2 fragSurface;
        flat out vec4 fragGrain;
        flat out vec4 fragGrid;
        flat out vec4 fragJoint;
        #endif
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
            fragColor = vec4(base.rgb * light, min(base.a, 1.0));
        #ifdef SURFACE_DETAIL
            // Faces are flat, so the projection chosen by the normal holds across each triangle.
            int kind = unlit == 0 ? max(int(floor(base.a + 0.5)) - 1, 0) : 0;
            fragSurface = abs(n.y) > 0.6 ? world.xz : (abs(n.x) > abs(n.z) ? world.zy : world.xy);
            // A kind's constants are looked up once a vertex: indexing an array by a per-fragment value
            // is a gather per pixel in a software rasteriser.
            fragGrain = grain[kind];
            fragGrid = grid[kind];
            fragJoint = joint[kind];
        #endif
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
        #ifdef SURFACE_DETAIL
        in vec2 fragSurface;
        flat in vec4 fragGrain;
        flat in vec4 fragGrid;
        flat in vec4 fragJoint;
        #endif
        #ifdef PIXEL_LIGHTS
        in vec3 fragBase;
        in vec3 fragPosition;
        in vec3 fragNormal;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform sampler2D texture0;
        out vec4 finalColor;
        #ifdef SURFACE_DETAIL
        // Line patterns fade to their mean as they shrink below a pixel, so distant walls do not shimmer.
        float lines(float v, float width, float fw)
        {
            float f = abs(fract(v) - 0.5) * 2.0;
            return mix(smoothstep(1.0 - width - fw, 1.0 - width, f), width, clamp(fw * 1.5 - 0.5, 0.0, 1.0));
        }

        // The factor a surface kind lays over the lit colour, one formula for every kind, plain ones
        // included (a software rasteriser runs every branch a batch of fragments touches, so a branch
        // costs them all): grain from one texture read, a ripple, and a grid of joints with a tone per cell.
        float detail(vec2 uv)
        {
            vec4 g = fragGrain;
            vec4 p = fragGrid;
            vec4 j = fragJoint;
            // The texture spans 2 m: red is grain of a few centimetres, green a hand's width, blue a stride.
            vec3 t = texture(texture0, uv * 0.5).rgb;
            // Ripples and cell tones from plain arithmetic: sines cost a software rasteriser dearly.
            float wave = abs(fract(uv.x * j.w * 0.159 + t.g * 0.6) - 0.5) * 4.0 - 1.0;
            float k = g.x + dot(t, g.yzw) + j.z * wave;
        #ifndef JOINTS
            return k;
        #else
            vec2 c = uv / p.xy;
            c.x += mod(floor(c.y), 2.0) * p.z;
            vec2 fw = fwidth(c);
            float l = max(lines(c.x + 0.5, j.x, fw.x * 2.0), lines(c.y + 0.5, j.x, fw.y * 2.0));
            float tone = 1.0 + j.y * (fract(dot(floor(c), vec2(0.3183, 0.7071)) * 13.7) - 0.5);
            return k * tone * (1.0 + p.w * l);
        #endif
        }
        #endif

        void main()
        {
            vec3 col = fragColor.rgb;
        #ifdef PIXEL_LIGHTS
            if (unlit == 0) col += fragBase * pointLight(normalize(fragNormal), fragPosition);
        #endif
        #ifdef SURFACE_DETAIL
            col *= detail(fragSurface);
        #endif
            col *= colDiffuse.rgb;
            float f = clamp((length(fragView) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(col, fogColor, f), fragColor.a * colDiffuse.a);
        }
        """;

    private readonly Program detailed;
    private readonly Program grained;
    private readonly Program plain;

    // Every form, for what each of them is told alike.
    private readonly Program[] programs;
    private bool disposed;

    /// <param name="pixelLights">Point lights per fragment rather than per vertex.</param>
    public LitShader(bool pixelLights = false)
    {
        PixelLights = pixelLights;
        var header = "#version 330\n" + (pixelLights ? "#define PIXEL_LIGHTS\n" : "");
        string[] defines = ["#define SURFACE_DETAIL\n#define JOINTS\n", "#define SURFACE_DETAIL\n", ""];
        programs = new Program[defines.Length];
        try
        {
            for (var i = 0; i < defines.Length; i++) programs[i] = new Program(header + defines[i]);
        }
        catch (InvalidOperationException)
        {
            // A form that does not compile leaves none of the others behind.
            foreach (var made in programs) made?.Dispose();
            throw;
        }

        (detailed, grained, plain) = (programs[0], programs[1], programs[2]);
        foreach (var p in (ReadOnlySpan<Program>)[detailed, grained])
        {
            p.SetArray("grain", SurfaceGrain);
            p.SetArray("grid", SurfaceGrid);
            p.SetArray("joint", SurfaceJoint);
        }
    }

    /// <summary>
    /// Whether a surface kind has a grid of joints (slabs, bricks, planks, tiles); the others are drawn
    /// with <see cref="GrainMaterial"/>, which leaves out the grid's arithmetic (about a twelfth of the
    /// fragment work of a detailed frame in a software rasteriser), giving the same colour.
    /// </summary>
    public static bool HasJoints(SurfaceKind kind)
    {
        var i = (int)kind;
        return i > 0 && i < SurfaceGrid.Length && (SurfaceGrid[i].X < None || SurfaceGrid[i].Y < None);
    }

    public bool PixelLights { get; }

    /// <summary>The form that lays each surface kind's detail over the lit colour.</summary>
    public ref Material Material => ref detailed.Material;

    /// <summary>The form for surface kinds without joints: their grain and ripples alone.</summary>
    public ref Material GrainMaterial => ref grained.Material;

    /// <summary>
    /// The form for plain surfaces, unlit and blended ones: no detail texture read and no detail
    /// arithmetic, which a software rasteriser would otherwise pay on every pixel of them.
    /// </summary>
    public ref Material PlainMaterial => ref plain.Material;

    public void SetFrame(Vector3 viewPos, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange)
    {
        foreach (var p in programs) p.SetFrame(viewPos, lightDir, lightColor, ambient, fogColor, fogRange);
    }

    /// <summary>Point lights: xyz position and w range, and colour times intensity; <paramref name="count"/> at most <see cref="MaxPointLights"/>.</summary>
    public void SetPointLights(Vector4[] positions, Vector3[] colors, int count)
    {
        foreach (var p in programs) p.SetPointLights(positions, colors, count);
    }

    /// <summary>The texture surface details are drawn from; the caller keeps it and unloads it after this shader.</summary>
    public void SetDetailTexture(Texture2D texture)
    {
        detailed.Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
        grained.Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
    }

    public void SetUnlit(bool unlit)
    {
        foreach (var p in programs) p.SetUnlit(unlit);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var p in programs) p.Dispose();
    }

    /// <summary>One compiled form of the shader, its uniform locations and the material that draws with it.</summary>
    private sealed class Program
    {
        private readonly Shader shader;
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

        public Material Material;

        public Program(string header)
        {
            shader = Raylib.LoadShaderFromMemory(header + Lighting + VertexSource, header + Lighting + FragmentSource);
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the lighting shader did not compile (see the raylib log)");
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
            lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
            lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
            ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
            fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
            fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
            unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
            pointCountLoc = Raylib.GetShaderLocation(shader, "pointCount");
            pointPosLoc = Raylib.GetShaderLocation(shader, "pointPos");
            pointColorLoc = Raylib.GetShaderLocation(shader, "pointColor");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = shader;
            Material.Maps[(int)MaterialMapIndex.Diffuse].Color = Raylib_cs.Color.White;
        }

        public void SetFrame(Vector3 viewPos, Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange)
        {
            Set(viewPosLoc, viewPos);
            Set(lightDirLoc, lightDir);
            Set(lightColorLoc, lightColor);
            Set(ambientLoc, ambient);
            Set(fogColorLoc, fogColor);
            Raylib.SetShaderValue(shader, fogRangeLoc, &fogRange, ShaderUniformDataType.Vec2);
        }

        public void SetPointLights(Vector4[] positions, Vector3[] colors, int count)
        {
            Raylib.SetShaderValue(shader, pointCountLoc, &count, ShaderUniformDataType.Int);
            if (count == 0) return;
            fixed (Vector4* p = positions) Raylib.SetShaderValueV(shader, pointPosLoc, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector3* c = colors) Raylib.SetShaderValueV(shader, pointColorLoc, c, ShaderUniformDataType.Vec3, count);
        }

        public void SetUnlit(bool unlit)
        {
            var v = unlit ? 1 : 0;
            Raylib.SetShaderValue(shader, unlitLoc, &v, ShaderUniformDataType.Int);
        }

        public void SetArray(string name, Vector4[] values)
        {
            var loc = Raylib.GetShaderLocation(shader, name);
            fixed (Vector4* v = values) Raylib.SetShaderValueV(shader, loc, v, ShaderUniformDataType.Vec4, values.Length);
        }

        public void Dispose()
        {
            // Unloads the shader and frees the maps; the default texture stays, and so does the caller's detail texture.
            Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
            Raylib.UnloadMaterial(Material);
        }

        private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    // Per surface kind, in the order of SurfaceKind. Grain: base, then the weights of the texture's fine,
    // medium and broad noise. Grid: cell width and height in metres (1e4 for none), the offset of every
    // other row, and how much the joints darken (below 0) or lighten. Joint: joint width as a share of
    // the cell, tone spread between cells, ripple strength and ripple frequency (radians a metre).
    private const float None = 1e4f;
    private static readonly Vector4[] SurfaceGrain =
    [
        new(1f, 0f, 0f, 0f), new(0.76f, 0.14f, 0.12f, 0.22f), new(0.78f, 0.12f, 0.12f, 0.2f), new(0.84f, 0.1f, 0.06f, 0.06f),
        new(0.8f, 0.12f, 0.1f, 0.16f), new(0.84f, 0.22f, 0f, 0.08f), new(0.88f, 0.06f, 0.08f, 0.04f), new(0.88f, 0.06f, 0.08f, 0.04f),
        new(0.94f, 0.04f, 0.04f, 0f), new(0.9f, 0f, 0.08f, -0.04f), new(0.9f, 0.08f, 0.04f, 0f), new(0.9f, 0.12f, 0f, 0f),
    ];

    private static readonly Vector4[] SurfaceGrid =
    [
        new(None, None, 0f, 0f), new(None, None, 0f, 0f), new(None, None, 0f, 0f), new(None, None, 0f, 0f),
        new(None, None, 0f, 0f), new(None, None, 0f, 0f), new(3f, 3f, 0f, -0.22f), new(None, None, 0f, 0f),
        new(0.5f, 0.25f, 0.5f, 0.2f), new(None, None, 0f, 0f), new(None, 0.22f, 0f, -0.35f), new(0.35f, 0.3f, 0.5f, -0.2f),
    ];

    private static readonly Vector4[] SurfaceJoint =
    [
        new(0f, 0f, 0f, 0f), new(0f, 0f, 0f, 0f), new(0f, 0f, 0f, 0f), new(0f, 0f, 0.03f, 1.7f),
        new(0f, 0f, 0.05f, 2.6f), new(0f, 0f, 0f, 0f), new(0.02f, 0f, 0f, 0f), new(0f, 0f, 0f, 0f),
        new(0.1f, 0.18f, 0f, 0f), new(0f, 0f, 0.07f, 20.94f), new(0.08f, 0.25f, 0f, 0f), new(0.06f, 0.15f, 0f, 0f),
    ];
}
