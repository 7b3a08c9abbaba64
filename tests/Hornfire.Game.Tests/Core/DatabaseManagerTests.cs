/*
 * Checks how coins and vehicles are kept, comparing what DatabaseManager returns with what lies in
 * the preference store. Each test creates a CoreSceneHost, whose constructor loads a scene and so
 * sets DatabaseManager.instance; the instance is valid only while that host lives. Tests about
 * saved data make the store themselves and hand it in.
 */
using Hornfire.Engine.Core;
using Hornfire.Engine.Storage;
using Hornfire.Game.Core;

namespace Hornfire.Game.Tests.Core;

[Collection("Game scenes")]
public sealed class DatabaseManagerTests
{
    [Fact]
    public void FreshInstall_ReadsDefaults()
    {
        using var h = new CoreSceneHost();
        var db = DatabaseManager.instance!;
        Assert.Equal(0, db.GetCoins());
        Assert.Equal(0, db.GetCurrentLevel());
        Assert.Equal(0, db.GetLevelsUnlocked());
        Assert.Equal(0, db.GetCurrentVehicle());
        Assert.Equal(0, db.GetVehicle(0));
        Assert.Equal(0, db.GetVehicle(12));
        // Reading a vehicle that was never set must return the default without writing the key.
        Assert.False(h.Store.HasKey("Vehicle12"));
    }

    [Fact]
    public void Coins_CacheEqualsStoreAfterEveryPayment_MayGoNegative_AndSaturateInsteadOfWrapping()
    {
        using var h = new CoreSceneHost();
        var db = DatabaseManager.instance!;
        // The order matters, as each step starts from the balance the last one left: 200 - 300 =
        // -100, then -150, then 5000. From there sums past either end of int stay at that end, and
        // subtracting -500 counts as adding.
        var steps = new (Action Pay, int Expected)[]
        {
            (() => db.AddCoins(200), 200),
            (() => db.SubtractCoins(300), -100),
            (() => db.AddCoins(-50), -150),
            (() => db.AddCoins(5150), 5000),
            (() => db.AddCoins(int.MaxValue), int.MaxValue),
            (() => db.AddCoins(500), int.MaxValue),
            (() => db.SubtractCoins(-500), int.MaxValue),
            (() => db.SubtractCoins(int.MaxValue), 0),
            (() => db.AddCoins(int.MinValue), int.MinValue),
            (() => db.SubtractCoins(1), int.MinValue),
        };
        foreach (var (pay, expected) in steps)
        {
            pay();
            Assert.Equal(expected, db.GetCoins());
            // Reading the store after each payment shows that the balance is written at once and
            // not left in memory.
            Assert.Equal(expected, h.Store.GetInt("Coins"));
        }
    }

    [Fact]
    public void VehicleKeys_UsePlainDecimalIndex()
    {
        using var h = new CoreSceneHost();
        // Setting a vehicle stores 1 under its index, written without padding.
        DatabaseManager.instance!.SetVehicle(7);
        Assert.Equal(1, h.Store.GetInt("Vehicle7"));
        Assert.Equal(1, DatabaseManager.instance.GetVehicle(7));
    }

    [Fact]
    public void SceneReload_LeavesOneInstanceWithTheSameBalance()
    {
        var store = new MemoryPreferenceStore();
        // Set before the host exists, because the manager has to find the 900 when it starts.
        store.SetInt("Coins", 900);
        using var h = new CoreSceneHost(store);
        var first = DatabaseManager.instance!;
        first.AddCoins(100);
        h.Host.LoadScene("Other");
        // Gives the duplicate manager built by the second scene time to go before instances are
        // counted.
        h.Host.RunFrames(2);
        Assert.Same(first, DatabaseManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<DatabaseManager>());
        Assert.Equal(1000, DatabaseManager.instance!.GetCoins());
    }

    [Fact]
    public void NewProcess_LoadsBalanceFromStore()
    {
        var store = new MemoryPreferenceStore();
        // The using block ends the first host before the second is built, so the store alone can
        // carry the 1234 across.
        using (var h = new CoreSceneHost(store)) DatabaseManager.instance!.AddCoins(1234);
        using var again = new CoreSceneHost(store);
        Assert.Equal(1234, DatabaseManager.instance!.GetCoins());
    }
}
