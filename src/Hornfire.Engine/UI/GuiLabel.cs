using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>One immediate-mode label, in window pixels.</summary>
public readonly record struct GuiLabel(float X, float Y, float Width, float Height, string Text, int FontSize, Color Color, TextAnchor Anchor);
