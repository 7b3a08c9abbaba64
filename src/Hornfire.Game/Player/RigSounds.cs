using Hornfire.Game.Content.Audio;

namespace Hornfire.Game.Player;

/// <summary>Gives the rig's controller its footstep, climb, jump, landing and hurt sounds.</summary>
internal static class RigSounds
{
    public static void Assign(playercontroller p)
    {
        p.walkloop = GameSounds.FootstepsWalk;
        p.runloop = GameSounds.FootstepsRun;
        p.crouchloop = GameSounds.FootstepsCrouch;
        p.climbloop = GameSounds.Climb;
        p.jumpclip = GameSounds.Jump;
        p.landclip = GameSounds.Land;
        p.hurtsounds = [.. GameSounds.Hurt];
    }
}
