namespace Hornfire.Game.Combat;

/// <summary>What one machine-gun shot produces.</summary>
public enum GunType
{
    /// <summary>A pooled bullet.</summary>
    MachineGun = 0,

    /// <summary>A burst of the gun's own particle system.</summary>
    Missile = 1,

    /// <summary>Only the flash, the ammunition count and the wait.</summary>
    ShoutGun = 2,
}
