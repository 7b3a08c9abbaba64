/*
 * Builds the game's models side by side in one host and searches each for differently coloured
 * boxes with a common face plane. Each box part that passes AxisAligned is reduced by Bounds to a
 * minimum and maximum corner, and SharedFace compares those corners pair by pair. Conflicts are
 * gathered in a list, so one run reports them all by model and part name.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Scenes;
using Hornfire.Game.Tests.Player;

namespace Hornfire.Game.Tests.Content.Models;

/// <summary>
/// Two boxes of a model whose faces lie in one plane, facing the same way, fight over every pixel there:
/// the depth test picks either colour from pixel to pixel, a speckle that is plainest at half resolution.
/// </summary>
[Collection("Game scenes")]
public sealed class PropFaceTests
{
    [Fact]
    public void Models_HaveNoFacesOfTwoColoursInOnePlane()
    {
        var models = new List<(string Name, GameObject Root)>();
        using var host = new PlayerTestHost(() =>
        {
            void Add(string name, Action<Transform> build)
            {
                var root = new GameObject(name);
                // The count is read before the model is added, so the first stands at 0, the
                // second at 10 and so on.
                root.transform.position = new Vector3(models.Count * 10f, 0f, 0f);
                build(root.transform);
                models.Add((name, root));
            }

            Add("crate", PropModels.Crate);
            Add("car", t => PropModels.Car(t, new Color(0.7f, 0.1f, 0.1f)));
            foreach (var style in Enum.GetValues<CarStyle>()) Add($"{style} car", t => CarModel.Build(t, style, CarModel.Paint(style, 0)));
            foreach (var kind in GamePlayTemplates.SoldierKinds) Add(kind.Name, t => SoldierModels.Create(t, kind.Look));
            Add("bystander", t => BystanderModel.Build(t.gameObject, new BystanderLook(new Color(0.2f, 0.4f, 0.7f), new Color(0.3f, 0.3f, 0.35f), new Color(0.8f, 0.65f, 0.5f), new Color(0.2f, 0.15f, 0.1f))));
            for (var i = 0; i < GoatModels.Count; i++)
            {
                var index = i;
                Add(GoatModels.NameOf(i), t => GoatModels.Create(index, t));
            }
        });

        var fights = new List<string>();
        foreach (var (name, root) in models)
        {
            // Only unrotated boxes are kept, because the minimum and maximum corners describe the
            // true faces only when the edges follow the world axes.
            var boxes = root.GetComponentsInChildren<MeshRenderer>().Where(r => ReferenceEquals(r.mesh, Mesh.Box) && AxisAligned(r.transform.localToWorldMatrix))
                .Select(r => (r.gameObject.name, r.color, Box: Bounds(r.transform.localToWorldMatrix))).ToList();
            for (var i = 0; i < boxes.Count; i++)
                for (var j = i + 1; j < boxes.Count; j++)
                    if (!boxes[i].color.Equals(boxes[j].color) && SharedFace(boxes[i].Box, boxes[j].Box) is { } face)
                        fights.Add($"{name}: {boxes[i].name} and {boxes[j].name} share their {face} face");
        }

        // With no models the list of conflicts would be empty and the test would pass without
        // checking anything.
        Assert.True(models.Count > 2, "no models were built");
        Assert.True(fights.Count == 0, string.Join("\n", fights));
    }

    /// <summary>
    /// True when the off-diagonal terms are nearly zero, leaving scale and position. A box turned
    /// by 90 degrees about an axis is left out too, while one turned by 180 degrees passes with
    /// negative diagonal terms.
    /// </summary>
    private static bool AxisAligned(Matrix4x4 m) =>
        MathF.Abs(m.M12) + MathF.Abs(m.M13) + MathF.Abs(m.M21) + MathF.Abs(m.M23) + MathF.Abs(m.M31) + MathF.Abs(m.M32) < 1e-4f;

    /// <summary>
    /// Two opposite corners of the unit box are enough here. A width of 2 at x = 10 gives 9 and 11;
    /// after a half turn they arrive as 11 and 9, and Min and Max put them back in order.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(Matrix4x4 m)
    {
        var a = Vector3.Transform(new Vector3(-0.5f), m);
        var b = Vector3.Transform(new Vector3(0.5f), m);
        return (Vector3.Min(a, b), Vector3.Max(a, b));
    }

    // The name of a face the two boxes share in one plane, facing the same way, with some area in common.
    private static string? SharedFace((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b)
    {
        string[] names = ["side", "top or bottom", "front or back"];
        for (var axis = 0; axis < 3; axis++)
        {
            // The other two axes span the face: axis 0 uses 1 and 2, axis 1 uses 2 and 0, axis 2
            // uses 0 and 1.
            var (u, v) = ((axis + 1) % 3, (axis + 2) % 3);
            var overlap = Overlap(a, b, u) * Overlap(a, b, v);
            if (overlap <= 1e-6f) continue;
            // Minimum is matched with minimum and maximum with maximum, so the faces point the
            // same way. Boxes spanning 0 to 1 and 0 to 2 share the plane at 0; boxes spanning 0 to
            // 1 and 1 to 2 merely touch and do not count.
            if (MathF.Abs(a.Min[axis] - b.Min[axis]) < 1e-4f || MathF.Abs(a.Max[axis] - b.Max[axis]) < 1e-4f) return names[axis];
        }

        return null;
    }

    /// <summary>
    /// Clamped at 0 so that gaps on two axes, say -1 and -1, cannot multiply into a positive area.
    /// </summary>
    private static float Overlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b, int axis) =>
        MathF.Max(0f, MathF.Min(a.Max[axis], b.Max[axis]) - MathF.Max(a.Min[axis], b.Min[axis]));
}
