/*
 * Pays coins for watched videos. Choosing a pack writes its number to GlobalConstant.watchVideo
 * and requests an ad; RewardUser later reads that number to decide what to pay, so it must be set
 * first. Pack 2 progress is loaded in Awake and stored after each counted video. The balance is
 * polled every frame, while opening and closing the panel starts and stops the offer countdown.
 */
using System.Collections;
using System.Globalization;
using Hornfire.Game.Core;
using Hornfire.Game.Packages.Ads;

namespace Hornfire.Game.Frontend;

/// <summary>
/// The coin store panel: pack 1 pays 300 coins per watched video, pack 2 pays 2000 for every fifth.
/// The store only asks for a video; the video calls <see cref="RewardUser"/> when watched to the end.
/// </summary>
public sealed class Store : Behaviour
{
    public const int Pack1Reward = 300;
    public const int Pack2Reward = 2000;
    public const int OfferSeconds = 300;

    public Text? coinsText;
    public Text? reward1Text;
    public Text? reward2Text;
    public Text? specialOfferTime;
    public GameObject? storePanel;

    /// <summary>Videos watched towards pack 2.</summary>
    public int v2Count;

    public int v1Target = 1;
    public int v2Target = 5;
    public Routine? timerRoutine;
    public WaitSeconds? wait;
    public string colonText = " : ";

    /// <summary>
    /// Starts at int.MinValue so that a first balance of 0 still counts as a change and is drawn.
    /// </summary>
    private int shownCoins = int.MinValue;

    /// <summary>
    /// Clamps stored progress to 0 through v2Target - 1: with a target of 5, a stored 7 loads as 4.
    /// Math.Max keeps the upper bound from going negative, which would make Math.Clamp throw.
    /// </summary>
    protected override void Awake()
    {
        wait = new WaitSeconds(1f);
        // The pack-2 progress is kept across menu visits: a player who leaves keeps the videos watched.
        v2Count = Math.Clamp(PreferenceStore.GetInt(PreferenceKeys.Video2Count), 0, Math.Max(0, v2Target - 1));
    }

    protected override void OnEnable()
    {
        ShowCoins(PreferenceStore.GetInt(PreferenceKeys.Coins));
        if (reward1Text is not null) reward1Text.text = "0 / " + v1Target.ToString(CultureInfo.InvariantCulture);
        ShowPack2();
    }

    protected override void Update()
    {
        if (DatabaseManager.instance is { } db) ShowCoins(db.GetCoins());
    }

    public void RewardCoinPack1()
    {
        GlobalConstant.watchVideo = 1;
        ShowRewardedAd();
        Log.Info("Reward Coin Pack1 ");
    }

    public void RewardCoinPack2()
    {
        GlobalConstant.watchVideo = 2;
        ShowRewardedAd();
    }

    public void ShowRewardedAd()
    {
        RewardedAdsController.instance?.ShowRewardedAd();
        Log.Info("Show Rewarded Ad ");
    }

    /// <summary>A rewarded video was watched to the end: pays the pack chosen before it.</summary>
    public void RewardUser()
    {
        var db = DatabaseManager.instance!;
        switch (GlobalConstant.watchVideo)
        {
            case 1:
                db.AddCoins(Pack1Reward);
                ShowCoins(db.GetCoins());
                break;
            case 2:
                v2Count++;
                if (v2Count >= v2Target)
                {
                    // At 4 of 5, the next video reaches the target, pays, and leaves 0 to be shown
                    // and stored below.
                    v2Count = 0;
                    db.AddCoins(Pack2Reward);
                    ShowCoins(db.GetCoins());
                }

                ShowPack2();
                PreferenceStore.SetInt(PreferenceKeys.Video2Count, v2Count);
                break;
        }
    }

    public void OpenStore()
    {
        storePanel?.SetActive(true);
        // Ends any countdown from an earlier opening, so that two never write the same label.
        StopRoutine(timerRoutine);
        timerRoutine = StartRoutine(Countdown());
    }

    public void CloseStore()
    {
        storePanel?.SetActive(false);
        StopRoutine(timerRoutine);
        timerRoutine = null;
    }

    /// <summary>
    /// Ticks once per second from OfferSeconds; 299 shows as 4 : 59. It ends on reaching 0 without
    /// drawing it, so the label stops at 0 : 1.
    /// </summary>
    private IEnumerator Countdown()
    {
        var t = OfferSeconds;
        while (true)
        {
            if (specialOfferTime is not null)
                specialOfferTime.text = (t / 60).ToString(CultureInfo.InvariantCulture) + colonText + (t % 60).ToString(CultureInfo.InvariantCulture);
            yield return wait;
            t--;
            if (t <= 0) yield break;
        }
    }

    private void ShowPack2()
    {
        if (reward2Text is not null)
            reward2Text.text = v2Count.ToString(CultureInfo.InvariantCulture) + " / " + v2Target.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowCoins(int coins)
    {
        // Skipping an unchanged balance spares the per-frame call from rebuilding the string.
        if (coins == shownCoins || coinsText is null) return;
        shownCoins = coins;
        coinsText.text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
