namespace Hornfire.Game.Combat;

/// <summary>The "Bullet Hit With : " diagnostic, its text made once per target name so that a hit allocates nothing.</summary>
internal static class HitLog
{
    [ThreadStatic] private static Dictionary<string, string>? lines;

    public static void BulletHit(GameObject target) => Log.Info(Line(target));

    /// <summary>Makes a target's line before play needs it (a target's first frame is, for most, the level's load).</summary>
    public static void Prepare(GameObject target) => Line(target);

    private static string Line(GameObject target)
    {
        // A busy street names each of its people apart: room for them all up front.
        lines ??= new Dictionary<string, string>(256, StringComparer.Ordinal);
        var name = target.name;
        if (!lines.TryGetValue(name, out var line))
        {
            line = "Bullet Hit With : " + name;
            lines[name] = line;
        }

        return line;
    }
}
