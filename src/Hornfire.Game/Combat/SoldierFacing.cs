using Hornfire.Engine.Navigation;
using Hornfire.Game.Core;
using Hornfire.Game.Level;

namespace Hornfire.Game.Combat;

/// <summary>
/// Turns a soldier's body: toward the player while the player is within <see cref="engageRange"/>, so
/// its gun (held in front of the body) can fire, and along its walk otherwise.
/// </summary>
public sealed class SoldierFacing : Behaviour
{
    public float engageRange = 30f;

    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 240f;

    public NavMeshAgent? agent;
    public AI_Controller? controller;

    protected override void Start()
    {
        if (agent is not null) agent.updateRotation = false;
    }

    protected override void Update()
    {
        if (controller is not null && controller.dead) return;
        var level = LevelManager.Instance;
        var look = Vector3.Zero;
        if (GlobalConstant.isTutorial && level.IsAlive() && level.FPS.IsAlive())
        {
            var toPlayer = level.FPS.transform.position - transform.position;
            if (toPlayer.LengthSquared() < engageRange * engageRange) look = toPlayer;
        }

        if (look == Vector3.Zero && agent is not null) look = agent.desiredVelocity;
        look.Y = 0f;
        if (look.LengthSquared() < 1e-4f) return;
        transform.rotation = Mathx.RotateTowards(transform.rotation, Mathx.LookRotation(look), turnSpeed * Time.deltaTime);
    }
}
