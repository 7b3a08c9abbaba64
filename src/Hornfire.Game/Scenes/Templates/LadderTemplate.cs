using Hornfire.Engine.Rendering;
using Hornfire.Game.Packages.FirstPersonWeapons;

namespace Hornfire.Game.Scenes.Templates;

/// <summary>Builds a climbable ladder against a wall: two rails, rungs every 30 cm and the climbing volume in front of them.</summary>
public static class LadderTemplate
{
    private const float RungSpacing = 0.3f;
    private const float HalfWidth = 0.26f;
    private const float RailsAboveTop = 0.7f;
    private static readonly Color Wood = new(0.45f, 0.3f, 0.18f);
    private static readonly Color RungWood = new(0.55f, 0.38f, 0.22f);

    /// <summary>
    /// A ladder whose foot stands at <paramref name="bottom"/>, rising <paramref name="height"/>, facing
    /// away from the wall along yaw <paramref name="yawDegrees"/> (the climber faces the opposite way).
    /// The top is where a ledge or roof is expected; climbing past it leads the player onto it.
    /// </summary>
    public static GameObject Create(Vector3 bottom, float yawDegrees, float height, Transform? parent)
    {
        var root = new GameObject("Ladder", parent);
        root.transform.SetPositionAndRotation(bottom, Mathx.FromEuler(0f, yawDegrees, 0f));
        var railLength = height + RailsAboveTop;
        foreach (var x in new[] { -HalfWidth, HalfWidth })
        {
            var rail = new GameObject("Rail", root.transform);
            rail.transform.localPosition = new Vector3(x, railLength / 2f, 0.06f);
            rail.transform.localScale = new Vector3(0.07f, railLength, 0.07f);
            rail.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Box;
                r.color = Wood;
            });
        }

        for (var y = RungSpacing; y < railLength - 0.1f; y += RungSpacing)
        {
            var rung = new GameObject("Rung", root.transform);
            rung.transform.localPosition = new Vector3(0f, y, 0.06f);
            rung.transform.localRotation = Mathx.FromEuler(0f, 0f, 90f);
            rung.transform.localScale = new Vector3(0.045f, HalfWidth * 2f, 0.045f);
            rung.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Cylinder;
                r.color = RungWood;
            });
        }

        var volume = new GameObject("LadderVolume", root.transform) { layer = Physics.IgnoreRaycastLayer };
        // In front of the rungs, from the foot to a metre over the top, so the climber stays inside until standing on the ledge.
        volume.AddComponent<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.center = new Vector3(0f, (height + 1f) / 2f, 0.5f);
            b.size = new Vector3(0.9f, height + 1f, 1f);
        });
        volume.AddComponent<LadderVolume>(l => l.height = height);
        return root;
    }
}
