namespace Hornfire.Game.Combat;

/// <summary>The "Bullet Hit With : " diagnostic, its text made once per target name so that a hit allocates nothing.</summary>
internal static class HitLog
{
    [ThreadStatic] private static Dictionary<string, string>? lines;

    public static void BulletHit(GameObject target)
    {
        lines ??= new Dictionary<string, string>(StringComparer.Ordinal);
        var name = target.name;
        if (!lines.TryGetValue(name, out var line))
        {
            line = "Bullet Hit With : " + name;
            lines[name] = line;
        }

        Log.Info(line);
    }
}
