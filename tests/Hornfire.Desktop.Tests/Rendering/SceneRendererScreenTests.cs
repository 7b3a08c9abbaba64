using System.Numerics;
using Hornfire.Desktop.Rendering;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;
using Hornfire.Engine.Platform;
using Hornfire.Engine.Rendering;
using EngineColor = Hornfire.Engine.Core.Color;

namespace Hornfire.Desktop.Tests.Rendering;

/// <summary>The renderer draws a world built in code into a real window; the pixels are read back and checked.</summary>
public sealed class SceneRendererScreenTests
{
    private static readonly EngineColor Sky = new(0.55f, 0.7f, 0.85f);
    private static readonly EngineColor GroundGrey = new(0.5f, 0.5f, 0.5f);

    // Light travels away from the camera and down, so the faces the camera sees are lit.
    private static readonly Vector3 SunDirection = new(0.3f, -1f, 0.6f);

    private static void Stage(Scene scene)
    {
        RenderScene.MainCamera(new Vector3(0f, 4f, -10f), new Vector3(0f, 0.5f, 0f), Sky);
        RenderScene.Sun(SunDirection);
        new GameObject("Look").AddComponent<RenderSettings>(s =>
        {
            s.fogStart = 30f;
            s.fogEnd = 90f;
        });
        RenderScene.Shape("Ground", Mesh.Plane, Vector3.Zero, new Vector3(30f, 1f, 30f), GroundGrey);
    }

