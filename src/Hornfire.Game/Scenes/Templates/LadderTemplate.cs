using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Scenes.Templates;

/// <summary>Builds a climbable ladder against a wall. Placeholder: the visible ladder without its climbing volume.</summary>
public static class LadderTemplate
{
    /// <summary>
    /// A ladder whose foot stands at <paramref name="bottom"/>, rising <paramref name="height"/>, facing
    /// away from the wall along yaw <paramref name="yawDegrees"/> (the climber faces the opposite way).
    /// </summary>
    public static GameObject Create(Vector3 bottom, float yawDegrees, float height, Transform? parent)
    {
        var root = new GameObject("Ladder", parent);
        root.transform.SetPositionAndRotation(bottom, Mathx.FromEuler(0f, yawDegrees, 0f));
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            var rail = new GameObject("Rail", root.transform);
            rail.transform.localPosition = new Vector3(x, height / 2f, 0f);
            rail.transform.localScale = new Vector3(0.06f, height, 0.06f);
            rail.AddComponent<MeshRenderer>(r => r.color = new Color(0.45f, 0.3f, 0.18f));
        }

        return root;
    }
}
