using System.Globalization;
using Hornfire.Engine.Hosting;
using Hornfire.Game.Frontend.Localisation;

namespace Hornfire.Game.Packages.DailyRewards;

/// <summary>
/// The seven-day prize calendar: one prize per calendar day, days 1 to 7 in turn, then round again.
/// A claim stores the day and its date first and then tells every subscriber of
/// <see cref="onClaimPrize"/> the claimed day's number. Its state lives in the preference store under
/// "LastReward" (the last claimed day, 0 before the first), "LastRewardTime" (that claim's date,
/// yyyy-MM-dd) and "TimedRewardsTime" (when the next prize unlocks, round-trip local time).
/// </summary>
public sealed class DailyRewards : Behaviour
{
    public const int DayCount = 7;
    public const string LastRewardKey = "LastReward";
    public const string LastRewardTimeKey = "LastRewardTime";
    public const string TimedRewardsTimeKey = "TimedRewardsTime";
    private const string DateFormat = "yyyy-MM-dd";

    [ThreadStatic] private static Action<int>? onClaimPrizeHandlers;

    /// <summary>Raised with the 1-based day whose prize was just claimed, once per claim.</summary>
    public static event Action<int> onClaimPrize
    {
        add => onClaimPrizeHandlers += value;
        remove => onClaimPrizeHandlers -= value;
    }

    /// <summary>The player's local date and time from the host's calendar; null without one, and then nothing can be claimed.</summary>
    private static DateTime? Now => EngineHost.Current?.Clock?.GetLocalNow().DateTime;

    /// <summary>The calendar panel, opened and closed by <see cref="OpenCalendar"/> and <see cref="CloseCalendar"/>.</summary>
    public GameObject? panel;

    /// <summary>Per day (index 0 is day 1): the tile, its "claimed" tick and its "today" highlight.</summary>
    public Image[] dayTiles = [];
    public GameObject[] claimedMarks = [];
    public GameObject[] todayMarks = [];

    public Button? claimButton;
    public Text? statusText;

    /// <summary>The marker on the menu's calendar button, shown while a prize waits.</summary>
    public GameObject? notification;

    public string readyFormat = "Your day {0} prize is ready!";
    public string waitFormat = "Next prize in {0} h {1:00} min";
    public string unavailableText = "The calendar needs the system clock.";

    public Color tileColor = new(0.13f, 0.16f, 0.23f, 0.92f);
    public Color claimedTileColor = new(0.2f, 0.45f, 0.3f, 0.92f);
    public Color todayTileColor = new(0.55f, 0.33f, 0.12f, 0.95f);

    private float refreshTimer;

    /// <summary>The day the last claim paid, 0 before the first claim.</summary>
    public static int LastClaimedDay => Math.Clamp(PreferenceStore.GetInt(LastRewardKey), 0, DayCount);

    /// <summary>The day the next claim pays.</summary>
    public static int NextDay => LastClaimedDay % DayCount + 1;

    /// <summary>True when today's prize has not been claimed yet (a clock set back before the last claim waits for it).</summary>
    public static bool CanClaim()
    {
        if (Now is not { } now) return false;
        var last = PreferenceStore.GetString(LastRewardTimeKey);
        if (last.Length == 0) return true;
        if (!DateTime.TryParseExact(last, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var lastDate))
        {
            Log.Warning($"daily prizes: unreadable claim date \"{last}\"; today's prize is offered");
            return true;
        }

        return now.Date > lastDate.Date;
    }

    /// <summary>Claims today's prize if it waits: stores the claim, then notifies the subscribers.</summary>
    public void ClaimPrize()
    {
        if (!CanClaim() || Now is not { } now) return;
        var day = NextDay;
        var today = now.Date;
        PreferenceStore.SetInt(LastRewardKey, day);
        PreferenceStore.SetString(LastRewardTimeKey, today.ToString(DateFormat, CultureInfo.InvariantCulture));
        PreferenceStore.SetString(TimedRewardsTimeKey, today.AddDays(1).ToString("o", CultureInfo.InvariantCulture));
        Log.Info("daily prize claimed: day " + day.ToString(CultureInfo.InvariantCulture));
        Refresh();
        onClaimPrizeHandlers?.Invoke(day);
    }

    public void OpenCalendar()
    {
        panel?.SetActive(true);
        Refresh();
    }

    public void CloseCalendar() => panel?.SetActive(false);

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        // The countdown reads in minutes; once a second is often enough, also to notice midnight.
        refreshTimer -= Time.unscaledDeltaTime;
        if (refreshTimer > 0f) return;
        refreshTimer = 1f;
        Refresh();
    }

    /// <summary>Shows which days are claimed, which one is today's, and what the player can do.</summary>
    public void Refresh()
    {
        var canClaim = CanClaim();
        var last = LastClaimedDay;
        // After day 7 a waiting prize starts a new round: the calendar shows it empty again.
        var claimedShown = canClaim && last == DayCount ? 0 : last;
        var today = canClaim ? NextDay : 0;
        for (var i = 0; i < DayCount; i++)
        {
            var day = i + 1;
            var claimed = day <= claimedShown;
            if (i < dayTiles.Length && dayTiles[i].IsAlive())
                dayTiles[i].color = day == today ? todayTileColor : claimed ? claimedTileColor : tileColor;
            if (i < claimedMarks.Length) claimedMarks[i]?.SetActive(claimed);
            if (i < todayMarks.Length) todayMarks[i]?.SetActive(day == today);
        }

        if (claimButton is not null) claimButton.interactable = canClaim;
        notification?.SetActive(canClaim);
        if (statusText is null) return;
        if (Now is not { } now)
        {
            statusText.text = LocalizationManager.Text("msgDailyUnavailable", unavailableText);
        }
        else if (canClaim)
        {
            statusText.text = LocalizationManager.Format("msgDailyReady", readyFormat, today);
        }
        else
        {
            var left = NextUnlock(now) - now;
            if (left < TimeSpan.Zero) left = TimeSpan.Zero;
            statusText.text = LocalizationManager.Format("msgDailyWait", waitFormat, (int)left.TotalHours, left.Minutes);
        }
    }

    private static DateTime NextUnlock(DateTime now)
    {
        var stored = PreferenceStore.GetString(TimedRewardsTimeKey);
        if (DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)) return t;
        return now.Date.AddDays(1);
    }
}
