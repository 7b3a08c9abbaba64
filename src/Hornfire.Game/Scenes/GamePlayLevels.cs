/*
 * Turns a level record and its layout into an inactive tree of objects under one root, and fills
 * the LevelData that the level manager works from. GamePlayScene calls Build for each catalog
 * entry. Build sets the atmosphere, lays the ground with its top at height 0, stands the solids,
 * props and markings on it, then turns the record's poses into transforms and its enemy names into
 * templates. A missing layout or soldier name is logged and the build goes on. The spawner comes
 * back switched off, for the caller to start.
 */
using Hornfire.Engine.Rendering;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Level;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Scenes;

/// <summary>
/// Builds each level's own objects from its record and its layout: light, sky and weather from the
/// level's time of day, then the layout's ground, buildings, props, ladders, lamps and life, and the
/// level's own spawn points.
/// </summary>
internal static class GamePlayLevels
{
    private const float FloorHeight = 3f;
    private const float WindowSpacing = 3f;

    // Ground markings sit in a few thin layers under the blob shadows' lift, so that overlapping
    // patches, lines and shadows never share a depth.
    private const float MarkingBase = 0.006f;
    /// <summary>
    /// Larger than MarkingThickness, which leaves a gap between neighbouring layers: layer 0 fills
    /// heights 0.002 to 0.006, layer 1 fills 0.007 to 0.011 and layer 2 fills 0.012 to 0.016.
    /// </summary>
    private const float MarkingStep = 0.005f;
    private const float MarkingThickness = 0.004f;
    /// <summary>
    /// Compared with a strict greater-than: a patch of 4 by 5 still counts as a line, one of 5 by 5
    /// is large.
    /// </summary>
    private const float LargeMarkingArea = 20f;

    private static readonly Color WindowColor = new(0.28f, 0.36f, 0.45f);
    private static readonly Color LitWindowColor = new(1f, 0.82f, 0.5f);
    private static readonly Color FrameColor = new(0.92f, 0.9f, 0.85f);

    /// <summary>The level's root (inactive) and the level manager's record of it.</summary>
    public static (LevelData Data, GameObject? Spawner) Build(int index, LevelRecord record, LevelLayout? layout, LevelLook look,
        Transform parent, GamePlayTemplates templates)
    {
        var root = new GameObject("Level" + index, parent);
        root.SetActive(false);
        if (layout is null) Log.Error($"level {index}: no layout named \"{record.layout}\"");
        // With no layout the level is still built, from a default one, so the caller's lists keep
        // an entry at this index.
        layout ??= new LevelLayout();
        Atmosphere(root, record, look);

        // groundSize holds width, then depth, and a missing entry falls back to 60: a single entry
        // of 80 gives 80 by 60.
        var w = layout.groundSize.Length > 0 ? layout.groundSize[0] : 60f;
        var d = layout.groundSize.Length > 1 ? layout.groundSize[1] : 60f;
        var groundSurface = Surface(layout.groundSurface, SurfaceKind.Dirt);
        var ground = new GameObject("Ground", root.transform);
        // The slab is 1 thick and centred half a unit down, which puts its top at height 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.size = new Vector3(w, 1f, d));
        ModelParts.Box("Surface", ground.transform, Vector3.Zero, new Vector3(w, 1f, d), Color.FromHex(layout.ground), surface: groundSurface);

        for (var i = 0; i < layout.decor.Count; i++) Marking(root.transform, layout.decor[i], i, groundSurface);
        foreach (var b in layout.buildings) Building(root.transform, b, look.lamps, index);
        foreach (var b in layout.walls) Solid("Wall", root.transform, b, SurfaceKind.Concrete);
        foreach (var b in layout.cover) Solid("Cover", root.transform, b, SurfaceKind.Concrete);
        foreach (var b in layout.roofs) Solid("Roof", root.transform, b, SurfaceKind.Roof);
        foreach (var b in layout.ledges) Solid("Ledge", root.transform, b, SurfaceKind.Concrete);
        foreach (var c in layout.crates)
            EngineObject.Instantiate(templates.Crate, c.Position, Mathx.FromEuler(0f, c.yaw, 0f), root.transform);
        foreach (var c in layout.cars)
            EngineObject.Instantiate(templates.Car(Color.FromHex(c.color)), c.Position, Mathx.FromEuler(0f, c.yaw, 0f), root.transform);
        foreach (var l in layout.ladders) LadderTemplate.Create(l.Position, l.yaw, l.height, root.transform);
        foreach (var p in layout.props) LevelProps.Build(root.transform, p, index);
        foreach (var l in layout.lamps) LevelProps.Lamp(root.transform, l, look.lamps);
        LevelLife.Populate(root.transform, layout.life, index);

        var start = new GameObject("PlayerStart", root.transform);
        start.transform.SetPositionAndRotation(record.player.Position, Mathx.FromEuler(0f, record.player.yaw, 0f));
        var data = new LevelData
        {
            levelName = record.levelName,
            Objective = record.Objective,
            targetKill = record.targetKill,
            levelTime = record.levelTime,
            playerPosition = start.transform,
            levelObjectList = root,
        };
        foreach (var p in record.spawnPoints) data.enemiesSpwanPoint.Add(Point("SpawnPoint", root.transform, p));
        // An unknown name is left out, so the list can be shorter than the record's; a name given
        // twice puts the same template in twice.
        foreach (var name in record.enemies)
        {
            var t = templates.SoldierTemplate(name);
            if (t is not null) data.enemies.Add(t);
            else Log.Error($"level {index}: no soldier template named \"{name}\"");
        }

        GameObject? spawner = null;
        if (record.spawner is { } s)
        {
            spawner = new GameObject("EnemySpawner", root.transform);
            // Off in its own right as well as through the root, so switching the level on does not
            // start it. GamePlayScene activates it when the player confirms the objective.
            spawner.SetActive(false);
            var points = s.points.Select(p => Point("SpawnerPoint", spawner.transform, p)).ToList();
            var enemy = templates.SoldierTemplate(s.enemy);
            if (enemy is null) Log.Error($"level {index}: no soldier template named \"{s.enemy}\" for its spawner");
            var manager = spawner.AddComponent<EnemySpawnManager>(m =>
            {
                m.spwanPoint = points;
                m.enemy = enemy;
                m.numOfEnemy = s.numOfEnemy;
                // The first wave, then one for each kill the level asks for.
                m.reserveSize = s.numOfEnemy + record.targetKill;
            });
            // Called once the enemy template and the reserve size are set: a first wave of 4 with
            // 10 kills to make gives a reserve of 14.
            manager.BuildReserve();
        }

        return (data, spawner);
    }

