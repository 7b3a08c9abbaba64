namespace Hornfire.Game.Content.Models;

/// <summary>What a soldier kind wears, so that kinds tell apart at a glance and at a distance.</summary>
public enum SoldierGear
{
    /// <summary>A round helmet and a plate vest.</summary>
    Rifleman,

    /// <summary>A peaked cap and a strap across the chest, no vest: light and quick.</summary>
    Scout,

    /// <summary>A deep helmet with a dark visor, a thick vest and shoulder plates.</summary>
    Heavy,
}

/// <summary>The colours, build and gear of one kind of soldier.</summary>
public sealed record SoldierLook(Color Uniform, Color Trousers, Color Helmet, Color Skin, Color Vest, float Bulk, float Height,
    SoldierGear Gear = SoldierGear.Rifleman);
