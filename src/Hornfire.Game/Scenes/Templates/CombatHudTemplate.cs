/*
 * Builds the combat display's pictures, notice and sound sources, then hands them all to one
 * CombatHud on the rig. The pictures go through one helper and start with their Image disabled,
 * while the notice starts as an inactive object. Nothing is visible until other code switches it
 * on.
 */
using Hornfire.Engine.Rendering;
using Hornfire.Game.Player;

namespace Hornfire.Game.Scenes.Templates;

/// <summary>The combat display on the rig's screen canvas: edge glow, damage marker, crosshair marks, kill notice.</summary>
internal static class CombatHudTemplate
{
    /// <summary>
    /// Alpha is zero here and in the damage marker's colour, so enabling those two images is not
    /// enough to show them: their alpha must be raised as well.
    /// </summary>
    private static readonly Color Hurt = new(0.8f, 0.03f, 0.02f, 0f);
    private static readonly Color KillRed = new(1f, 0.2f, 0.15f);

    public static void Attach(GameObject rig, GameObject hud)
    {
        // Anchors at opposite corners with no extra size stretch the glow over the whole canvas at
        // any resolution.
        var edge = Picture(hud, "DamageEdge", Vector2.Zero, Vector2.One, Vector2.Zero, HudSprites.EdgeGlow, Hurt);
        var marker = Centred(hud, "DamageMarker", new Vector2(380f, 380f), HudSprites.Marker(0), new Color(1f, 0.15f, 0.1f, 0f));
        var hit = Centred(hud, "HitMarker", new Vector2(34f, 34f), HudSprites.HitCross, new Color(1f, 1f, 1f, 0.95f));
        var kill = Centred(hud, "KillMarker", new Vector2(52f, 52f), HudSprites.HitCross, KillRed);

        var note = new GameObject("KillNotice", hud.transform);
        note.AddComponent<RectTransform>(r =>
        {
            // The notice is 40 high and 90 off centre, so it spans 70 to 110 and clears the kill
            // marker, which reaches only 26.
            r.anchorMin = r.anchorMax = new Vector2(0.5f, 0.5f);
            r.anchoredPosition = new Vector2(0f, 90f);
            r.sizeDelta = new Vector2(420f, 40f);
        });
        var text = note.AddComponent<Text>(t =>
        {
            t.text = "";
            t.fontSize = 28;
            t.color = KillRed;
            t.shadow = true;
            t.raycastTarget = false;
        });
        note.SetActive(false);

        // Separate sources let a cue and the heart sound overlap, each at its own volume.
        var cues = rig.AddComponent<AudioSource>(s => s.volume = 0.7f);
        var heart = rig.AddComponent<AudioSource>(s => s.volume = 0.9f);
        rig.AddComponent<CombatHud>(c =>
        {
            c.edge = edge;
            c.marker = marker;
            c.hitMark = hit;
            c.killMark = kill;
            c.notice = text;
            c.cues = cues;
            c.heart = heart;
        });
    }

    /// <summary>
    /// With both anchors at the middle, the size is the picture's plain width and height.
    /// </summary>
    private static Image Centred(GameObject hud, string name, Vector2 size, Sprite sprite, Color color) =>
        Picture(hud, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, sprite, color);

    private static Image Picture(GameObject hud, string name, Vector2 min, Vector2 max, Vector2 size, Sprite sprite, Color color)
    {
        var o = new GameObject(name, hud.transform);
        o.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = min;
            r.anchorMax = max;
            r.sizeDelta = size;
        });
        return o.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            i.color = color;
            // The display lies over the screen, so its pictures must not catch pointer input meant
            // for what is beneath.
            i.raycastTarget = false;
            i.enabled = false;
        });
    }
}
