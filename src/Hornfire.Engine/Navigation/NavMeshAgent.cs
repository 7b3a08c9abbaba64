using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the navigation mesh. On enable it is placed on the nearest walkable
/// point; <see cref="SetDestination"/> plans a path at once (to the nearest reachable point when the
/// target cannot be reached); each <c>Update</c> it steers along the path with <see cref="acceleration"/>,
/// keeps apart from other agents, turns with <see cref="angularSpeed"/> and stops within
/// <see cref="stoppingDistance"/>. A disabled agent does nothing.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    // How far from the mesh an agent may be placed, warped or relocated after its transform jumped.
    private const float PlacementReach = 3f;
    private const float CornerReach = 0.1f;
    private const float ArrivalSlack = 0.01f;

    // Held against the mesh's edge this long (pushed off its line by others), the agent plans again.
    private const float StuckReplanSeconds = 0.5f;

    private NavigationService? service;
    private int meshVersion = -1;
    private int cell = -1;
    private Vector3 meshPosition;
    private Vector3[] corners = new Vector3[32];
    private float[] cornerTail = new float[32];
    private int cornerCount;
    private int cornerIndex;
    private bool pathKnown;
    private Vector3 steering;
    private Vector3 desired;
    private Vector3 moved;
    private bool warnedOffMesh;
    private bool arrived;
    private bool crowded;
    private float stuckTime;
    internal int serviceIndex = -1;

    /// <summary>Top speed along the path, in metres per second.</summary>
    public float speed { get; set; } = 3.5f;

    /// <summary>How fast the agent speeds up, slows down and changes direction, in metres per second squared.</summary>
    public float acceleration { get; set; } = 8f;

    /// <summary>Fastest turn of the transform towards the walking direction, in degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    /// <summary>The agent stops this far (along the path) before its destination.</summary>
    public float stoppingDistance { get; set; }

    /// <summary>The agent's own radius: two agents are kept the sum of their radii apart. The mesh is baked for <see cref="NavMeshBuildSettings.agentRadius"/>.</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>Areas the agent plans through and may be placed on.</summary>
    public int areaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>When false the agent plans and reports <see cref="desiredVelocity"/> but leaves the transform to another mover, following wherever it is moved.</summary>
    public bool updatePosition { get; set; } = true;

    /// <summary>When true the agent turns its transform towards the way it walks.</summary>
    public bool updateRotation { get; set; } = true;

    /// <summary>True holds the agent where it is; its path is kept.</summary>
    public bool isStopped { get; set; }

    /// <summary>Distance left along the path; infinite while no path is known.</summary>
    public float remainingDistance
    {
        get
        {
            if (!pathKnown) return float.PositiveInfinity;
            var from = updatePosition ? meshPosition : transform.position;
            return Vector3.Distance(Flat(from), Flat(corners[cornerIndex])) + cornerTail[cornerIndex];
        }
    }

    /// <summary>The velocity the agent wants along its path (zero when it has arrived, is stopped or has no path).</summary>
    public Vector3 desiredVelocity => desired;

    /// <summary>The agent's actual velocity over the last update.</summary>
    public Vector3 velocity => moved;

    /// <summary>The point last given to <see cref="SetDestination"/>.</summary>
    public Vector3 destination { get; private set; }

    /// <summary>True while the agent holds a path (also once it has arrived, until <see cref="ResetPath"/>).</summary>
    public bool hasPath => pathKnown;

    /// <summary>True when the agent stands on the navigation mesh.</summary>
    public bool isOnNavMesh => cell >= 0 && service is not null && meshVersion == service.Version;

    /// <summary>The last corner of the path: the destination, or the nearest reachable point to it.</summary>
    public Vector3 pathEndPosition => pathKnown ? corners[cornerCount - 1] : meshPosition;

    /// <summary>
    /// Plans a path to <paramref name="target"/> now, or to the reachable point nearest to it when the
    /// target is off the mesh or cut off. False (and no path) when the agent is disabled or not on the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (!IsFinite(target) || !isActiveAndEnabled || !Place())
        {
            ClearPath();
            return false;
        }

        return Plan(target);
    }

    /// <summary>Forgets the path: the agent stops and <see cref="remainingDistance"/> is infinite again.</summary>
    public void ResetPath() => ClearPath();

    /// <summary>
    /// Moves the agent at once to the walkable point nearest to <paramref name="position"/> (within 3 m),
    /// dropping its path and speed. False, and nothing moved, when no walkable point is that near.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!IsFinite(position)) return false;
        service ??= NavigationService.For(gameObject.world);
        var grid = service.Grid;
        var found = grid.Nearest(position, PlacementReach, areaMask, -1, out var point, out _);
        if (found < 0) return false;
        cell = found;
        meshVersion = service.Version;
        meshPosition = point;
        transform.position = point;
        steering = moved = Vector3.Zero;
        ClearPath();
        return true;
    }

    /// <summary>Joins the navigation of its world.</summary>
    protected override void OnEnable()
    {
        service = NavigationService.For(gameObject.world);
        service.Add(this);
        warnedOffMesh = false;
        moved = steering = desired = Vector3.Zero;
        // Without a mesh for this scene yet (it is still being built) the first update places the agent.
        if (service.IsCurrent) Place();
    }

    /// <summary>Leaves the navigation of its world, stopping and forgetting its path.</summary>
    protected override void OnDisable()
    {
        service?.Remove(this);
        moved = steering = desired = Vector3.Zero;
        ClearPath();
    }

    /// <summary>Follows the path: steering, keeping apart from other agents, and moving the transform unless told not to.</summary>
    protected override void Update()
    {
        if (service is null) return;
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        var hadPath = pathKnown;
        if (!Place())
        {
            desired = moved = Vector3.Zero;
            return;
        }

        // A mesh baked again since the path was planned: plan again on the new one.
        if (hadPath && !pathKnown) Plan(destination);

        var grid = service.Grid;
        Follow(grid);
        AdvanceCorners(grid);
        var push = Separation();
        crowded = push != Vector3.Zero;
        desired = Desired();
        if (isStopped)
        {
            desired = moved = steering = Vector3.Zero;
            return;
        }

        steering = Mathx.MoveTowards(steering, desired + push, acceleration * dt);
        if (!updatePosition)
        {
            moved = steering;
            Turn(steering, dt);
            return;
        }

        var step = steering * dt;
        if (pathKnown && cornerIndex == cornerCount - 1 && push == Vector3.Zero)
        {
            // Never overshoot the end of the path.
            var toEnd = Flat(corners[cornerIndex] - meshPosition);
            if (step.LengthSquared() > toEnd.LengthSquared()) step = toEnd;
        }

        step = Unblocked(step);
        var target = meshPosition + step;
        var from = meshPosition;
        cell = grid.Move(cell, from, ref target);
        meshPosition = target;
        moved = (target - from) / dt;
        transform.position = target;
        Turn(moved, dt);

        var wanted = steering.Length();
        stuckTime = pathKnown && !arrived && wanted > 0.2f && moved.Length() < 0.1f * wanted ? stuckTime + dt : 0f;
        if (stuckTime > StuckReplanSeconds)
        {
            stuckTime = 0f;
            Plan(destination);
        }
    }

    private bool Plan(Vector3 target)
    {
        var grid = service!.Grid;
        var goalCell = grid.Nearest(target, float.PositiveInfinity, areaMask, grid.component[cell], out var goal, out _);
        var count = goalCell < 0 ? -1 : service.pathfinder.Plan(grid, cell, meshPosition, goalCell, goal, ref corners);
        if (count <= 0)
        {
            ClearPath();
            return false;
        }

        cornerCount = count;
        cornerIndex = 0;
        arrived = false;
        stuckTime = 0f;
        if (cornerTail.Length < count) cornerTail = new float[corners.Length];
        cornerTail[count - 1] = 0f;
        for (var k = count - 2; k >= 0; k--) cornerTail[k] = cornerTail[k + 1] + Vector3.Distance(Flat(corners[k]), Flat(corners[k + 1]));
        pathKnown = true;
        return true;
    }

    /// <summary>Finds the agent's cell when it has none (enabled, warped by the mesh being baked again); false when off the mesh.</summary>
    private bool Place()
    {
        service ??= NavigationService.For(gameObject.world);
        if (cell >= 0 && meshVersion == service.Version) return true;
        var grid = service.Grid;
        // A new place invalidates the path; Update plans again towards the same destination.
        pathKnown = false;
        cell = grid.Nearest(transform.position, PlacementReach, areaMask, -1, out var point, out _);
        meshVersion = service.Version;
        if (cell < 0)
        {
            if (!warnedOffMesh && grid.CellCount > 0) Log.Warning($"navigation: agent {gameObject.name} is not near the navigation mesh");
            warnedOffMesh = true;
            return false;
        }

        meshPosition = point;
        if (updatePosition) transform.position = point;
        return true;
    }

    /// <summary>Takes up moves made to the transform by anything else (the other mover, a teleport).</summary>
    private void Follow(NavGrid grid)
    {
        var p = transform.position;
        if (Vector3.DistanceSquared(p, meshPosition) < 1e-8f) return;
        if (Vector3.DistanceSquared(Flat(p), Flat(meshPosition)) > grid.cellSize * grid.cellSize * 4f)
        {
            var found = grid.Nearest(p, PlacementReach, areaMask, -1, out var point, out _);
            if (found < 0) return;
            cell = found;
            meshPosition = point;
        }
        else
        {
            var target = p;
            cell = grid.Move(cell, meshPosition, ref target);
            meshPosition = target;
        }

        if (updatePosition) transform.position = meshPosition;
    }

    /// <summary>
    /// Moves on to the next corner once this one is reached, or once it is nearly reached and the next
    /// is in straight sight (a pushed agent, or another mover cutting the corner).
    /// </summary>
    private void AdvanceCorners(NavGrid grid)
    {
        if (!pathKnown) return;
        var near = MathF.Max(CornerReach, radius);
        while (cornerIndex < cornerCount - 1)
        {
            var d2 = Vector3.DistanceSquared(Flat(meshPosition), Flat(corners[cornerIndex]));
            if (d2 > near * near) return;
            if (d2 > CornerReach * CornerReach)
            {
                var next = corners[cornerIndex + 1];
                var end = grid.Trace(cell, meshPosition, next, out var blocked);
                if (blocked || MathF.Abs(grid.cellY[end] - next.Y) > 1f) return;
            }

            cornerIndex++;
        }
    }

    private Vector3 Desired()
    {
        if (!pathKnown || isStopped) return Vector3.Zero;
        var left = remainingDistance - stoppingDistance;
        // Near the end among other agents, close enough is arrived: they cannot all stand on one point.
        if (left <= ArrivalSlack || (crowded && left <= 2f * radius)) arrived = true;
        else if (arrived && left > 3f * radius) arrived = false;
        if (arrived) return Vector3.Zero;
        var from = updatePosition ? meshPosition : transform.position;
        var to = Flat(corners[cornerIndex] - from);
        var length = to.Length();
        if (length < 1e-5f) return Vector3.Zero;
        // Brake so the agent comes to rest at the stopping distance.
        var top = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * left));
        return to / length * top;
    }

    /// <summary>A push away from every agent closer than both radii, stronger the deeper the overlap.</summary>
    private Vector3 Separation()
    {
        var list = service!.agents;
        var push = Vector3.Zero;
        var self = updatePosition ? meshPosition : transform.position;
        for (var i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other == this || other.cell < 0) continue;
            var p = other.updatePosition ? other.meshPosition : other.transform.position;
            var reach = radius + other.radius;
            var dx = self.X - p.X;
            var dz = self.Z - p.Z;
            var d2 = dx * dx + dz * dz;
            if (d2 >= reach * reach || MathF.Abs(self.Y - p.Y) > 1f) continue;
            var d = MathF.Sqrt(d2);
            Vector3 away;
            if (d > 1e-4f)
            {
                away = new Vector3(dx / d, 0f, dz / d);
            }
            else
            {
                // Exactly on top of each other: split them by their order in the list.
                var angle = (serviceIndex - other.serviceIndex) * 2.39996f;
                away = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            }

            push += away * ((reach - d) / reach * MathF.Max(speed, 1f));
        }

        return push;
    }

    // Which way round an obstacle the agent is going (0 while none is in its way).
    private float dodgeSide;

    /// <summary>
    /// The step with every part that would carry the agent into a moving obstacle taken out: it stops at
    /// the obstacle's edge and slides along it. Only deeper is refused, so an agent an obstacle has come
    /// up against can still step away.
    /// </summary>
    private Vector3 Unblocked(Vector3 step)
    {
        var list = service!.obstacles;
        if (list.Count == 0) return step;
        var self = meshPosition;
        var dodging = false;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.gameObject == gameObject) continue;
            var c = o.Nearest(self + step);
            if (MathF.Abs(self.Y - c.Y) > 1.5f) continue;
            var reach = radius + o.radius;
            var next = Flat(self + step - c);
            var d2 = next.LengthSquared();
            if (d2 >= reach * reach) continue;
            var now = Flat(self - c);
            var d = now.Length();
            if (d < 1e-4f) continue;
            var outward = now / d;
            // Move no deeper than the agent already is: at the edge, or where the obstacle pushed it in.
            var allowed = MathF.Min(reach - d, 0f);
            var inward = Vector3.Dot(step, outward);
            if (inward >= allowed) continue;
            var length = step.Length();
            step += outward * (allowed - inward);
            if (step.LengthSquared() >= 0.09f * length * length) continue;
            // Walking straight at it leaves nothing to slide on: go round it, toward the end the agent is
            // already nearer to, and keep to that side until the way is clear, so it never dithers.
            var tangent = new Vector3(-outward.Z, 0f, outward.X);
            if (dodgeSide == 0f)
            {
                var lean = Vector3.Dot(Flat(self - o.transform.position), tangent);
                dodgeSide = MathF.Abs(lean) > 0.05f ? MathF.Sign(lean) : serviceIndex % 2 == 0 ? 1f : -1f;
            }

            dodging = true;
            step = tangent * (dodgeSide * length) + outward * allowed;
        }

        if (!dodging) dodgeSide = 0f;
        return step;
    }

    private void Turn(Vector3 direction, float dt)
    {
        if (!updateRotation) return;
        var flat = Flat(direction);
        if (flat.LengthSquared() < 0.01f) return;
        var target = Mathx.LookRotation(flat);
        transform.rotation = Mathx.RotateTowards(transform.rotation, target, angularSpeed * dt);
    }

    private void ClearPath()
    {
        pathKnown = false;
        cornerCount = 0;
        cornerIndex = 0;
        desired = Vector3.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
