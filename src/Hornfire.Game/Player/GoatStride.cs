using Hornfire.Game.Level;

namespace Hornfire.Game.Player;

/// <summary>
/// The chosen goat in play: on the level's first frame its speed, braking and handling bars (from
/// Data/characters.json) become the rig's walking and running speed, how quickly it stops and how
/// quickly it takes up a new direction.
/// </summary>
public sealed class GoatStride : Behaviour
{
    public playercontroller? player;

    /// <summary>The goat whose stats were applied, or -1.</summary>
    public int applied { get; private set; } = -1;

    protected override void Awake() => player ??= GetComponent<playercontroller>();

    protected override void Start()
    {
        var level = LevelManager.Instance;
        if (!level.IsAlive() || player is null) return;
        var catalog = CharacterCatalog.Load();
        var i = level.currentVehicle;
        if (catalog is null || i < 0 || i >= catalog.Count) return;
        Apply(player, catalog, i);
        applied = i;
    }

    /// <summary>Sets <paramref name="player"/>'s movement from character <paramref name="index"/> of <paramref name="catalog"/>.</summary>
    public static void Apply(playercontroller player, CharacterCatalog catalog, int index)
    {
        var r = catalog.Records[index];
        var play = catalog.play;
        player.normalspeed = play.WalkSpeed(r);
        player.runspeed = player.normalspeed * play.runFactor;
        player.braking = play.Braking(r);
        player.acceleration = play.Handling(r);
    }
}
