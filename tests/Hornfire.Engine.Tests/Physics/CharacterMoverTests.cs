/*
 * Checks how CharacterMover walks, slides, falls, climbs and is pushed out of walls. In the
 * walking tests, Walker creates a settled mover and attaches a WalkScript, which calls Move once
 * per frame while the host runs at 60 frames a second; the test then reads position, velocity and
 * isGrounded. Distances follow from speed times frames / 60, and the mover's axis is expected to
 * stop 0.4 m short of a wall. The last test calls Move directly and reaches into the physics
 * world's tree instead.
 */
using System.Numerics;
using System.Reflection;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;

namespace Hornfire.Engine.Tests.Physics;

public sealed class CharacterMoverTests
{
    private const float Fps = 60f;

    [Fact]
    public void OnFlatGround_StaysGroundedWhileStandingAndWalking()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var walker = Walker(scene, Vector3.Zero, new Vector3(0, 0, 3));

        // One second at 3 m/s gives the 3 m checked below.
        scene.Host.RunFrames(60, Fps);

        Assert.True(walker.mover.isGrounded);
        Assert.InRange(walker.mover.transform.position.Y, -0.001f, 0.03f);
        Assert.InRange(walker.mover.transform.position.Z, 2.9f, 3.05f);
        Assert.Equal(3f, walker.mover.velocity.Z, 1);
        Assert.True(walker.groundedEveryFrame);
    }

    /// <summary>
    /// The wall's near face is at z = 3. Ninety frames at 4 m/s would cover 6 m, so the walker
    /// surely reaches it. The expected stop is the same for the three kinds, which means that
    /// walking into a dynamic wall must not shove it away either.
    /// </summary>
    [Theory]
    [InlineData("static")]
    [InlineData("kinematic")]
    [InlineData("dynamic")]
    public void WalkingIntoAWallHeadOn_StopsAtItsFace(string wallKind)
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var wall = scene.Box("wall", new Vector3(0, 1.5f, 3.5f), new Vector3(10, 3, 1));
        if (wallKind != "static") wall.AddComponent<Rigidbody>(b => b.isKinematic = wallKind == "kinematic");
        // A wall with a dynamic body gets 0.6 s to come to rest before anyone walks into it.
        scene.Run(30);
        var walker = Walker(scene, Vector3.Zero, new Vector3(0, 0, 4));

        scene.Host.RunFrames(90, Fps);

        var z = walker.mover.transform.position.Z;
        Assert.InRange(z, 3f - 0.4f - 0.05f, 3f - 0.4f);
        Assert.InRange(walker.mover.transform.position.Y, -0.001f, 0.03f);
        Assert.True(walker.mover.velocity.Length() < 0.05f);
        Assert.True(walker.mover.isGrounded);
    }

    /// <summary>
    /// The wall's face is at x = 1. Each axis gets 4 * sqrt(0.5) = 2.83 m/s, so x is used up after
    /// about 0.2 s while z keeps going and reaches about 2.83 m in the second.
    /// </summary>
    [Fact]
    public void WalkingIntoAWallAt45Degrees_SlidesAlongIt()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        scene.Box("wall", new Vector3(1.5f, 1.5f, 0), new Vector3(1, 3, 40));
        var walker = Walker(scene, Vector3.Zero, Vector3.Normalize(new Vector3(1, 0, 1)) * 4f);

        scene.Host.RunFrames(60, Fps);

        var p = walker.mover.transform.position;
        Assert.InRange(p.X, 1f - 0.4f - 0.05f, 1f - 0.4f);
        // Along the wall it keeps the tangential part of its speed: 4 cos 45 m/s.
        Assert.InRange(p.Z, 2.6f, 2.9f);
        Assert.Equal(4f * MathF.Sqrt(0.5f), walker.mover.velocity.Z, 1);
        Assert.InRange(p.Y, -0.001f, 0.03f);
    }

    [Fact]
    public void WalkingOffALedge_FallsAndLands()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        scene.Box("platform", new Vector3(0, 1f, 0), new Vector3(4, 2, 4));
        var walker = Walker(scene, new Vector3(0, 2f, 0), new Vector3(0, 0, 3));

        var fell = false;
        // Frames are stepped one by one because the fall is over before the end and would not show
        // in the final state. Asking for 0.1 m below the platform's top at y = 2 keeps a brief
        // loss of contact at the edge from passing as a fall.
        for (var i = 0; i < 120; i++)
        {
            scene.Host.Step(1f / Fps);
            if (!walker.mover.isGrounded && walker.mover.transform.position.Y < 1.9f) fell = true;
        }

        Assert.True(fell);
        Assert.True(walker.mover.isGrounded);
        Assert.InRange(walker.mover.transform.position.Y, -0.001f, 0.03f);
        Assert.True(walker.mover.transform.position.Z > 2.4f);
    }

    [Fact]
    public void WalkingDownAGentleSlope_StaysGrounded()
    {
        using var scene = new PhysicsScene();
        var slope = scene.Box("slope", new Vector3(0, 0, 0), new Vector3(10, 1, 30));
        slope.transform.rotation = Mathx.FromEuler(new Vector3(20, 0, 0));
        // The point on the tilted top face at z = -10: 0.5 / cos 20 = 0.53 is the face's height
        // straight above the box's centre, and 10 * tan 20 = 3.64 is the rise over 10 m, about
        // 4.17 in all.
        var top = new Vector3(0, 0.5f / MathF.Cos(20f * MathF.PI / 180f) + 10f * MathF.Tan(20f * MathF.PI / 180f), -10f);
        var walker = Walker(scene, top + new Vector3(0, 0.05f, 0), new Vector3(0, 0, 4));
        scene.Host.RunFrames(5, Fps);
        // The walker starts 0.05 m above the slope, so frames in the air while it lands may have
        // cleared the flag; it is set again so that only the walk counts. At 4 m/s the slope drops
        // 1.46 m/s, more than the script's 0.5 m/s push, so contact has to come from the mover
        // itself.
        walker.groundedEveryFrame = true;

        scene.Host.RunFrames(60, Fps);

        Assert.True(walker.groundedEveryFrame);
        Assert.True(walker.mover.transform.position.Y < top.Y - 1f);
    }

    /// <summary>
    /// The step's face is at z = 2 and its top runs to z = 6. In 1.5 s a climber gets to about z =
    /// 4.5, still on top, while a blocked walker stays near 1.6; the 2.5 limit separates the two.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void StepOffset_DecidesWhatCanBeWalkedOnto(float stepHeight, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        scene.Box("step", new Vector3(0, stepHeight / 2f, 4f), new Vector3(4, stepHeight, 4));
        var walker = Walker(scene, Vector3.Zero, new Vector3(0, 0, 3));

        scene.Host.RunFrames(90, Fps);

        var p = walker.mover.transform.position;
        Assert.Equal(climbs, p.Z > 2.5f);
        Assert.InRange(p.Y, climbs ? stepHeight - 0.001f : -0.001f, (climbs ? stepHeight : 0f) + 0.03f);
        Assert.True(walker.mover.isGrounded);
    }

    [Fact]
    public void SlopeSteeperThanTheLimit_IsNotClimbed()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ramp = scene.Box("ramp", new Vector3(0, 0, 4), new Vector3(6, 1, 8));
        // A negative angle makes the ramp rise toward +z, its top face leaving the ground near z =
        // 3.4. Six metres of free walking would end metres up, far above the 0.35 allowed.
        ramp.transform.rotation = Mathx.FromEuler(new Vector3(-60, 0, 0));
        var walker = Walker(scene, Vector3.Zero, new Vector3(0, 0, 3));

        scene.Host.RunFrames(120, Fps);

        Assert.True(walker.mover.transform.position.Y < 0.35f, $"climbed to {walker.mover.transform.position.Y}");
    }

    [Fact]
    public void PushedOutOfSeveralColliders_EndsInTheSamePlaceWhateverTheTreeLayout()
    {
        // Pushes are applied one collider after another, so the result depends on their order; the tree's
        // own order changes with its layout, which differs between runs of the same seed.
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var walls = new (Vector3 at, float yaw)[] { (new(0.55f, 1f, 0.1f), 20f), (new(-0.2f, 1f, 0.6f), -35f), (new(0.3f, 1f, -0.55f), 70f) };
        foreach (var (at, yaw) in walls)
            scene.Box("wall", at, new Vector3(0.5f, 2f, 0.8f)).transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var mover = scene.Mover(Vector3.Zero);
        scene.Run(1);
        var physics = mover.gameObject.world.Physics;
        // The field is found by its name, so renaming jworld in PhysicsWorld breaks this test at
        // run time, not at compile time.
        var tree = ((Jitter2.World)typeof(PhysicsWorld).GetField("jworld", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(physics)!).DynamicTree;

        // The set compares floats exactly, so a difference in the last digit between two layouts
        // adds a second entry and fails Assert.Single.
        var ends = new HashSet<Vector3>();
        for (var seed = 0; seed < 8; seed++)
        {
            var random = new System.Random(seed);
            tree.Optimize(random.NextDouble, 4, 1f, false);
            mover.transform.position = Vector3.Zero;
            // A zero move still pushes the mover out of what it overlaps; the final check against
            // zero proves that a push took place.
            mover.Move(Vector3.Zero);
            ends.Add(mover.transform.position);
        }

        Assert.NotEqual(Vector3.Zero, Assert.Single(ends));
    }

    /// <summary>
    /// The script's fields are filled in after AddComponent, so this has to finish before the host
    /// runs the next frame, whose Update uses mover.
    /// </summary>
    private static WalkScript Walker(PhysicsScene scene, Vector3 feet, Vector3 walkVelocity)
    {
        var mover = scene.Mover(feet);
        var script = mover.gameObject.AddComponent<WalkScript>();
        script.mover = mover;
        script.walk = walkVelocity;
        return script;
    }

    /// <summary>Walks at a fixed velocity with gravity, as a first-person controller does.</summary>
    private sealed class WalkScript : Behaviour
    {
        public CharacterMover mover = null!;
        public Vector3 walk;
        public bool groundedEveryFrame = true;
        private float fallSpeed;

        protected override void Update()
        {
            // This reads isGrounded as the previous Move left it. On the ground the fall speed
            // returns to 0.5 m/s, about 8 mm a frame, which keeps the mover pressed down; in the
            // air it builds up, for example 0.5 to 0.66 after one frame at 60 fps.
            fallSpeed = mover.isGrounded ? 0.5f : fallSpeed + 9.81f * Time.deltaTime;
            mover.Move((walk - new Vector3(0, fallSpeed, 0)) * Time.deltaTime);
            if (!mover.isGrounded) groundedEveryFrame = false;
        }
    }
}
