using System.Globalization;
using Hornfire.Game.Core;

namespace Hornfire.Game.Frontend;

/// <summary>
/// The achievements list of the main menu: shows each entry as claimed, claimable or not yet reached,
/// pays the reward of a claim, and keeps the notification marker up while anything is claimable.
/// The array index is the achievement number; its flags are "Achievement{i}Available" and "Achievement{i}Claimed".
/// </summary>
public sealed class AchievementsManager : Behaviour
{
    public Achievements[] achievements = [];

    /// <summary>Marker shown while at least one achievement is claimable.</summary>
    public GameObject? notification;

    /// <summary>Working flag of the refresh; false outside it.</summary>
    public bool canNotify;

    protected override void OnEnable() => Refresh();

    /// <summary>Shows every entry's state from the store and the marker; runs when enabled and whenever the list is shown.</summary>
    public void Refresh()
    {
        for (var i = 0; i < achievements.Length; i++)
        {
            var a = achievements[i];
            if (a is null) continue;
            if (PreferenceStore.GetInt(PreferenceKeys.AchievementClaimed(i)) != 0)
            {
                a.tick?.SetActive(true);
                a.claimedImage?.SetActive(true);
                a.claimButton?.SetActive(false);
                a.progress?.gameObject.SetActive(false);
                continue;
            }

            a.claimedImage?.SetActive(false);
            a.tick?.SetActive(false);
            var claimable = PreferenceStore.GetInt(PreferenceKeys.AchievementAvailable(i)) == 1;
            a.claimButton?.SetActive(claimable);
            if (claimable) canNotify = true;
            if (a.progress is not null)
            {
                a.progress.gameObject.SetActive(!claimable);
                var count = Math.Clamp(AchievementProgress.Count(i, a.goal), 0, a.goal);
                a.progress.text = count.ToString(CultureInfo.InvariantCulture) + "/" + a.goal.ToString(CultureInfo.InvariantCulture);
            }
        }

        notification?.SetActive(canNotify);
        canNotify = false;
    }

    /// <summary>Claims achievement <paramref name="i"/> (bound to its claim button, which is shown only while it is claimable).</summary>
    public void ClaimAchievement(int i)
    {
        if (i < 0 || i >= achievements.Length || achievements[i] is not { } a)
        {
            Log.Error($"achievements: there is no achievement {i}");
            return;
        }

        // Without the progress store the reward could not be paid: leave the achievement claimable.
        var db = DatabaseManager.instance;
        if (!db.IsAlive())
        {
            Log.Error($"achievements: no progress store; achievement {i} stays claimable");
            return;
        }

        PreferenceStore.SetInt(PreferenceKeys.AchievementClaimed(i), 1);
        PreferenceStore.SetInt(PreferenceKeys.AchievementAvailable(i), 0);
        a.claimButton?.SetActive(false);
        a.tick?.SetActive(true);
        a.claimedImage?.SetActive(true);
        db.AddCoins(a.reward);
        notification?.SetActive(false);
        var coins = BalanceLabel();
        if (coins is not null) coins.text = db.GetCoins().ToString(CultureInfo.InvariantCulture);
    }

    private static Text? BalanceLabel() => MainMenu.Instance is { } menu && menu.IsAlive() ? menu.coinsText : null;
}
