namespace Hornfire.Game.Content.Models;

/// <summary>The authored settings of one soldier template: its health, walk and gun.</summary>
public sealed record SoldierKind(
    string Name,
    float Health,
    float Speed,
    float FireRate,
    float Distance,
    int BulletSpeed,
    int MaxAmmo,
    float ReloadTime,
    SoldierLook Look);
