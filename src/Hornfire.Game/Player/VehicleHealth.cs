namespace Hornfire.Game.Player;

/// <summary>Removes its vehicle one second after it is told to destroy it.</summary>
public sealed class VehicleHealth : Behaviour
{
    private const float SmashDelay = 1f;

    public void DestroyVehicle() => Invoke(nameof(Smash), SmashDelay);

    private void Smash() => Destroy(gameObject);
}
