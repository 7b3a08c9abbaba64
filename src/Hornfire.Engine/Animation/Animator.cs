using Hornfire.Engine.Core;

namespace Hornfire.Engine.Animation;

/// <summary>
/// Animation parameters by name: floats, bools and triggers. Pose drivers read them every frame and
/// move a model's parts; disabling the animator freezes the pose where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    // Room made with the animator: a figure's first hit or first step in play must not grow its tables.
    private const int Room = 8;
    private readonly Dictionary<string, float> floats = new(Room, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(Room, StringComparer.Ordinal);
    private readonly Dictionary<string, int> triggers = new(Room, StringComparer.Ordinal);

    /// <summary>Playback speed factor for pose drivers.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Sets a float parameter at once (no damping).</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>Moves the float toward <paramref name="value"/> with damping time <paramref name="dampTime"/> over <paramref name="deltaTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            floats[name] = value;
            return;
        }

        floats.TryGetValue(name, out var current);
        floats[name] = current + (value - current) * Mathx.Clamp01(deltaTime / dampTime);
    }

    /// <summary>The float parameter's value; 0 when it was never set.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>The bool parameter's value; false when it was never set.</summary>
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a trigger: it stays set until a pose driver consumes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        triggers.TryGetValue(name, out var n);
        triggers[name] = n + 1;
    }

    /// <summary>Clears a trigger that has not been consumed yet.</summary>
    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>True when the trigger is set (without consuming it).</summary>
    public bool IsTriggerSet(string name) => triggers.TryGetValue(name, out var n) && n > 0;

    /// <summary>How many times the trigger was set since the last consume (for tests and drivers).</summary>
    public int TriggerCount(string name) => triggers.TryGetValue(name, out var n) ? n : 0;

    /// <summary>For pose drivers: true when the trigger is set, clearing it; sets since the last consume count once.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!triggers.TryGetValue(name, out var n) || n == 0) return false;
        triggers.Remove(name);
        return true;
    }
}
