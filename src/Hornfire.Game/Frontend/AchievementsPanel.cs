using System.Globalization;
using W = Hornfire.Game.Frontend.SettingsWidgets;

namespace Hornfire.Game.Frontend;

/// <summary>
/// Builds the achievements list from the authored catalogue into a card of the menu (760 x 500 canvas
/// units, title along the top 96): one row per achievement with its title, what it asks, its reward,
/// and a claim button, a "claimed" badge and a tick.
/// </summary>
public static class AchievementsPanel
{
    public const float RowHeight = 44f;
    public const float RowGap = 2f;
    public const float Top = 96f;

    /// <summary>
    /// Fills <paramref name="card"/>; the <see cref="AchievementsManager"/> sits on an always-active object
    /// so <paramref name="notification"/> is right from the menu's first frame, and showing
    /// <paramref name="panel"/> refreshes it again. Call it after the scene's localisation manager exists.
    /// </summary>
    public static AchievementsManager Build(GameObject panel, Transform card, GameObject? notification)
    {
        Localisation.SceneTexts.EnsureManager();
        var entries = AchievementsCatalog.Load();
        var size = entries.Count == 0 ? 0 : entries[^1].number + 1;
        var list = new Achievements[size];
        AchievementsManager manager = null!;
        for (var row = 0; row < entries.Count; row++)
        {
            var e = entries[row];
            list[e.number] = BuildRow(card, e, Top + row * (RowHeight + RowGap), () => manager.ClaimAchievement(e.number));
        }

        manager = new GameObject("AchievementsManager").AddComponent<AchievementsManager>(m =>
        {
            m.achievements = list;
            m.notification = notification;
        });
        panel.AddComponent<AchievementsRefresher>(r => r.manager = manager);
        return manager;
    }

    private static Achievements BuildRow(Transform card, AchievementsEntry e, float y, Action claim)
    {
        var n = e.number.ToString(CultureInfo.InvariantCulture);
        var row = W.Shape(card, "Achievement" + n, new Vector2(30f, y), new Vector2(700f, RowHeight), W.Card, 10f).transform;
        var dim = e.reachable ? W.Text : W.Muted;
        W.Label(row, AchievementsCatalog.TitleKey(e.number), e.title, 19, new Vector2(14f, 0f), new Vector2(210f, RowHeight), dim);
        W.Label(row, AchievementsCatalog.DescriptionKey(e.number), e.description, 15, new Vector2(226f, 0f), new Vector2(270f, RowHeight), W.Muted);
        W.Shape(row, "imgCoin" + n, new Vector2(500f, 13f), new Vector2(18f, 18f), W.Gold, 9f);
        W.Label(row, "Reward" + n, e.reward.ToString(CultureInfo.InvariantCulture), 18, new Vector2(522f, 0f), new Vector2(70f, RowHeight), W.Gold,
            localized: false);

        var button = W.Button(row, "btnClaim" + n, "txtClaimAchievement", "CLAIM", new Vector2(598f, 6f), new Vector2(96f, 32f), W.Success, claim, 17);
        var claimed = W.Shape(row, "imgClaimed" + n, new Vector2(598f, 8f), new Vector2(66f, 28f), new Color(0.24f, 0.65f, 0.42f, 0.35f), 14f);
        W.Label(claimed.transform, "txtAchievementClaimed", "CLAIMED", 13, Vector2.Zero, new Vector2(66f, 28f), W.Text, TextAnchor.MiddleCenter);
        var tick = W.Tick(row, "imgAchievementTick" + n, new Vector2(668f, 10f), 24f);
        if (!e.reachable)
            W.Label(row, "txtComingSoon", "COMING SOON", 13, new Vector2(590f, 0f), new Vector2(106f, RowHeight), W.Muted, TextAnchor.MiddleCenter);
        // Where the claim button will be: how far the player has got.
        var progress = e.reachable && e.goal > 0 && AchievementProgress.IsCounted(e.number)
            ? W.Label(row, "txtAchievementProgress" + n, "", 17, new Vector2(590f, 0f), new Vector2(106f, RowHeight), W.Text, TextAnchor.MiddleCenter,
                localized: false)
            : null;

        return new Achievements
        {
            claimButton = button.gameObject,
            claimedImage = claimed.gameObject,
            tick = tick,
            reward = e.reward,
            progress = progress,
            goal = e.goal,
        };
    }
}
