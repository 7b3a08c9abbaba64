using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Navigation;
using Hornfire.Engine.Physics;

namespace Hornfire.Engine.Tests.Navigation;

/// <summary>
/// A small level loaded through a real host: 60 m by 60 m of ground at y = 0, a 10 m by 10 m building
/// 8 m tall at the origin, and a platform 2 m high at (20, 20) reached by a ramp from the south.
/// The mesh is baked by the scene load itself.
/// </summary>
internal sealed class NavTestLevel : IDisposable
{
    internal const float Frame = 1f / 60f;

    internal NavTestLevel(Action? extra = null)
    {
        Host = new EngineHost();
        Host.RegisterScene(new SceneDefinition("NavLevel", 0, _ =>
        {
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            Box("Building", new Vector3(0f, 4f, 0f), new Vector3(10f, 8f, 10f));
            Box("Platform", new Vector3(20f, 1f, 20f), new Vector3(6f, 2f, 6f));
            var slope = 20f * Mathx.Deg2Rad;
            var rise = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
            var topMiddle = new Vector3(20f, 1f, 17f - 1f / MathF.Tan(slope));
            var ramp = Box("Ramp", topMiddle - Vector3.Transform(new Vector3(0f, 0.1f, 0f), rise), new Vector3(3f, 0.2f, 7f));
            ramp.transform.rotation = rise;
            extra?.Invoke();
        }));
        Host.LoadScene("NavLevel");
        Host.Step(Frame);
    }

    internal EngineHost Host { get; }

    internal static GameObject Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.AddComponent<BoxCollider>(c => c.size = size);
        return go;
    }

    internal static NavMeshAgent Agent(Vector3 at, Action<NavMeshAgent>? configure = null)
    {
        var go = new GameObject("Agent");
        go.transform.position = at;
        return go.AddComponent<NavMeshAgent>(configure);
    }

    /// <summary>Steps until the agent has stopped at the end of its path; false when it did not within the time.</summary>
    internal bool RunUntilArrived(NavMeshAgent agent, float seconds = 30f, Action? eachFrame = null) =>
        Host.RunUntil(() =>
        {
            eachFrame?.Invoke();
            return agent.remainingDistance <= agent.stoppingDistance + 0.05f && agent.velocity.Length() < 0.05f;
        }, (int)(seconds / Frame), 60f);

    public void Dispose() => Host.Dispose();
}
