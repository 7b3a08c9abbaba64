namespace Hornfire.Game.Core;

/// <summary>
/// The gateway to the player's saved progress. One live instance survives scene loads; a copy that
/// arrives with a reloaded scene removes itself. The coin balance is cached and written through at once.
/// </summary>
public sealed class DatabaseManager : Behaviour
{
    /// <summary>The live instance; empty until the first one is created.</summary>
    [ThreadStatic] public static DatabaseManager? instance;

    /// <summary>The coin balance, always equal to the stored "Coins".</summary>
    public int coins;

    /// <summary>The web address the main menu's more-games button opens.</summary>
    public string moreGamesURL = "";

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }

        instance = this;
        coins = PreferenceStore.GetInt(PreferenceKeys.Coins);
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public int GetVehicle(int i) => PreferenceStore.GetInt(PreferenceKeys.Vehicle(i));

    public void SetVehicle(int i) => PreferenceStore.SetInt(PreferenceKeys.Vehicle(i), 1);

    public int GetCurrentVehicle() => PreferenceStore.GetInt(PreferenceKeys.CurrentVehicle);

    public void SetCurrentVehicle(int i) => PreferenceStore.SetInt(PreferenceKeys.CurrentVehicle, i);

    public int GetLevelsUnlocked() => PreferenceStore.GetInt(PreferenceKeys.LevelsUnlocked);

    public void SetLevelsUnlocked(int i) => PreferenceStore.SetInt(PreferenceKeys.LevelsUnlocked, i);

    public int GetCurrentLevel() => PreferenceStore.GetInt(PreferenceKeys.CurrentLevel);

    public void SetCurrentLevel(int i) => PreferenceStore.SetInt(PreferenceKeys.CurrentLevel, i);

    public int GetCurrentMode() => PreferenceStore.GetInt(PreferenceKeys.Mode);

    public void SetCurrentMode(int i) => PreferenceStore.SetInt(PreferenceKeys.Mode, i);

    /// <summary>The cached balance; does not read the store.</summary>
    public int GetCoins() => coins;

    /// <summary>Adds <paramref name="i"/> (which may be negative) to the balance and stores it; the balance stops at the int range's ends instead of wrapping.</summary>
    public void AddCoins(int i)
    {
        coins = Saturate((long)coins + i);
        PreferenceStore.SetInt(PreferenceKeys.Coins, coins);
    }

    /// <summary>Takes <paramref name="i"/> from the stored balance; the caller checks that the player can pay.</summary>
    public void SubtractCoins(int i)
    {
        coins = Saturate((long)PreferenceStore.GetInt(PreferenceKeys.Coins) - i);
        PreferenceStore.SetInt(PreferenceKeys.Coins, coins);
    }

    private static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    public int GetGenericInt(string key) => PreferenceStore.GetInt(key);

    public void SetGenericInt(string key, int value) => PreferenceStore.SetInt(key, value);

    public float GetGenericFloat(string key) => PreferenceStore.GetFloat(key);

    public void SetGenericFloat(string key, float value) => PreferenceStore.SetFloat(key, value);

    public string GetGenericString(string key) => PreferenceStore.GetString(key);

    public void SetGenericString(string key, string value) => PreferenceStore.SetString(key, value);
}
