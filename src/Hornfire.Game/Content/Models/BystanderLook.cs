using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Content.Models;

/// <summary>How one bystander looks.</summary>
public readonly record struct BystanderLook(Color Shirt, Color Trousers, Color Skin, Color Hair, float Height = 1f);
