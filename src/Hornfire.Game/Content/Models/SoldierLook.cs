namespace Hornfire.Game.Content.Models;

/// <summary>The colours and build of one kind of soldier.</summary>
public sealed record SoldierLook(Color Uniform, Color Trousers, Color Helmet, Color Skin, Color Vest, float Bulk, float Height);
