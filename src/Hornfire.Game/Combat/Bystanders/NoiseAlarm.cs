namespace Hornfire.Game.Combat.Bystanders;

/// <summary>
/// Where a fight reaches bystanders: a shot that lands near people opens a short-lived "fightingOrgan"
/// trigger there (bystanders inside react by their behaviour) and turns static policemen within reach
/// against the player. The player's bullets raise it on impact.
/// </summary>
public static class NoiseAlarm
{
    /// <summary>How far a shot's impact carries, in metres.</summary>
    public const float Radius = 6f;

    /// <summary>How far a static policeman hears a shot, in metres.</summary>
    public const float PoliceHearing = 25f;

    private static readonly Prefab Pulse = new("FightingOrgan", root =>
    {
        root.tag = "fightingOrgan";
        root.layer = Physics.IgnoreRaycastLayer;
        root.AddComponent<SphereCollider>(c =>
        {
            c.radius = Radius;
            c.isTrigger = true;
        });
        root.AddComponent<Rigidbody>(b =>
        {
            b.isKinematic = true;
            b.useGravity = false;
        });
        root.AddComponent<PulseTimer>();
    });

    // Pulses are reused: shots land many times a second.
    private static List<GameObject> Pool => Core.HostLists.Of<GameObject>();

    /// <summary>A shot landed at <paramref name="position"/>.</summary>
    public static void Raise(Vector3 position)
    {
        var near = false;
        var live = AICharacterControl.Live;
        for (var i = live.Count - 1; i >= 0; i--)
        {
            var c = live[i];
            // A world torn down without disabling its objects (a closed test host) leaves its people behind.
            if (!c.IsAlive())
            {
                live.RemoveAt(i);
                continue;
            }

            var d = Vector3.Distance(c.transform.position, position);
            if (d <= PoliceHearing && c.charaterAction == AICharacterControl.CharacterAction.PoliceManStatic) c.activeEnemy = true;
            near |= d <= Radius + 1f;
        }

        // Only open a trigger where someone can feel it: shots far from people cost nothing.
        if (!near) return;
        GameObject? pulse = null;
        for (var i = Pool.Count - 1; i >= 0; i--)
        {
            if (!Pool[i].IsAlive()) Pool.RemoveAt(i);
            else if (!Pool[i].activeSelf) pulse = Pool[i];
        }

        if (pulse is null)
        {
            pulse = EngineObject.Instantiate(Pulse, position, Quaternion.Identity);
            Pool.Add(pulse);
        }
        else
        {
            pulse.transform.position = position;
            pulse.SetActive(true);
        }
    }

    /// <summary>Closes the pulse again after a few physics steps.</summary>
    private sealed class PulseTimer : Behaviour
    {
        protected override void OnEnable() => Invoke(nameof(Close), 0.1f);

        private void Close() => gameObject.SetActive(false);
    }
}
