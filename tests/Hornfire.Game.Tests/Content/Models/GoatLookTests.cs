using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Tests.Player;

namespace Hornfire.Game.Tests.Content.Models;

/// <summary>
/// Every goat must be told from every other at a glance: the models are drawn flat-coloured into small
/// pictures from where the player sees them, and each pair's pictures must differ enough.
/// </summary>
[Collection("Game scenes")]
public sealed class GoatLookTests
{
    /// <summary>Share of the picture that must differ (a cell of one goat only counts 1, a shared cell its colour difference).</summary>
    private const float MinDifference = 0.3f;

    /// <summary>Where the pictures are taken from: the play view (behind, a little to the right, from eye height) and the showroom's side on.</summary>
    private static readonly (string Name, Vector3 Look)[] Views =
    [
        ("in play from behind", new Vector3(-0.25f, -0.4f, 1f)),
        ("side on", new Vector3(-1f, -0.2f, 0.3f)),
    ];

    [Fact]
    public void EveryPairOfGoats_LooksDifferentInDaylightAndAtNight()
    {
        var goats = new GameObject[GoatModels.Count];
        using var host = new PlayerTestHost(() =>
        {
            for (var i = 0; i < goats.Length; i++)
            {
                goats[i] = GoatModels.Create(i, null);
                goats[i].transform.position = new Vector3(i * 10f, 0f, 0f);
            }
        });
        var pictures = goats.Select(g => Views.Select(v => Picture(g, v.Look)).ToArray()).ToArray();

        var alike = new List<string>();
        for (var a = 0; a < GoatModels.Count; a++)
            for (var b = a + 1; b < GoatModels.Count; b++)
                for (var v = 0; v < Views.Length; v++)
                    foreach (var (light, difference) in Lights)
                    {
                        var d = Difference(pictures[a][v], pictures[b][v], difference);
                        if (d < MinDifference) alike.Add($"{GoatModels.NameOf(a)} and {GoatModels.NameOf(b)} {Views[v].Name} {light}: {d:0.00}");
                    }

        Assert.True(alike.Count == 0, "goats that look alike:\n" + string.Join("\n", alike));
    }

    [Fact]
    public void Difference_SeesACoatColourChangeAndAShapeChange()
    {
        // The measure itself: the same goat is identical, a recoloured one and a different build are not.
        Color?[] white = [.. Enumerable.Repeat<Color?>(new Color(0.95f, 0.95f, 0.92f), 50), .. Enumerable.Repeat<Color?>(null, 50)];
        Color?[] black = [.. white.Select(c => c is null ? (Color?)null : new Color(0.15f, 0.15f, 0.16f))];
        Color?[] smaller = [.. white.Select((c, i) => i < 25 ? c : null)];
        foreach (var (_, difference) in Lights)
        {
            Assert.Equal(0f, Difference(white, white, difference));
            Assert.True(Difference(white, black, difference) > 0.75f);
            Assert.Equal(0.5f, Difference(white, smaller, difference), 3);
        }
    }

    /// <summary>How far apart two colours look: in daylight by colour, at night by brightness alone (hues fade in the dark).</summary>
    private static readonly (string Name, Func<Color, Color, float> Difference)[] Lights =
    [
        ("in daylight", (x, y) => Vector3.Distance(new(x.r, x.g, x.b), new(y.r, y.g, y.b)) / MathF.Sqrt(3f)),
        ("at night", (x, y) => MathF.Abs(Luma(x) - Luma(y))),
    ];

    private static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    private static float Difference(Color?[] x, Color?[] y, Func<Color, Color, float> colours)
    {
        var covered = 0;
        var sum = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            if (x[i] is null && y[i] is null) continue;
            covered++;
            sum += x[i] is { } cx && y[i] is { } cy ? MathF.Min(1f, colours(cx, cy)) : 1f;
        }