    /// <summary>The detail kind a layout names; <paramref name="fallback"/> for an empty or unknown name.</summary>
    public static SurfaceKind Surface(string name, SurfaceKind fallback) =>
        Enum.TryParse<SurfaceKind>(name, ignoreCase: true, out var kind) ? kind : fallback;

    /// <summary>
    /// Combines the look, which gives the base values, with the record's weather, which scales the
    /// fog distances and adds clouds. One fog colour goes to both components, so the level's sky
    /// colour matches its fog.
    /// </summary>
    private static void Atmosphere(GameObject root, LevelRecord record, LevelLook look)
    {
        var weather = record.weather;
        var fog = weather.FogColor(look);
        // A scale of 0 or less counts as 1, since 0 would collapse both fog distances. A scale of
        // 0.5 turns a range of 40 to 120 into 20 to 60.
        var scale = weather.fogScale > 0f ? weather.fogScale : 1f;
        root.AddComponent<LevelAtmosphere>(a => a.sky = fog);
        root.AddComponent<RenderSettings>(r =>
        {
            r.ambientColor = Color.FromHex(look.ambient);
            r.fogColor = fog;
            r.fogStart = look.fogStart * scale;
            r.fogEnd = look.fogEnd * scale;
            r.sky = true;
            r.skyTop = Color.FromHex(look.skyTop);
            r.moon = look.moon;
            r.clouds = Mathx.Clamp(look.clouds + weather.clouds, 0f, 1f);
            r.cloudColor = Color.FromHex(look.cloudColor);
            r.weather = weather.Fall;
            r.weatherDensity = Mathx.Clamp(weather.density, 0f, 1f);
        });
        var sun = new GameObject("Sun", root.transform);
        sun.transform.rotation = Mathx.FromEuler(look.sunPitch, look.sunYaw, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = Color.FromHex(look.sun);
            l.intensity = look.sunIntensity;
        });
    }

    /// <summary>
    /// A flat box near height 0 is redrawn at MarkingThickness in its layer, so its own height is
    /// dropped. Any other box keeps its size and stands with its underside at its position.
    /// </summary>
    private static void Marking(Transform parent, LevelBox b, int index, SurfaceKind groundSurface)
    {
        var size = b.Size;
        // Large patches alternate between the two lower layers, so two that overlap never tie; lines lie on top.
        var large = size.X * size.Z > LargeMarkingArea;
        // Index 3 goes to layer 1 and index 4 to layer 0, so reordering the decor list moves large
        // patches between layers.
        var layer = large ? index % 2 : 2;
        var onGround = b.position.Length > 1 && MathF.Abs(b.position[1]) < 0.05f && size.Y <= 0.05f;
        // A patch of ground (a pavement, a worn track) has the ground's grain; paint lines are plain.
        var mark = onGround
            ? ModelParts.Box("Marking", parent, new Vector3(b.Position.X, MarkingBase + layer * MarkingStep - MarkingThickness / 2f, b.Position.Z),
                new Vector3(size.X, MarkingThickness, size.Z), Color.FromHex(b.color), surface: Surface(b.surface, large ? groundSurface : SurfaceKind.Plain))
            : ModelParts.Box("Trim", parent, b.Position + new Vector3(0f, size.Y / 2f, 0f), size, Color.FromHex(b.color),
                surface: Surface(b.surface, SurfaceKind.Plain));
        mark.transform.localRotation = Mathx.FromEuler(0f, b.yaw, 0f);
    }

    private static Transform Point(string name, Transform parent, LevelPose p)
    {
        var o = new GameObject(name, parent);
        o.transform.SetPositionAndRotation(p.Position, Mathx.FromEuler(0f, p.yaw, 0f));
        return o.transform;
    }

    /// <summary>
    /// The box's position is the middle of its underside, so the shape is lifted by half its
    /// height. A surface named in the layout wins over the caller's default. The object is returned
    /// so that Building can hang details in its turned frame.
    /// </summary>
    private static GameObject Solid(string name, Transform parent, LevelBox b, SurfaceKind surface)
    {
        var size = b.Size;
        var o = new GameObject(name, parent);
        o.transform.SetPositionAndRotation(b.Position, Mathx.FromEuler(0f, b.yaw, 0f));
        LevelProps.Collider(o, size);
        ModelParts.Box("Shape", o.transform, new Vector3(0f, size.Y / 2f, 0f), size, Color.FromHex(b.color), surface: Surface(b.surface, surface));
        return o;
    }

    private static void Building(Transform parent, LevelBox b, bool lampsLit, int levelIndex)
    {
        var o = Solid("Building", parent, b, SurfaceKind.Plaster);
        var size = b.Size;
        ModelParts.Box("Plinth", o.transform, new Vector3(0f, 0.3f, 0f), new Vector3(size.X + 0.12f, 0.6f, size.Z + 0.12f), Color.FromHex(b.color) * 0.75f,
            surface: SurfaceKind.Concrete);
        // Window rows on every face, one row per storey; after dark some rooms are lit.
        var floors = Math.Max(1, (int)(size.Y / FloorHeight));
        var seed = (uint)(levelIndex * 7919 + (int)(b.Position.X * 13f) + (int)(b.Position.Z * 31f));
        for (var f = 0; f < floors; f++)
        {
            var y = f * FloorHeight + 1.7f;
            // Row f needs a height of 3f + 2.5, less than the 3f + 3 of a full storey, so this
            // stops just the single row that Math.Max grants to a building lower than 2.5.
            if (y + 0.8f > size.Y) break;
            Windows(o.transform, size.X, y, size.Z / 2f + 0.03f, 0f, lampsLit, ref seed);
            Windows(o.transform, size.X, y, -size.Z / 2f - 0.03f, 180f, lampsLit, ref seed);
            Windows(o.transform, size.Z, y, size.X / 2f + 0.03f, 90f, lampsLit, ref seed);
            Windows(o.transform, size.Z, y, size.X / 2f + 0.03f, 270f, lampsLit, ref seed);
        }

        ModelParts.Box("Door", o.transform, new Vector3(0f, 1.1f, -size.Z / 2f - 0.03f), new Vector3(1.2f, 2.2f, 0.06f), new Color(0.36f, 0.26f, 0.2f),
            surface: SurfaceKind.Wood);
    }

    /// <summary>
    /// Lays one centred row of windows. The seed is passed by reference and carries on from call to
    /// call, so successive rows continue one sequence instead of restarting it.
    /// </summary>
    private static void Windows(Transform building, float faceWidth, float y, float offset, float yaw, bool lampsLit, ref uint seed)
    {
        // The 1.5 keeps a margin at the corners: a face 12 wide gives 10.5 / 3, cut to 3 windows
        // at -3, 0 and 3. A face narrower than 4.5 gets none and leaves the seed untouched.
        var count = (int)((faceWidth - 1.5f) / WindowSpacing);
        if (count <= 0) return;
        var first = -(count - 1) * WindowSpacing / 2f;
        var rot = Mathx.FromEuler(0f, yaw, 0f);
        for (var i = 0; i < count; i++)
        {
            var along = first + i * WindowSpacing;
            var local = Vector3.Transform(new Vector3(along, y, offset), rot);
            var frame = ModelParts.Box("Window", building, local, new Vector3(1.2f, 1.4f, 0.05f), FrameColor);
            frame.transform.localRotation = rot;
            // A fixed hash, not the game's random, so a level looks the same on every visit.
            seed = seed * 1664525u + 1013904223u;
            // The top byte is used because the low bits of such a generator repeat quickly. It
            // divides by 3 for 86 of its 256 values, so about a third of the panes are lit after
            // dark.
            var lit = lampsLit && (seed >> 24) % 3 == 0;
            ModelParts.Shape("Pane", frame.transform, Mesh.Box, Vector3.Zero, new Vector3(0.85f, 0.8f, 1.4f), lit ? LitWindowColor : WindowColor, unlit: lit);
        }
    }
}
