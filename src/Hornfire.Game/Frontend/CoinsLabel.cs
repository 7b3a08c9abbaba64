using System.Globalization;
using Hornfire.Game.Core;

namespace Hornfire.Game.Frontend;

/// <summary>
/// Keeps a coin label on the stored balance whatever changed it (a purchase, a video, a prize, a claim),
/// so no label can be left showing an old figure. It rewrites the text only when the balance moves.
/// </summary>
public sealed class CoinsLabel : Behaviour
{
    private Text? label;
    private int shown = int.MinValue;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var db = DatabaseManager.instance;
        if (label is null || !db.IsAlive()) return;
        var coins = db.GetCoins();
        if (coins == shown && label.text.Length > 0) return;
        shown = coins;
        label.text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