        return covered == 0 ? 0f : sum / covered;
    }

    /// <summary>
    /// A flat-coloured orthographic picture of the goat, 64 cells each way over the square that frames it
    /// (so that a goat's size, which the distance in play hides, does not count): each cell the colour of
    /// the nearest part its ray meets, or null where none.
    /// </summary>
    private static Color?[] Picture(GameObject goat, Vector3 look)
    {
        const int n = 64;
        var forward = Vector3.Normalize(look);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var parts = goat.GetComponentsInChildren<MeshRenderer>()
            .Select(r => (r.mesh, r.color, toWorld: r.transform.localToWorldMatrix, toLocal: Invert(r.transform.localToWorldMatrix))).ToArray();
        var corners = parts.SelectMany(p => Corners.Select(c => Vector3.Transform(c, p.toWorld))).ToArray();
        var (left, top) = (corners.Min(c => Vector3.Dot(c, right)), corners.Max(c => Vector3.Dot(c, up)));
        var (width, height) = (corners.Max(c => Vector3.Dot(c, right)) - left, top - corners.Min(c => Vector3.Dot(c, up)));
        var span = MathF.Max(width, height);
        var centre = right * (left + width * 0.5f) + up * (top - height * 0.5f) + forward * (corners.Min(c => Vector3.Dot(c, forward)) - 1f);
        var picture = new Color?[n * n];
        for (var row = 0; row < n; row++)
            for (var col = 0; col < n; col++)
            {
                var origin = centre + right * ((col + 0.5f) / n - 0.5f) * span + up * (0.5f - (row + 0.5f) / n) * span;
                var nearest = float.MaxValue;
                foreach (var (mesh, color, _, toLocal) in parts)
                {
                    var t = Hit(mesh, Vector3.Transform(origin, toLocal), Vector3.TransformNormal(forward, toLocal));
                    if (t < nearest)
                    {
                        nearest = t;
                        picture[row * n + col] = color;
                    }
                }
            }

        return picture;
    }

    private static readonly Vector3[] Corners =
        [.. from x in new[] { -0.5f, 0.5f } from y in new[] { -0.5f, 0.5f } from z in new[] { -0.5f, 0.5f } select new Vector3(x, y, z)];

    private static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : throw new InvalidOperationException("a flat part");

    /// <summary>Where the ray first meets the unit shape in its own space (cones taken as thin cylinders), or infinity.</summary>
    private static float Hit(Mesh mesh, Vector3 o, Vector3 d)
    {
        var t0 = float.NegativeInfinity;
        var t1 = float.PositiveInfinity;
        var met = mesh.Primitive switch
        {
            PrimitiveShape.Sphere => Inside(Vector3.Dot(d, d), 2f * Vector3.Dot(o, d), Vector3.Dot(o, o) - 0.25f, ref t0, ref t1),
            PrimitiveShape.Box => Slab(o.X, d.X, ref t0, ref t1) && Slab(o.Y, d.Y, ref t0, ref t1) && Slab(o.Z, d.Z, ref t0, ref t1),
            PrimitiveShape.Cylinder => Round(o, d, 0.5f, ref t0, ref t1),
            PrimitiveShape.Cone => Round(o, d, 0.3f, ref t0, ref t1),
            _ => false,
        };
        return met && t1 >= t0 && t1 > 0f ? t0 : float.PositiveInfinity;
    }

    private static bool Round(Vector3 o, Vector3 d, float diameter, ref float t0, ref float t1) =>
        Slab(o.Y, d.Y, ref t0, ref t1) && Inside(d.X * d.X + d.Z * d.Z, 2f * (o.X * d.X + o.Z * d.Z), o.X * o.X + o.Z * o.Z - diameter * diameter * 0.25f, ref t0, ref t1);

    /// <summary>Narrows [t0, t1] to where |o + t d| stays within half a unit.</summary>
    private static bool Slab(float o, float d, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return MathF.Abs(o) <= 0.5f;
        var a = (-0.5f - o) / d;
        var b = (0.5f - o) / d;
        t0 = MathF.Max(t0, MathF.Min(a, b));
        t1 = MathF.Min(t1, MathF.Max(a, b));
        return t1 >= t0;
    }

    /// <summary>Narrows [t0, t1] to where a t^2 + b t + c is at most 0 (a at least 0).</summary>
    private static bool Inside(float a, float b, float c, ref float t0, ref float t1)
    {
        if (a < 1e-9f) return c <= 0f;
        var disc = b * b - 4f * a * c;
        if (disc < 0f) return false;
        var root = MathF.Sqrt(disc);
        t0 = MathF.Max(t0, (-b - root) / (2f * a));
        t1 = MathF.Min(t1, (-b + root) / (2f * a));
        return t1 >= t0;
    }
}
