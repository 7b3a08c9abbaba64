/*
 * Lets the player browse goats, buy them with coins and carry one on to level selection. Enabling
 * the panel shows the stage and the current goat and reloads ownership from DatabaseManager;
 * disabling it hides them again. Next and Previous move currentVehicle, then ShowPurchaseState
 * matches the name, price and buttons to it. Update keeps the stat bars moving toward the current
 * goat's values, so browsing never sets them directly.
 */
using System.Globalization;
using Hornfire.Game.Core;

namespace Hornfire.Game.Frontend;

/// <summary>
/// Character selection: one goat shown at a time on the showroom, three stat bars gliding to its stats,
/// its price and buy button while it is not owned, the select button once it is. Goat 0 is always owned.
/// </summary>
public sealed class VehicleSelection : Behaviour
{
    /// <summary>
    /// Share of the remaining gap a bar closes per frame: from 0 toward 1 it reaches 0.05, then
    /// 0.0975, slowing as it nears the stat.
    /// </summary>
    private const float BarGlide = 0.05f;

    public GameObject? selectButton;
    public GameObject? buyButton;
    public GameObject? levelSelectionPanel;
    public GameObject? notEnoughCashPanel;
    public GameObject? storePanel;
    public GameObject? mainPanel;
    public GameObject? nextButton;
    public GameObject? prevButton;
    public Image? raceFillBar;
    public Image? brakeFillBar;
    public Image? handlingFillBar;
    public Text? priceText;
    public Text? coinsText;

    /// <summary>Shows the shown goat's name (empty names leave it as it is).</summary>
    public Text? nameText;

    /// <summary>
    /// Index into the parallel arrays below. Each goat in vehicles needs an entry in prices, which
    /// also sizes vehiclesUnlocked; a missing name or stat is tolerated and leaves the label or bar
    /// unchanged.
    /// </summary>
    public int currentVehicle;
    public bool[] vehiclesUnlocked = [];
    public int[] prices = [];
    public float[] race = [];
    public float[] brake = [];
    public float[] handling = [];
    public string[] names = [];
    public GameObject[] vehicles = [];

    /// <summary>The stage the goats stand on, shown only with this panel.</summary>
    public GameObject[] showroomParts = [];

    protected override void Awake()
    {
        vehiclesUnlocked = new bool[prices.Length];
        prevButton?.SetActive(false);
    }

    protected override void OnEnable()
    {
        ShowCoins();
        foreach (var part in showroomParts) part.SetActive(true);
        vehicles[currentVehicle].SetActive(true);
        for (var i = 0; i < vehiclesUnlocked.Length; i++) vehiclesUnlocked[i] = DatabaseManager.instance!.GetVehicle(i) != 0;
        // Set after the loop, which would otherwise overwrite it with the stored value for goat 0.
        // It needs at least one entry in prices.
        vehiclesUnlocked[0] = true;
        ShowName();
    }

    protected override void OnDisable()
    {
        // The goat and stage parts are separate objects that may already be destroyed when this
        // panel is disabled, hence the checks.
        if (vehicles[currentVehicle].IsAlive()) vehicles[currentVehicle].SetActive(false);
        foreach (var part in showroomParts)
            if (part.IsAlive()) part.SetActive(false);
    }

    protected override void Update()
    {
        Glide(raceFillBar, race);
        Glide(brakeFillBar, brake);
        Glide(handlingFillBar, handling);
    }

    public void Next()
    {
        Click();
        if (currentVehicle >= vehicles.Length - 1) return;
        // The old goat must be hidden before the index moves, or it would stay on stage beside the
        // new one.
        vehicles[currentVehicle].SetActive(false);
        currentVehicle++;
        vehicles[currentVehicle].SetActive(true);
        nextButton?.SetActive(currentVehicle != vehicles.Length - 1);
        prevButton?.SetActive(true);
        ShowPurchaseState();
    }

    public void Previous()
    {
        Click();
        if (currentVehicle < 1) return;
        vehicles[currentVehicle].SetActive(false);
        currentVehicle--;
        vehicles[currentVehicle].SetActive(true);
        prevButton?.SetActive(currentVehicle != 0);
        nextButton?.SetActive(true);
        ShowPurchaseState();
    }

    public void BuyVehicle()
    {
        Click();
        var db = DatabaseManager.instance!;
        // A balance equal to the price is enough; with less, the notice opens and nothing is
        // unlocked or charged.
        if (db.GetCoins() < prices[currentVehicle])
        {
            notEnoughCashPanel?.SetActive(true);
            return;
        }

        vehiclesUnlocked[currentVehicle] = true;
        db.SetVehicle(currentVehicle);
        db.SubtractCoins(prices[currentVehicle]);
        ShowCoins();
        buyButton?.SetActive(false);
        selectButton?.SetActive(true);
        SoundManager.instance?.PlayOneShotClip(SoundManager.instance.purchaseClip);
        // The lambda captures this local rather than the field, so its match stays tied to the
        // goat just bought even if currentVehicle changes later. Entries with a negative
        // goatBought never match.
        var bought = currentVehicle;
        AchievementsCatalog.Offer(e => e.goatBought >= 0 && e.goatBought == bought);
    }

    public void Continue()
    {
        // The choice is recorded before the panels change, so level selection opens with it
        // already set. Deactivating this object also runs OnDisable, which clears the goat and
        // stage.
        DatabaseManager.instance!.SetCurrentVehicle(currentVehicle);
        gameObject.SetActive(false);
        levelSelectionPanel?.SetActive(true);
        Click();
    }

    public void Back()
    {
        gameObject.SetActive(false);
        mainPanel?.SetActive(true);
        Click();
    }

    public void OpenStore()
    {
        storePanel?.SetActive(true);
        Click();
    }

    public void CloseNotEnoughCashPanel() => notEnoughCashPanel?.SetActive(false);

    /// <summary>
    /// Called after each move of currentVehicle. The price text is written just for a goat not yet
    /// owned, when the buy button is showing.
    /// </summary>
    private void ShowPurchaseState()
    {
        ShowName();
        if (vehiclesUnlocked[currentVehicle])
        {
            selectButton?.SetActive(true);
            buyButton?.SetActive(false);
            return;
        }

        selectButton?.SetActive(false);
        buyButton?.SetActive(true);
        if (priceText is not null) priceText.text = prices[currentVehicle].ToString(CultureInfo.InvariantCulture);
    }

    private void ShowName()
    {
        if (nameText is not null && currentVehicle < names.Length && names[currentVehicle].Length > 0) nameText.text = names[currentVehicle];
    }

    private void ShowCoins()
    {
        if (coinsText is not null) coinsText.text = DatabaseManager.instance!.GetCoins().ToString(CultureInfo.InvariantCulture);
    }

    private void Glide(Image? bar, float[] stats)
    {
        // A stats array too short for this goat leaves the bar where it is instead of throwing.
        if (bar is null || currentVehicle >= stats.Length) return;
        bar.fillAmount += (stats[currentVehicle] - bar.fillAmount) * BarGlide;
    }

    private static void Click() => SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);
}
