/*
 * Animates three totals in turn, then credits the reward. OnEnable snapshots the totals into
 * addCointList and schedules ScoreCounter by name, which starts the CountUp routine. A total's
 * list index also selects its panel and its label, so the three collections must share one order.
 * The balance shown last is a forecast, as the coins are added only after the counting ends.
 */
using System.Collections;
using System.Globalization;
using Hornfire.Game.Core;
using Hornfire.Game.Level;

namespace Hornfire.Game.Frontend;

/// <summary>
/// The level-complete count-up: kills, reward and the new balance are counted up one after another
/// with a tick, then the buttons show and the reward is paid.
/// </summary>
public sealed class MoneyCounterAdd : Behaviour
{
    private const float StartDelay = 1.5f;
    private const int KillSteps = 3;
    private const int CoinSteps = 30;

    /// <summary>
    /// Seconds between ticks. The three totals take 3 + 30 + 30 = 63 waits, so 0.05 gives about
    /// 3.15 seconds.
    /// </summary>
    public float rate;
    public AudioSource? coinsSource;
    public AudioClip? coinsCountSound;
    public Text[] rewradMoneyText = [];
    public GameObject[] CounterPannel = [];
    public GameObject? AllButton;
    public List<int> addCointList = [];
    public int numOfiteration;
    public int tempMoney;

    protected override void OnEnable()
    {
        var coins = DatabaseManager.instance?.GetCoins() ?? 0;
        // Emptied first so that enabling the object again does not append a second set of totals.
        addCointList.Clear();
        addCointList.Add(GlobalConstant.totalKill);
        addCointList.Add(GlobalConstant.rewardCount);
        // The balance saturates when paid (AddCoins), so the count-up shows where it will stop.
        addCointList.Add((int)Math.Clamp((long)coins + GlobalConstant.rewardCount, int.MinValue, int.MaxValue));
        Log.Info("Get Coins : " + coins.ToString(CultureInfo.InvariantCulture));
        Log.Info("Reward Coins : " + GlobalConstant.rewardCount.ToString(CultureInfo.InvariantCulture));
        Invoke(nameof(ScoreCounter), StartDelay);
    }

    public void ScoreCounter() => StartRoutine(CountUp());

    private IEnumerator CountUp()
    {
        for (var i = 0; i < addCointList.Count; i++)
        {
            var v = addCointList[i];
            numOfiteration = i == 0 ? KillSteps : CoinSteps;
            if (i < CounterPannel.Length) CounterPannel[i].SetActive(true);
            tempMoney = 0;
            var increment = v / numOfiteration;
            // Integer division loses the remainder, which is added after the loop so the label
            // ends exactly on the total: 1000 in 30 steps climbs by 33 to 990, then gains 10.
            var remainder = v % numOfiteration;
            for (var step = 0; step < numOfiteration; step++)
            {
                coinsSource?.PlayOneShot(coinsCountSound);
                tempMoney += increment;
                Show(i);
                yield return Wait.Seconds(rate);
            }

            tempMoney += remainder;
            Show(i);
            coinsSource?.Stop();
        }

        AllButton?.SetActive(true);
        var db = DatabaseManager.instance;
        db?.AddCoins(GlobalConstant.rewardCount);
        var level = LevelManager.Instance;
        // Reported after the payment, so the balance passed on includes the reward.
        LevelResults.Completed(level.IsAlive() ? level.currentLevel : 0, GlobalConstant.totalKill, GlobalConstant.rewardCount, db?.GetCoins() ?? 0);
    }

    private void Show(int i)
    {
        if (i < rewradMoneyText.Length) rewradMoneyText[i].text = tempMoney.ToString(CultureInfo.InvariantCulture);
    }
}