    [RenderWindowFact]
    public void LitBoxes_AppearInTheirColoursWhereTheCameraSeesThem_OverGroundAndSky()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(LitBoxes_AppearInTheirColoursWhereTheCameraSeesThem_OverGroundAndSky));
            return;
        }

        using var s = new RenderScene(scene =>
        {
            Stage(scene);
            RenderScene.Shape("Red", Mesh.Box, new Vector3(-2.5f, 0.5f, 0f), Vector3.One, new EngineColor(0.85f, 0.15f, 0.1f));
            RenderScene.Shape("Green", Mesh.Box, new Vector3(0f, 0.5f, 0f), Vector3.One, new EngineColor(0.15f, 0.75f, 0.2f));
            RenderScene.Shape("Blue", Mesh.Box, new Vector3(2.5f, 0.5f, 0f), Vector3.One, new EngineColor(0.15f, 0.25f, 0.85f));
            // A tall thin box: its lit front must stay lit under the stretch (true normals).
            RenderScene.Shape("Post", Mesh.Box, new Vector3(-5f, 1.5f, 2f), new Vector3(0.3f, 3f, 0.3f), new EngineColor(0.9f, 0.9f, 0.9f));
        });
        s.Frame();
        s.Frame();
        s.Save("lit-boxes.png");

        // Front faces (toward the camera, -Z) of each box.
        var red = s.PixelAt(new Vector3(-2.5f, 0.5f, -0.5f));
        var green = s.PixelAt(new Vector3(0f, 0.5f, -0.5f));
        var blue = s.PixelAt(new Vector3(2.5f, 0.5f, -0.5f));
        Assert.True(red.R > 120 && red.R > 2 * red.G && red.R > 2 * red.B, $"red box shows {red}");
        Assert.True(green.G > 110 && green.G > 2 * green.R && green.G > 2 * green.B, $"green box shows {green}");
        Assert.True(blue.B > 120 && blue.B > 2 * blue.R && blue.B > 1.5 * blue.G, $"blue box shows {blue}");

        // The left-handed world stays the right way round on screen: -X is on the left.
        var screenRed = s.Camera.WorldToScreenPoint(new Vector3(-2.5f, 0.5f, 0f));
        Assert.True(screenRed.X < RenderScene.Width / 2f);

        // The top face of a box is lit more than its front (the sun is mostly overhead).
        var top = s.PixelAt(new Vector3(0f, 1f, 0f));
        Assert.True(top.G > green.G, $"green top {top} should be brighter than its front {green}");
        var post = s.PixelAt(new Vector3(-5f, 1.5f, 1.85f));
        Assert.True(RenderScene.Sum(post) > 450, $"the stretched post's lit front shows {post}");

        // Sky at the top of the frame, grey ground between the boxes.
        var sky = s.Pixel(RenderScene.Width / 2, 3);
        Assert.InRange(sky.R, 138, 142);
        Assert.InRange(sky.G, 176, 180);
        Assert.InRange(sky.B, 215, 219);
        var ground = s.PixelAt(new Vector3(-1.25f, 0f, -2f));
        Assert.True(Math.Abs(ground.R - ground.G) < 12 && ground.R > 70 && ground.R < 200, $"ground shows {ground}");

        // Three colours of box are one batch; the ground is the other.
        Assert.Equal(2, s.Renderer.Stats.DrawCalls);
        Assert.Equal(5, s.Renderer.Stats.Instances);
    }

    // Health bars are drawn without the lighting shader, yet must fade as the bodies under them do: a bar
    // over a soldier the fog has hidden would float alone over the horizon.
    [RenderWindowFact]
    public void WorldBars_FadeIntoTheFogAsTheBodiesUnderThemDo()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(WorldBars_FadeIntoTheFogAsTheBodiesUnderThemDo));
            return;
        }

        var eye = new Vector3(0f, 2f, -10f);
        var green = new EngineColor(0.1f, 0.9f, 0.1f);
        using var s = new RenderScene(_ =>
        {
            RenderScene.MainCamera(eye, eye + Vector3.UnitZ, Sky);
            RenderScene.Sun(SunDirection);
            new GameObject("Look").AddComponent<RenderSettings>(r =>
            {
                r.fogStart = 30f;
                r.fogEnd = 90f;
                r.fogColor = new EngineColor(0.6f, 0.6f, 0.6f);
            });
            // 20 m away, clear of the fog; 70 m, two thirds into it; 120 m, past its end.
            foreach (var (name, at) in new[] { ("Near", new Vector3(-4f, 2f, 10f)), ("Middle", new Vector3(0f, 2f, 60f)), ("Far", new Vector3(25f, 2f, 110f)) })
            {
                var go = new GameObject(name);
                go.transform.position = at;
                var width = Vector3.Distance(at, eye) * 0.12f;
                go.AddComponent<WorldBar>(b =>
                {
                    b.offset = Vector3.Zero;
                    b.size = new Vector2(width, width * 0.4f);
                    b.fillColor = green;
                });
            }
        });
        s.Frame();
        s.Frame();
        s.Save("bars-in-fog.png");

        var near = s.PixelAt(new Vector3(-4f, 2f, 10f));
        var middle = s.PixelAt(new Vector3(0f, 2f, 60f));
        var far = s.Camera.WorldToScreenPoint(new Vector3(25f, 2f, 110f));
        var (x, y) = ((int)MathF.Round(far.X), (int)MathF.Round(far.Y));
        Assert.True(near.G > 200 && near.R < 50, $"the near bar shows {near}");
        Assert.True(middle.G - middle.R < (near.G - near.R) / 2, $"the bar in the fog shows {middle}, nearly as clear as the near one ({near})");
        Assert.Equal(s.Pixel(x, y - 40), s.Pixel(x, y));
    }

    [RenderWindowFact]
    public void SpheresFarAway_DrawWithFewerTriangles_AndStillShowInFront()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(SpheresFarAway_DrawWithFewerTriangles_AndStillShowInFront));
            return;
        }

        GameObject? ball = null;
        using var s = new RenderScene(scene =>
        {
            Stage(scene);
            ball = RenderScene.Shape("Ball", Mesh.Sphere, new Vector3(0f, 1.5f, -5f), new Vector3(2f, 2f, 2f), new EngineColor(0.9f, 0.2f, 0.1f));
            // Behind the ball from the camera: drawn after it (near to far), it must not show through.
            RenderScene.Shape("Wall", Mesh.Box, new Vector3(0f, 5f, 40f), new Vector3(60f, 20f, 0.2f), new EngineColor(0.1f, 0.3f, 0.9f));
        });
        var triangles = new List<int>();
        foreach (var z in new[] { -5f, 8f, 25f })
        {
            ball!.transform.position = new Vector3(0f, 1.5f, z);
            s.Frame();
            triangles.Add(s.Renderer.Stats.Triangles);
            var centre = s.PixelAt(ball.transform.position);
            Assert.True(centre.R > 2 * centre.B, $"the ball at z = {z} shows {centre}");
        }

        Assert.True(triangles[0] > triangles[1] && triangles[1] > triangles[2], $"triangles near to far: {string.Join(", ", triangles)}");
    }

    [RenderWindowFact]
    public void EachQualityLevel_DrawsFewerTrianglesOrPixelsThanTheOneAbove()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(EachQualityLevel_DrawsFewerTrianglesOrPixelsThanTheOneAbove));
            return;
        }

        using var s = new RenderScene(scene =>
        {
            Stage(scene);
            // Balls near and far, and a tower past the low draw distance.
            for (var i = 0; i < 8; i++)
                RenderScene.Shape($"Ball {i}", Mesh.Sphere, new Vector3(-6f + i * 1.7f, 0.5f, i * 6f), Vector3.One, new EngineColor(0.8f, 0.4f, 0.2f));
            RenderScene.Shape("Far tower", Mesh.Box, new Vector3(0f, 5f, 110f), new Vector3(4f, 10f, 4f), new EngineColor(0.3f, 0.3f, 0.3f));
        });
        var drawn = new List<(int Level, int Triangles, int Samples)>();
        foreach (var level in new[] { 2, 1, 0 })
        {
            QualitySettings.SetQualityLevel(level);
            s.Frame();
            s.Frame();
            drawn.Add((level, s.Renderer.Stats.Triangles, s.Renderer.Stats.Samples));
        }

        s.Save("quality-low.png");
        // Low still shows the nearest ball, in its colour, through the half-resolution view.
        var ball = s.PixelAt(new Vector3(-6f, 0.5f, 0f));
        Assert.True(ball.R > 2 * ball.B, $"the nearest ball at low quality shows {ball}");
        for (var i = 1; i < drawn.Count; i++)
        {
            var (above, below) = (drawn[i - 1], drawn[i]);
            Assert.True(below.Triangles <= above.Triangles && below.Samples <= above.Samples
                && (below.Triangles < above.Triangles || below.Samples < above.Samples), $"quality {below.Level} against {above.Level}: {string.Join("; ", drawn)}");
        }

        Assert.Equal(RenderScene.Width * RenderScene.Height / 4, drawn[2].Samples);
    }

    [RenderWindowFact]
    public void EveryQualityLevel_CoversTheWholeWindow_AndDrawsThePanelsOnceOverIt()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(EveryQualityLevel_CoversTheWholeWindow_AndDrawsThePanelsOnceOverIt));
            return;
        }

        using var s = new RenderScene(scene =>
        {
            Stage(scene);
            RenderScene.Shape("Ball", Mesh.Sphere, new Vector3(0f, 0.5f, 0f), Vector3.One, new EngineColor(0.8f, 0.4f, 0.2f));
        });
        var magenta = new Raylib_cs.Color(255, 0, 255, 255);
        var panel = new SquarePanel();
        foreach (var level in new[] { 2, 1, 0 })
        {
            QualitySettings.SetQualityLevel(level);
            // Twice: the reduced view shows the frame before, so its first frame at a setting is special too.
            for (var i = 0; i < 2; i++)
            {
                panel.Draws = 0;
                s.Frame(underneath: magenta, overlay: panel);
                var at = $"quality {level}, frame {i}";
                Assert.True(s.CountOf(magenta) == 0, $"{at}: {s.CountOf(magenta)} pixels left as they were");
                Assert.Equal(1, panel.Draws);
                Assert.Equal(SquarePanel.Size * SquarePanel.Size, s.CountOf(SquarePanel.Green));
                var ball = s.PixelAt(new Vector3(0f, 0.5f, 0f));
                Assert.True(ball.R > 2 * ball.B, $"{at}: the ball under the panel shows {ball}");
            }
        }
    }

    /// <summary>A green square in the window's top left corner, as a panel would be.</summary>
    private sealed class SquarePanel : IViewOverlay
    {
        public const int Size = 40;
        public static readonly Raylib_cs.Color Green = new(0, 255, 0, 255);

        public int Draws;

        public void Draw(Hornfire.Engine.Hosting.EngineHost host, int width, int height)
        {
            Draws++;
            Raylib_cs.Raylib.DrawRectangle(0, 0, Size, Size, Green);
        }
    }

    [RenderWindowFact]
    public void ShadowsAndPointLights_ShowOnTheGround_AndLowQualityDropsShadowsAndDistance()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(ShadowsAndPointLights_ShowOnTheGround_AndLowQualityDropsShadowsAndDistance));
            return;
        }

        Light? lamp = null;
        using var s = new RenderScene(scene =>
        {
            Stage(scene);
            RenderScene.Shape("Floater", Mesh.Sphere, new Vector3(-2f, 1.2f, -4f), Vector3.One, new EngineColor(0.8f, 0.7f, 0.3f), castShadow: true);
            var l = new GameObject("Lamp");
            l.transform.position = new Vector3(2f, 0.6f, -4f);
            lamp = l.AddComponent<Light>(x =>
            {
                x.type = LightType.Point;
                x.color = new EngineColor(1f, 0.6f, 0.2f);
                x.range = 3f;
                x.intensity = 0f;
            });
            // A platform with a collider, and a ball resting in the air above it with a collider of its own.
            RenderScene.Shape("Platform", Mesh.Box, new Vector3(4f, 1f, -1f), new Vector3(2f, 2f, 2f), new EngineColor(0.8f, 0.8f, 0.8f))
                .AddComponent<BoxCollider>();
            RenderScene.Shape("Perched", Mesh.Sphere, new Vector3(4f, 3.2f, -1f), Vector3.One, new EngineColor(0.3f, 0.5f, 0.9f), castShadow: true)
                .AddComponent<SphereCollider>();
            RenderScene.Shape("Far tower", Mesh.Box, new Vector3(0f, 5f, 110f), new Vector3(4f, 10f, 4f), new EngineColor(0.3f, 0.3f, 0.3f));
        });

        s.Frame();
        s.Frame();
        var underFloater = new Vector3(-2f, 0f, -4f);
        var underLamp = new Vector3(2f, 0f, -4f);
        var shadowed = s.PixelAt(underFloater);
        var plain = s.PixelAt(new Vector3(0f, 0f, -4f));
        var lampOff = s.PixelAt(underLamp);
        Assert.Equal(2, s.Renderer.Stats.Shadows);
        Assert.True(RenderScene.Sum(shadowed) < RenderScene.Sum(plain) * 0.75, $"shadow {shadowed} against ground {plain}");
        // Over a collider the blob lies on it (the ray passes the caster's own collider), not on the fallback ground.
        var onPlatform = s.PixelAt(new Vector3(4f, 2f, -1f));
        var platform = s.PixelAt(new Vector3(4.65f, 2f, -1.65f));
        Assert.True(RenderScene.Sum(onPlatform) < RenderScene.Sum(platform) * 0.75, $"shadow on the platform {onPlatform} against its top {platform}");

        // Light intensity is what flickering lamps change: it must show.
        lamp!.intensity = 2.5f;
        s.Frame();
        s.Save("shadow-and-lamp.png");
        var lampOn = s.PixelAt(underLamp);
        Assert.True(lampOn.R > lampOff.R + 60, $"lamp on {lampOn}, off {lampOff}");
        Assert.Equal(0, s.Renderer.Stats.Culled);

        // At low quality the fog comes nearer, so compare two ground points at the same distance.
        lamp.intensity = 0f;
        QualitySettings.SetQualityLevel(0);
        s.Frame();
        s.Save("low-quality.png");
        Assert.Equal(0, s.Renderer.Stats.Shadows);
        var lowShadow = s.PixelAt(underFloater);
        var lowPlain = s.PixelAt(underLamp);
        Assert.True(Math.Abs(RenderScene.Sum(lowShadow) - RenderScene.Sum(lowPlain)) < 12, $"no shadow at low quality: {lowShadow} against {lowPlain}");
        // The tower 110 m out lies beyond the low draw distance, and the sky takes the fog's colour.
        Assert.Equal(1, s.Renderer.Stats.Culled);
        var sky = s.Pixel(RenderScene.Width / 2, 3);
        var fog = new RenderSettings().fogColor;
        Assert.InRange(sky.R, (int)(fog.r * 255) - 2, (int)(fog.r * 255) + 2);
        Assert.InRange(sky.B, (int)(fog.b * 255) - 2, (int)(fog.b * 255) + 2);
    }

    /// <summary>
    /// A square pyramid, 1 wide and 1 tall, with flat faces; <paramref name="reversed"/> winds every
    /// triangle the wrong way, <paramref name="noNormals"/> leaves every normal zero.
    /// </summary>
    private static Mesh Pyramid(string name, bool reversed, bool noNormals = false)
    {
        var apex = new Vector3(0f, 1f, 0f);
        Vector3[] base4 = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        void Face(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Clockwise seen from outside in the left-handed world: the plain cross product points out.
            if (Vector3.Dot(n, (a + b + c) / 3f - new Vector3(0f, 0.3f, 0f)) < 0f)
            {
                (b, c) = (c, b);
                n = -n;
            }

            if (reversed) (b, c) = (c, b);
            var i = vertices.Count;
            vertices.AddRange([a, b, c]);
            if (noNormals) n = Vector3.Zero;
            normals.AddRange([n, n, n]);
            triangles.AddRange([i, i + 1, i + 2]);
        }

        for (var k = 0; k < 4; k++) Face(base4[k], base4[(k + 1) % 4], apex);
        Face(base4[0], base4[1], base4[2]);
        Face(base4[0], base4[2], base4[3]);
        return Mesh.Create(name, vertices.ToArray(), normals.ToArray(), triangles.ToArray());
    }

    [RenderWindowFact]
    public void ProceduralMeshes_ShowTheirOutsideWhateverTheirWindingOrNormals_AndAreUnloadedOnceUnused()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(ProceduralMeshes_ShowTheirOutsideWhateverTheirWindingOrNormals_AndAreUnloadedOnceUnused));
            return;
        }

        GameObject? right = null;
        using var s = new RenderScene(scene =>
        {
            Stage(scene);
            RenderScene.Shape("Authored", Pyramid("authored", reversed: false), new Vector3(-1.5f, 0f, 0f), new Vector3(2f, 2f, 2f), new EngineColor(0.9f, 0.3f, 0.1f));
            right = RenderScene.Shape("Reversed", Pyramid("reversed", reversed: true), new Vector3(1.5f, 0f, 0f), new Vector3(2f, 2f, 2f), new EngineColor(0.9f, 0.3f, 0.1f));
            RenderScene.Shape("Unshaded", Pyramid("no normals", reversed: false, noNormals: true), new Vector3(4.5f, 0f, 0f), new Vector3(2f, 2f, 2f), new EngineColor(0.9f, 0.3f, 0.1f));
        });
        s.Frame();
        s.Frame();
        s.Save("procedural.png");
        var primitives = Enum.GetValues<PrimitiveShape>().Length;
        Assert.Equal(primitives + 3, s.Renderer.UploadedMeshCount);
        foreach (var x in new[] { -1.5f, 1.5f, 4.5f })
        {
            // The sunlit face toward the camera; a culled front would show the dim inside of the far faces.
            var front = s.PixelAt(new Vector3(x, 0.6f, -0.35f));
            Assert.True(front.R > 200 && front.R > 2 * front.B, $"pyramid at x = {x} shows {front}");
        }

        EngineObject.Destroy(right!);
        for (var i = 0; i < 720; i++) s.Frame();
        Assert.Equal(primitives + 2, s.Renderer.UploadedMeshCount);
    }

    [RenderWindowFact]
    public void OrthographicCamera_ShowsUnlitColoursExactly_AndPrimitivesFromAbove()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(OrthographicCamera_ShowsUnlitColoursExactly_AndPrimitivesFromAbove));
            return;
        }

        var shapes = new[] { Mesh.Box, Mesh.Sphere, Mesh.Cylinder, Mesh.Capsule, Mesh.Cone };
        using var s = new RenderScene(scene =>
        {
            var cam = RenderScene.MainCamera(new Vector3(0f, 10f, 0f), Vector3.Zero, Sky);
            cam.transform.rotation = Mathx.FromEuler(90f, 0f, 0f);
            var c = cam.GetComponent<Engine.Rendering.Camera>()!;
            c.orthographic = true;
            c.orthographicSize = 5f;
            RenderScene.Sun(SunDirection);
            for (var i = 0; i < shapes.Length; i++)
                RenderScene.Shape(shapes[i].name, shapes[i], new Vector3(-6f + 3f * i, 0f, 2f), Vector3.One * 1.5f, new EngineColor(0.9f, 0.5f, 0.1f));
            RenderScene.Shape("Glow", Mesh.Box, new Vector3(0f, 0f, -2.5f), Vector3.One, new EngineColor(0.2f, 0.8f, 0.6f), unlit: true);
        });
        s.Frame();
        s.Frame();
        s.Save("orthographic.png");

        var glow = s.PixelAt(new Vector3(0f, 0.5f, -2.5f));
        Assert.InRange(glow.R, 49, 53);
        Assert.InRange(glow.G, 202, 206);
        Assert.InRange(glow.B, 151, 155);
        for (var i = 0; i < shapes.Length; i++)
        {
            var p = s.PixelAt(new Vector3(-6f + 3f * i, 0.75f, 2f));
            Assert.True(p.R > 120 && p.R > p.B + 60, $"{shapes[i].name} from above shows {p}");
        }

        // Forward is +Z, so in a camera looking down with its top toward +Z, the object at z = 2 is above the one at z = -2.5.
        Assert.True(s.Camera.WorldToScreenPoint(new Vector3(0f, 0f, 2f)).Y < s.Camera.WorldToScreenPoint(new Vector3(0f, 0f, -2.5f)).Y);
    }

    [RenderWindowFact]
    public void BusyFrame_WithParticlesBarsAndSprites_AllocatesNothingAfterWarmUp()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(BusyFrame_WithParticlesBarsAndSprites_AllocatesNothingAfterWarmUp));
            return;
        }

        using var s = new RenderScene(scene =>
        {
            Stage(scene);
            for (var i = 0; i < 40; i++)
            {
                var go = RenderScene.Shape($"Crate {i}", Mesh.Box, new Vector3(-6f + (i % 8) * 1.6f, 0.4f, (i / 8) * 1.6f), new Vector3(0.8f, 0.8f, 0.8f),
                    new EngineColor(0.3f + 0.015f * i, 0.5f, 0.7f - 0.01f * i), castShadow: i % 3 == 0);
                if (i % 4 == 0) go.AddComponent<WorldBar>(b => b.fill = 0.25f * (i % 5));
                // Shadow rays then pass each caster's own collider and land on the ground's.
                if (i % 3 == 0) go.AddComponent<BoxCollider>();
            }

            var sparks = new GameObject("Sparks");
            sparks.transform.position = new Vector3(0f, 1f, -3f);
            sparks.transform.rotation = Mathx.LookRotation(Vector3.UnitY);
            sparks.AddComponent<ParticleSystem>(p =>
            {
                p.rateOverTime = 200f;
                p.startSpeed = 3f;
                p.spreadAngle = 35f;
                p.gravityModifier = 0.5f;
                p.startSize = 0.15f;
                p.startColor = new EngineColor(1f, 0.8f, 0.3f);
            });
            var floor = new GameObject("Floor collider");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(c => c.size = new Vector3(30f, 1f, 30f));
            for (var i = 0; i < 6; i++)
                RenderScene.Shape($"Glass {i}", Mesh.Box, new Vector3(-4f + 1.5f * i, 1.2f, -4f - 0.3f * i), new Vector3(1f, 1.5f, 0.1f), new EngineColor(0.6f, 0.8f, 1f, 0.4f));
            var sign = new GameObject("Sign");
            sign.transform.position = new Vector3(3f, 1.5f, -2f);
            sign.AddComponent<SpriteRenderer>(r => r.sprite = Sprite.Solid("sign", new EngineColor(0.9f, 0.2f, 0.6f), 32, 32, 16f));
            var lamp = new GameObject("Lamp");
            lamp.transform.position = new Vector3(-2f, 1f, -2f);
            lamp.AddComponent<Light>(l =>
            {
                l.type = LightType.Point;
                l.intensity = 1.5f;
            });
        });

        for (var i = 0; i < 30; i++) s.Frame();
        long allocated = 0;
        for (var i = 0; i < 60; i++) allocated += s.AllocatedByNextDraw();

        s.Frame();
        s.Save("busy.png");
        var stats = s.Renderer.Stats;
        Assert.Equal(0, allocated);
        Assert.True(stats.Particles > 50, $"{stats.Particles} particles drawn");
        Assert.Equal(10, stats.Bars);
        Assert.Equal(1, stats.Sprites);
        Assert.Equal(14, stats.Shadows);
        Assert.True(stats.DrawCalls <= 3, $"{stats.DrawCalls} draw calls");
        Assert.Equal(40 + 6 + 1, stats.Instances);
        var sign = s.PixelAt(new Vector3(3f, 1.5f, -2f));
        Assert.True(sign.R > 180 && sign.B > 110 && sign.G < 90, $"the sign shows {sign}");
    }

    // A crowd of one shape out of sight while the renderer warms up, then all of it in view at once at one
    // distance: every instance lands in one batch of one form, more than that batch ever held before.
    [RenderWindowFact]
    public void MoreOfOneShapeInViewThanEverBefore_AllocatesNothing()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(MoreOfOneShapeInViewThanEverBefore_AllocatesNothing));
            return;
        }

        const int crowd = 150;
        using var s = new RenderScene(scene =>
        {
            Stage(scene);
            for (var i = 0; i < crowd; i++)
                RenderScene.Shape($"Head {i}", Mesh.Sphere, new Vector3(-15f + (i % 15) * 2f, 0.5f + (i / 15) * 0.8f, 40f), new Vector3(0.4f, 0.4f, 0.4f),
                    new EngineColor(0.8f, 0.6f, 0.4f), castShadow: true);
            // A few things to see while looking away, so that the warm-up sorts its batches as play does.
            for (var i = 0; i < 3; i++)
                RenderScene.Shape($"Crate {i}", Mesh.Box, new Vector3(-2f + 2f * i, 0.5f, -20f), Vector3.One, GroundGrey, castShadow: true);
        });

        s.Camera.transform.rotation = Mathx.LookRotation(-Vector3.UnitZ);
        for (var i = 0; i < 30; i++) s.Frame();
        Assert.True(s.Renderer.Stats.Instances < 20, $"{s.Renderer.Stats.Instances} instances in view while warming up");

        s.Camera.transform.rotation = Mathx.LookRotation(Vector3.UnitZ);
        var allocated = s.AllocatedByNextDraw();

        Assert.True(s.Renderer.Stats.Instances >= crowd, $"{s.Renderer.Stats.Instances} instances in view once turned");
        Assert.Equal(0, allocated);
    }

    // The sun 12 degrees up, straight ahead along +Z, over a cloudless sky; the camera at eye height looks
    // level along +Z, or away from the sun along -Z.
    private static readonly Vector3 SunEye = new(0f, 2f, 0f);
    private static readonly Vector3 ToSun = new(0f, MathF.Sin(12f * Mathx.Deg2Rad), MathF.Cos(12f * Mathx.Deg2Rad));

    private static RenderScene SunScene(bool lookingAway) => new(_ =>
    {
        RenderScene.MainCamera(SunEye, SunEye + (lookingAway ? -Vector3.UnitZ : Vector3.UnitZ), Sky);
        RenderScene.Sun(-ToSun);
        new GameObject("Look").AddComponent<RenderSettings>(r =>
        {
            r.sky = true;
            r.clouds = 0f;
            r.skyTop = new EngineColor(0.25f, 0.45f, 0.8f);
            r.fogColor = new EngineColor(0.7f, 0.75f, 0.8f);
        });
    });

    [RenderWindowFact]
    public void TheSunsFirstAppearance_AllocatesNothing()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(TheSunsFirstAppearance_AllocatesNothing));
            return;
        }

        using var s = SunScene(lookingAway: true);

        for (var i = 0; i < 30; i++) s.Frame();
        s.Camera.transform.LookAt(SunEye + Vector3.UnitZ);
        var allocated = s.AllocatedByNextDraw();

        s.Frame(step: false);
        var disc = s.PixelAt(SunEye + ToSun * 500f);
        Assert.True(disc.R > 235 && disc.G > 225 && disc.B > 190, $"the sun's disc shows {disc}");
        Assert.Equal(0, allocated);
    }

    // The camera looks level along the horizon, first at the sun, then turned so far to the left that the
    // sun lies beyond the right edge.
    [RenderWindowFact]
    public void SkyDrawsTheSunsDiscAndHaloWhereTheSunIs_WithoutASeam()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(SkyDrawsTheSunsDiscAndHaloWhereTheSunIs_WithoutASeam));
            return;
        }

        using var s = SunScene(lookingAway: false);

        foreach (var yawAway in new[] { 0f, 47f })
        {
            var yaw = -yawAway * Mathx.Deg2Rad;
            s.Camera.transform.LookAt(SunEye + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)));
            s.Frame();
            s.Frame();
            s.Save($"sun-{yawAway:F0}.png");

            var sun = s.Camera.WorldToScreenPoint(SunEye + ToSun * 500f);
            var row = (int)MathF.Round(sun.Y);
            Assert.InRange(row, 20, RenderScene.Height - 20);
            var sums = new int[RenderScene.Width];
            for (var x = 0; x < sums.Length; x++) sums[x] = RenderScene.Sum(s.Pixel(x, row));
            if (yawAway == 0f)
            {
                var disc = s.Pixel((int)MathF.Round(sun.X), row);
                Assert.True(disc.R > 235 && disc.G > 225 && disc.B > 190, $"the sun's disc shows {disc}");
                Assert.True(sums[0] < RenderScene.Sum(disc) - 200, $"the sky far from the sun ({sums[0]}) is as bright as its disc");
            }
            else
            {
                // Out of view to the right, the sun still brightens that edge, and more the nearer it is.
                Assert.True(sun.X > RenderScene.Width, $"the sun should be beyond the right edge, at {sun.X}");
                Assert.True(sums[^1] > sums[0] + 150, $"the edge toward the sun ({sums[^1]}) is not brighter than the far one ({sums[0]})");
                for (var x = sums.Length - 40; x < sums.Length; x++) Assert.True(sums[x] >= sums[x - 1] - 3, $"the glow falls toward the sun at x = {x}");
            }

            // The halo, laid over the sky on a quad of its own, meets the sky round it without a step
            // (only the disc's own rim is sharp).
            for (var x = 1; x < sums.Length; x++)
            {
                if (Math.Abs(x - sun.X) <= 6f) continue;
                Assert.True(Math.Abs(sums[x] - sums[x - 1]) <= 12, $"a step of {sums[x] - sums[x - 1]} in the sky at x = {x}, looking {yawAway} degrees from the sun (at {sun.X:F0})");
            }
        }
    }

    // The sky's grid covers only the rows above the horizon, and the frame is cleared to the horizon's
    // colour (not the camera's background) for the rest: looking down, level-ish and up, with nothing
    // in the world to hide it, the picture runs from the horizon's colour into the sky without a step.
    [RenderWindowFact]
    public void SkyBelowTheHorizonIsTheHorizonsColour_AndMeetsTheSkyWithoutAStep()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(SkyBelowTheHorizonIsTheHorizonsColour_AndMeetsTheSkyWithoutAStep));
            return;
        }

        var fog = new EngineColor(0.7f, 0.75f, 0.8f);
        var eye = new Vector3(0f, 2f, 0f);
        using var s = new RenderScene(_ =>
        {
            RenderScene.MainCamera(eye, eye + Vector3.UnitZ, Sky);
            RenderScene.Sun(new Vector3(0f, -0.5f, -1f));
            new GameObject("Look").AddComponent<RenderSettings>(r =>
            {
                r.sky = true;
                // No clouds: their own edges are steps.
                r.clouds = 0f;
                r.skyTop = new EngineColor(0.25f, 0.45f, 0.8f);
                r.fogColor = fog;
            });
        });

        bool IsFog(Raylib_cs.Color c) =>
            Math.Abs(c.R - fog.r * 255f) <= 2f && Math.Abs(c.G - fog.g * 255f) <= 2f && Math.Abs(c.B - fog.b * 255f) <= 2f;

        // Low draws the sky from cells four times the size.
        foreach (var (level, pitch) in new[] { (1, -80f), (1, -20f), (1, 0f), (1, 60f), (0, 0f), (0, 60f) })
        {
            QualitySettings.SetQualityLevel(level);
            var p = pitch * Mathx.Deg2Rad;
            s.Camera.transform.LookAt(eye + new Vector3(0.3f * MathF.Cos(p), MathF.Sin(p), MathF.Cos(p)));
            s.Frame();
            s.Frame();
            s.Save($"horizon-{level}-{pitch:F0}.png");

            var bottom = s.Pixel(RenderScene.Width / 2, RenderScene.Height - 2);
            var top = s.Pixel(RenderScene.Width / 2, 1);
            if (pitch < -60f) Assert.True(IsFog(top), $"looking down at {pitch} degrees the top row shows {top}, not the horizon's colour");
            else Assert.False(IsFog(top), $"looking at {pitch} degrees the top row shows the horizon's colour, not sky");
            if (pitch > 30f) Assert.False(IsFog(bottom), $"looking up at {pitch} degrees the bottom row shows the horizon's colour, not sky");
            else Assert.True(IsFog(bottom), $"looking at {pitch} degrees the bottom row shows {bottom}, not the horizon's colour");

            foreach (var x in new[] { 2, RenderScene.Width / 2, RenderScene.Width - 3 })
                for (var y = RenderScene.Height - 2; y > 0; y--)
                {
                    var step = RenderScene.Sum(s.Pixel(x, y - 1)) - RenderScene.Sum(s.Pixel(x, y));
                    Assert.True(Math.Abs(step) <= 14, $"a step of {step} up the column x = {x} at y = {y}, looking at {pitch} degrees at quality {level}");
                }
        }
    }

    // Cells of the sky where no cloud can show skip the cloud read: the picture must be the one every
    // cell reading the clouds gives, pixel for pixel, at covers from thin to heavy and looking level and up.
    [RenderWindowFact]
    public void SkyCellsSkippingTheCloudRead_DrawTheSamePicture()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(SkyCellsSkippingTheCloudRead_DrawTheSamePicture));
            return;
        }

        var eye = new Vector3(0f, 2f, 0f);
        RenderSettings? look = null;
        using var s = new RenderScene(_ =>
        {
            RenderScene.MainCamera(eye, eye + Vector3.UnitZ, Sky);
            RenderScene.Sun(new Vector3(0.3f, -0.6f, -1f));
            look = new GameObject("Look").AddComponent<RenderSettings>(r =>
            {
                r.sky = true;
                r.skyTop = new EngineColor(0.25f, 0.45f, 0.8f);
                r.fogColor = new EngineColor(0.7f, 0.75f, 0.8f);
            });
        });

        var skipped = 0;
        foreach (var cover in new[] { 0.15f, 0.4f, 0.8f })
            foreach (var (pitch, yaw) in new[] { (2f, 0f), (40f, 130f) })
            {
                look!.clouds = cover;
                var p = pitch * Mathx.Deg2Rad;
                var y = yaw * Mathx.Deg2Rad;
                s.Camera.transform.LookAt(eye + new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)));
                s.Renderer.CullClearSkyCells = true;
                s.Frame();
                s.Frame();
                var cells = s.Renderer.Stats.ClearSkyCells;
                skipped += cells;
                var culled = new Raylib_cs.Color[RenderScene.Width * RenderScene.Height];
                for (var i = 0; i < culled.Length; i++) culled[i] = s.Pixel(i % RenderScene.Width, i / RenderScene.Width);
                s.Save($"clouds-{cover:F2}-{pitch:F0}.png");

                s.Renderer.CullClearSkyCells = false;
                s.Frame(step: false);
                for (var i = 0; i < culled.Length; i++)
                {
                    var whole = s.Pixel(i % RenderScene.Width, i / RenderScene.Width);
                    Assert.True(whole.Equals(culled[i]), $"at cover {cover}, pitch {pitch}: pixel ({i % RenderScene.Width}, {i / RenderScene.Width}) is {culled[i]} with {cells} cells skipping the clouds, {whole} with none");
                }
            }

        Assert.True(skipped > 0, "no cell of any view skipped the cloud read");
    }

    // Earth, grass and sand have no joints, and their own form of the shader leaves the grid out: the
    // picture must not change for it. Bricks have joints and keep the whole form; drawn in the other,
    // their courses' tones and mortar would be lost and the picture would change.
    [RenderWindowFact]
    public void SurfacesWithoutJoints_DrawTheSamePictureInTheirOwnForm()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(SurfacesWithoutJoints_DrawTheSamePictureInTheirOwnForm));
            return;
        }

        using var s = new RenderScene(_ =>
        {
            Stage(_);
            foreach (var (kind, x) in new[] { (SurfaceKind.Grass, -4f), (SurfaceKind.Sand, -1.5f), (SurfaceKind.Brick, 1.5f), (SurfaceKind.Dirt, 4f) })
                RenderScene.Shape(kind.ToString(), Mesh.Box, new Vector3(x, 1f, 0f), new Vector3(2f, 2f, 2f), new EngineColor(0.7f, 0.6f, 0.5f))
                    .GetComponent<MeshRenderer>()!.surface = kind;
        });

        s.Renderer.GrainForm = false;
        s.Frame();
        s.Frame(step: false);
        var calls = s.Renderer.Stats.DrawCalls;
        var whole = new Raylib_cs.Color[RenderScene.Width * RenderScene.Height];
        for (var i = 0; i < whole.Length; i++) whole[i] = s.Pixel(i % RenderScene.Width, i / RenderScene.Width);

        s.Renderer.GrainForm = true;
        s.Frame(step: false);
        s.Save("grain-form.png");
        Assert.Equal(calls + 1, s.Renderer.Stats.DrawCalls);
        for (var i = 0; i < whole.Length; i++)
        {
            var own = s.Pixel(i % RenderScene.Width, i / RenderScene.Width);
            Assert.True(Math.Abs(own.R - whole[i].R) <= 1 && Math.Abs(own.G - whole[i].G) <= 1 && Math.Abs(own.B - whole[i].B) <= 1,
                $"pixel ({i % RenderScene.Width}, {i / RenderScene.Width}) is {own} in the grain form, {whole[i]} in the whole one");
        }
    }

    // On high each caster's shadow lies flattened on the ground under it: the ground's own block casts
    // none, two casters over one spot darken it no more than one does, and a bar whose middle lies far
    // out still shades the ground near the eye.
    [RenderWindowFact]
    public void SunShadows_LieUnderTheirCasters_AndDarkenEachPixelOnce()
    {
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(SunShadows_LieUnderTheirCasters_AndDarkenEachPixelOnce));
            return;
        }

        GameObject? sun = null;
        using var s = new RenderScene(_ =>
        {
            RenderScene.MainCamera(new Vector3(0f, 6f, -10f), new Vector3(0f, 0f, 15f), Sky);
            sun = RenderScene.Sun(new Vector3(0.05f, -1f, 0.05f));
            // A block with its top at the ground's height, as the levels lay their ground.
            RenderScene.Shape("Ground", Mesh.Box, new Vector3(0f, -0.5f, 20f), new Vector3(120f, 1f, 120f), GroundGrey);
            RenderScene.Shape("Ball", Mesh.Sphere, new Vector3(-3f, 1.5f, 5f), Vector3.One, new EngineColor(0.8f, 0.7f, 0.3f), castShadow: true);
            // Two balls one over the other, across from the first: their shadows fall on one spot.
            RenderScene.Shape("Low ball", Mesh.Sphere, new Vector3(3f, 1.5f, 5f), Vector3.One, new EngineColor(0.8f, 0.7f, 0.3f));
            RenderScene.Shape("High ball", Mesh.Sphere, new Vector3(3f, 4f, 5f), Vector3.One, new EngineColor(0.8f, 0.7f, 0.3f));
            RenderScene.Shape("Bar", Mesh.Box, new Vector3(-3f, 1.5f, 40f), new Vector3(1f, 1f, 40f), new EngineColor(0.3f, 0.5f, 0.9f));
        });

        QualitySettings.SetQualityLevel(1);
        s.Frame();
        var open = s.PixelAt(new Vector3(0f, 0f, 8f));
        Assert.Equal(0, s.Renderer.Stats.SunShadows);
        Assert.Equal(1, s.Renderer.Stats.Shadows);

        QualitySettings.SetQualityLevel(2);
        s.Frame();
        s.Frame();
        s.Save("sun-shadows.png");
        Assert.Equal(4, s.Renderer.Stats.SunShadows);
        Assert.Equal(0, s.Renderer.Stats.Shadows);
        var lit = s.PixelAt(new Vector3(0f, 0f, 8f));
        Assert.True(Math.Abs(RenderScene.Sum(lit) - RenderScene.Sum(open)) < 12, $"the ground shades itself: {lit} against {open} without sun shadows");

        var underBall = s.PixelAt(new Vector3(-3f, 0f, 5f));
        Assert.True(RenderScene.Sum(underBall) < RenderScene.Sum(lit) * 0.8, $"no sun shadow under the ball: {underBall} against {lit}");
        var underBar = s.PixelAt(new Vector3(-3f, 0f, 22f));
        Assert.True(RenderScene.Sum(underBar) < RenderScene.Sum(lit) * 0.8, $"no sun shadow under the bar's near end: {underBar} against {lit}");
        var underBoth = s.PixelAt(new Vector3(3f, 0f, 5f));
        Assert.True(Math.Abs(RenderScene.Sum(underBoth) - RenderScene.Sum(underBall)) < 12, $"overlapping shadows darken twice: {underBoth} against {underBall}");

        // With the sun at the horizon high draws no sun shadows, and the blobs stand in as below high.
        sun!.transform.rotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(0f, -0.02f, 1f)));
        s.Frame();
        Assert.Equal(0, s.Renderer.Stats.SunShadows);
        Assert.Equal(1, s.Renderer.Stats.Shadows);
    }
}
