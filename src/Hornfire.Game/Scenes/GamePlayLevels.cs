using Hornfire.Engine.Rendering;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Level;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Scenes;

/// <summary>Builds each level's own objects from its record: ground, light, buildings, props, ladders, spawn points.</summary>
internal static class GamePlayLevels
{
    private const float FloorHeight = 3f;
    private const float WindowSpacing = 3f;
    private static readonly Color WindowColor = new(0.28f, 0.36f, 0.45f);
    private static readonly Color FrameColor = new(0.92f, 0.9f, 0.85f);

    /// <summary>The level's root (inactive) and the level manager's record of it.</summary>
    public static (LevelData Data, GameObject? Spawner) Build(int index, LevelRecord record, Transform parent, GamePlayTemplates templates)
    {
        var root = new GameObject("Level" + index, parent);
        root.SetActive(false);
        var look = record.look;
        root.AddComponent<LevelAtmosphere>(a => a.sky = Color.FromHex(look.sky));
        root.AddComponent<RenderSettings>(r =>
        {
            r.ambientColor = Color.FromHex(look.ambient);
            r.fogColor = Color.FromHex(look.fog);
            r.fogStart = look.fogStart;
            r.fogEnd = look.fogEnd;
        });
        var sun = new GameObject("Sun", root.transform);
        sun.transform.rotation = Mathx.FromEuler(look.sunPitch, look.sunYaw, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.color = Color.FromHex(look.sun);
            l.intensity = look.sunIntensity;
        });

        var w = record.groundSize.Length > 0 ? record.groundSize[0] : 60f;
        var d = record.groundSize.Length > 1 ? record.groundSize[1] : 60f;
        var ground = new GameObject("Ground", root.transform);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.size = new Vector3(w, 1f, d));
        ModelParts.Box("Surface", ground.transform, Vector3.Zero, new Vector3(w, 1f, d), Color.FromHex(look.ground));

        foreach (var b in record.decor)
        {
            var mark = ModelParts.Box("Marking", root.transform, b.Position + new Vector3(0f, b.Size.Y / 2f, 0f), b.Size, Color.FromHex(b.color));
            mark.transform.localRotation = Mathx.FromEuler(0f, b.yaw, 0f);
        }

        foreach (var b in record.buildings) Building(root.transform, b);
        foreach (var b in record.walls) Solid("Wall", root.transform, b);
        foreach (var b in record.cover) Solid("Cover", root.transform, b);
        foreach (var b in record.roofs) Solid("Roof", root.transform, b);
        foreach (var b in record.ledges) Solid("Ledge", root.transform, b);
        foreach (var c in record.crates)
            EngineObject.Instantiate(templates.Crate, c.Position, Mathx.FromEuler(0f, c.yaw, 0f), root.transform);
        foreach (var c in record.cars)
            EngineObject.Instantiate(templates.Car(Color.FromHex(c.color)), c.Position, Mathx.FromEuler(0f, c.yaw, 0f), root.transform);
        foreach (var l in record.ladders) LadderTemplate.Create(l.Position, l.yaw, l.height, root.transform);
        LevelLife.Populate(root.transform, record.life, index);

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
            manager.BuildReserve();
        }

        return (data, spawner);
    }

    private static Transform Point(string name, Transform parent, LevelPose p)
    {
        var o = new GameObject(name, parent);
        o.transform.SetPositionAndRotation(p.Position, Mathx.FromEuler(0f, p.yaw, 0f));
        return o.transform;
    }

    private static GameObject Solid(string name, Transform parent, LevelBox b)
    {
        var size = b.Size;
        var o = new GameObject(name, parent);
        o.transform.SetPositionAndRotation(b.Position, Mathx.FromEuler(0f, b.yaw, 0f));
        o.AddComponent<BoxCollider>(c =>
        {
            c.size = size;
            c.center = new Vector3(0f, size.Y / 2f, 0f);
        });
        ModelParts.Box("Shape", o.transform, new Vector3(0f, size.Y / 2f, 0f), size, Color.FromHex(b.color));
        return o;
    }

    private static void Building(Transform parent, LevelBox b)
    {
        var o = Solid("Building", parent, b);
        var size = b.Size;
        ModelParts.Box("Plinth", o.transform, new Vector3(0f, 0.3f, 0f), new Vector3(size.X + 0.12f, 0.6f, size.Z + 0.12f), Color.FromHex(b.color) * 0.75f);
        // Window rows on every face, one row per storey.
        var floors = Math.Max(1, (int)(size.Y / FloorHeight));
        for (var f = 0; f < floors; f++)
        {
            var y = f * FloorHeight + 1.7f;
            if (y + 0.8f > size.Y) break;
            Windows(o.transform, size.X, y, size.Z / 2f + 0.03f, 0f);
            Windows(o.transform, size.X, y, -size.Z / 2f - 0.03f, 0f);
            Windows(o.transform, size.Z, y, size.X / 2f + 0.03f, 90f);
            Windows(o.transform, size.Z, y, -size.X / 2f - 0.03f, 90f);
        }

        ModelParts.Box("Door", o.transform, new Vector3(0f, 1.1f, -size.Z / 2f - 0.03f), new Vector3(1.2f, 2.2f, 0.06f), new Color(0.36f, 0.26f, 0.2f));
    }

    private static void Windows(Transform building, float faceWidth, float y, float offset, float yaw)
    {
        var count = (int)((faceWidth - 1.5f) / WindowSpacing);
        if (count <= 0) return;
        var first = -(count - 1) * WindowSpacing / 2f;
        var rot = Mathx.FromEuler(0f, yaw, 0f);
        for (var i = 0; i < count; i++)
        {
            var along = first + i * WindowSpacing;
            var local = Vector3.Transform(new Vector3(along, y, 0f), rot) + Vector3.Transform(new Vector3(0f, 0f, 1f), rot) * offset;
            var frame = ModelParts.Box("Window", building, local, new Vector3(1.2f, 1.4f, 0.05f), FrameColor);
            frame.transform.localRotation = rot;
            var pane = ModelParts.Box("Pane", frame.transform, new Vector3(0f, 0f, 0f), new Vector3(0.85f, 0.8f, 1.4f), WindowColor);
            pane.transform.localPosition = Vector3.Zero;
        }
    }
}
