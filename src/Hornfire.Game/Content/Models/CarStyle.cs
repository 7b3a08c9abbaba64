namespace Hornfire.Game.Content.Models;

/// <summary>The body styles of traffic cars.</summary>
public enum CarStyle
{
    Saloon,
    Van,
    Taxi,
}
