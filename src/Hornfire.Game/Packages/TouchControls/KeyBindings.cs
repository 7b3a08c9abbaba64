using System.Runtime.CompilerServices;
using Hornfire.Engine.Hosting;

namespace Hornfire.Game.Packages.TouchControls;

/// <summary>What happened to a request to bind a key.</summary>
public enum BindResult
{
    /// <summary>The key was free (or already this action's): bound.</summary>
    Bound,

    /// <summary>Another action had the key; it takes this action's old key in exchange.</summary>
    Swapped,

    /// <summary>The key steers the menus or the program (Enter, Tab, the arrows, F3, F9, F12, Escape for anything but pause): refused.</summary>
    Reserved,
}

/// <summary>
/// The player's key and mouse bindings, one per action, kept in the store as "Binding" + the action's
/// name (for example "BindingJump" = "Space"). Two actions never share a key: binding a key another
/// action holds swaps the two. The arrow keys always move as well and Escape always pauses, so the
/// menus stay usable whatever is bound. The gamepad's buttons are fixed (see <see cref="PadName"/>).
/// </summary>
public static class KeyBindings
{
    public const string KeyPrefix = "Binding";

    private static readonly GameAction[] All = Enum.GetValues<GameAction>();
    private static readonly ConditionalWeakTable<EngineHost, InputBinding[]> Loaded = [];

    public static IReadOnlyList<GameAction> Actions => All;

    /// <summary>Goes up with every change of a binding, so hints know to name the new key.</summary>
    public static int Revision { get; private set; }

    /// <summary>The binding an action has when the player has not changed it.</summary>
    public static InputBinding Default(GameAction action) => action switch
    {
        GameAction.MoveForward => new(Key.W),
        GameAction.MoveBack => new(Key.S),
        GameAction.MoveLeft => new(Key.A),
        GameAction.MoveRight => new(Key.D),
        GameAction.Fire => InputBinding.Mouse(0),
        GameAction.Run => InputBinding.Mouse(1),
        GameAction.Jump => new(Key.Space),
        GameAction.MachineGun => new(Key.Alpha1),
        GameAction.Cannon => new(Key.Alpha2),
        _ => new(Key.Escape),
    };

    public static string StoreKey(GameAction action) => KeyPrefix + action;

    public static InputBinding Get(GameAction action) => Current[(int)action];

    /// <summary>True when no action may take <paramref name="binding"/>.</summary>
    public static bool IsReserved(GameAction action, InputBinding binding) => binding.key switch
    {
        Key.Enter or Key.Tab or Key.F3 or Key.F9 or Key.F12 or Key.Up or Key.Down or Key.Left or Key.Right => true,
        Key.Escape => action != GameAction.Pause,
        _ => binding.isEmpty,
    };

    /// <summary>Binds <paramref name="binding"/> to <paramref name="action"/> and stores it; <paramref name="other"/> is the action swapped with.</summary>
    public static BindResult Bind(GameAction action, InputBinding binding, out GameAction other)
    {
        other = action;
        if (IsReserved(action, binding)) return BindResult.Reserved;
        var map = Current;
        var old = map[(int)action];
        if (old == binding) return BindResult.Bound;
        var result = BindResult.Bound;
        for (var i = 0; i < map.Length; i++)
        {
            if (i == (int)action || map[i] != binding) continue;
            other = (GameAction)i;
            // Escape only ever pauses: an action swapped with pause takes the first free letter instead.
            Store(other, IsReserved(other, old) ? FirstFree(map, other) : old);
            result = BindResult.Swapped;
        }

        Store(action, binding);
        return result;
    }

    /// <summary>Every action back to its default binding.</summary>
    public static void ResetToDefaults()
    {
        foreach (var a in All)
        {
            PreferenceStore.DeleteKey(StoreKey(a));
            Current[(int)a] = Default(a);
        }

        Revision++;
    }

    public static bool IsHeld(GameAction action, InputState input, bool pointerOnUi) => Get(action).IsHeld(input, pointerOnUi);

    public static bool IsDown(GameAction action, InputState input, bool pointerOnUi) => Get(action).IsDown(input, pointerOnUi);

    /// <summary>The gamepad button of an action, as printed on the usual pads.</summary>
    public static string PadName(GameAction action) => action switch
    {
        GameAction.MoveForward or GameAction.MoveBack or GameAction.MoveLeft or GameAction.MoveRight => "Left Stick",
        GameAction.Fire => "RT",
        GameAction.Run => "LT",
        GameAction.Jump => "A",
        GameAction.MachineGun or GameAction.Cannon => "Y",
        _ => "Start",
    };

    /// <summary>The gamepad buttons of an action (the weapon switch steps to the next gun).</summary>
    public static bool PadHeld(GameAction action, InputState input) => action switch
    {
        GameAction.Fire => input.GetPadButton(GamepadButton.RightTrigger),
        GameAction.Run => input.GetPadButton(GamepadButton.LeftTrigger) || input.GetPadButton(GamepadButton.LeftStick),
        GameAction.Jump => input.GetPadButton(GamepadButton.South),
        GameAction.Pause => input.GetPadButton(GamepadButton.Start),
        _ => false,
    };

    private static InputBinding FirstFree(InputBinding[] map, GameAction action)
    {
        for (var k = Key.A; k <= Key.Z; k++)
        {
            var b = new InputBinding(k);
            if (Array.IndexOf(map, b) < 0 && !IsReserved(action, b)) return b;
        }

        return default;
    }

    private static void Store(GameAction action, InputBinding binding)
    {
        Revision++;
        Current[(int)action] = binding;
        if (binding == Default(action)) PreferenceStore.DeleteKey(StoreKey(action));
        else PreferenceStore.SetString(StoreKey(action), binding.Serialize());
    }

    private static InputBinding[] Current
    {
        get
        {
            var host = EngineHost.Current ?? throw new InvalidOperationException("no engine host is running");
            return Loaded.GetValue(host, static _ => Load());
        }
    }

    /// <summary>The stored bindings; a stored text that names no key, or a key two actions claim, gives way to the default.</summary>
    private static InputBinding[] Load()
    {
        var map = new InputBinding[All.Length];
        foreach (var a in All)
        {
            var text = PreferenceStore.GetString(StoreKey(a));
            map[(int)a] = text.Length > 0 && InputBinding.TryParse(text, out var b) && !IsReserved(a, b) ? b : Default(a);
        }

        for (var i = 0; i < map.Length; i++)
            for (var j = 0; j < i; j++)
            {
                if (map[i] != map[j]) continue;
                Log.Warning($"bindings: {All[i]} and {All[j]} were both on {map[i].EnglishName}; {All[i]} goes back to its default");
                map[i] = Default(All[i]);
            }

        return map;
    }
}
