using Hornfire.Game.Frontend.Localisation;

namespace Hornfire.Game.Frontend;

/// <summary>
/// Tells the player when a web page (the store page, more games) could not be opened, with its address so
/// it can be typed into a browser by hand. One object that survives scene loads; it shows for
/// <see cref="shownSeconds"/> of real time, so also over the paused game.
/// </summary>
public sealed class OpenFailedNotice : Behaviour
{
    public float shownSeconds = 8f;

    public GameObject? card;
    public Text? message;
    public Text? address;

    private float hideIn;

    /// <summary>Gives every scene of <paramref name="host"/> the notice, made when the first scene has loaded.</summary>
    public static void Install(Hornfire.Engine.Hosting.EngineHost host) => host.World.SceneLoaded += _ =>
    {
        if (MenuUi.OverlayRoot<OpenFailedNotice>("OpenFailedNotice", 46) is not { } go) return;
        go.AddComponent<RectTransform>(r => r.Stretch());
        go.AddComponent<OpenFailedNotice>().Build(go.transform);
    };

    private void Build(Transform root)
    {
        var panel = MenuUi.Panel(root, "OpenFailedCard", new Vector2(0f, 24f), new Vector2(780f, 92f), new Color(0.10f, 0.12f, 0.18f, 0.96f), 12f,
            MenuUi.TopCentre);
        panel.GetComponent<Image>()!.raycastTarget = false;
        message = MenuUi.Label(panel.transform, "OpenFailedText", "", 20, new Vector2(0f, 10f), new Vector2(740f, 34f), anchor: MenuUi.TopCentre);
        address = MenuUi.Label(panel.transform, "OpenFailedAddress", "", 20, new Vector2(0f, 46f), new Vector2(740f, 34f), MenuUi.Gold, anchor: MenuUi.TopCentre);
        card = panel;
        panel.SetActive(false);
    }

    protected override void Update()
    {
        var platform = Hornfire.Engine.Hosting.EngineHost.Current?.Platform;
        if (platform is null || card is null) return;
        // Only the latest failure is worth showing; older ones are in the log.
        while (platform.TryTakeFailedUrl(out var url))
        {
            if (message is not null) message.text = LocalizationManager.Text("msgOpenFailed", "The page could not be opened. Its address:");
            if (address is not null) address.text = url.AbsoluteUri;
            hideIn = shownSeconds;
            card.SetActive(true);
        }

        if (!card.activeSelf) return;
        hideIn -= Time.unscaledDeltaTime;
        if (hideIn <= 0f) card.SetActive(false);
    }
}
