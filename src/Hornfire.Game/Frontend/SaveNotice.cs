using Hornfire.Game.Frontend.Localisation;

namespace Hornfire.Game.Frontend;

/// <summary>
/// Tells the player what the save file is doing when it goes wrong. A file that could not be read at
/// the start is told once, in the main menu: progress started afresh, and where the damaged file was
/// kept. A save that fails (a full disk, a removed folder) shows a strip in every scene and is retried
/// every <see cref="retrySeconds"/> until it works. One object that survives scene loads.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public float retrySeconds = 3f;

    public GameObject? damagedPanel;
    public Text? damagedBody;

    /// <summary>Where the damaged file was kept, on a line of its own in a smaller size: a path has no spaces to wrap at.</summary>
    public Text? damagedPath;
    public GameObject? failingStrip;
    public Text? failingText;

    private bool damagedTold;
    private float retryIn;

    /// <summary>Gives every scene of <paramref name="host"/> the notice, made when the first scene has loaded.</summary>
    public static void Install(Hornfire.Engine.Hosting.EngineHost host) => host.World.SceneLoaded += _ =>
    {
        if (MenuUi.OverlayRoot<SaveNotice>("SaveNotice", 45) is not { } go) return;
        go.AddComponent<RectTransform>(r => r.Stretch());
        var notice = go.AddComponent<SaveNotice>();
        notice.Build(go.transform);
    };

    private void Build(Transform root)
    {
        var strip = MenuUi.Panel(root, "SaveFailingStrip", new Vector2(0f, 146f), new Vector2(760f, 46f), new Color(0.45f, 0.08f, 0.06f, 0.92f), 12f,
            MenuUi.TopCentre);
        strip.GetComponent<Image>()!.raycastTarget = false;
        failingText = MenuUi.Label(strip.transform, "SaveFailingText", "", 19, Vector2.Zero, new Vector2(740f, 46f));
        failingStrip = strip;
        strip.SetActive(false);

        var modal = MenuUi.Modal(root, "SaveDamagedPanel");
        var card = MenuUi.Panel(modal.transform, "SaveDamagedCard", Vector2.Zero, new Vector2(820f, 330f)).transform;
        MenuUi.Label(card, "SaveDamagedTitle", LocalizationManager.Text("msgSaveDamagedTitle", "Saved progress could not be read"), 32,
            new Vector2(0f, 30f), new Vector2(760f, 50f), MenuUi.Accent, anchor: MenuUi.TopCentre);
        damagedBody = MenuUi.Label(card, "SaveDamagedBody", "", 21, new Vector2(0f, 92f), new Vector2(760f, 70f), anchor: MenuUi.TopCentre);
        damagedPath = MenuUi.Label(card, "SaveDamagedPath", "", 15, new Vector2(0f, 168f), new Vector2(780f, 40f), MenuUi.Gold, anchor: MenuUi.TopCentre);
        MenuUi.Button(card, "btnSaveDamagedOk", "", "OK", new Vector2(0f, -30f), new Vector2(200f, 60f), ButtonStyle.Primary,
            () => modal.SetActive(false), 26, MenuUi.BottomCentre).isCancel = true;
        damagedPanel = modal;
        modal.SetActive(false);
    }

    private static IStoreStatus? Status => Hornfire.Engine.Hosting.EngineHost.Current?.Preferences as IStoreStatus;

    protected override void Update()
    {
        var status = Status;
        if (status is null) return;
        if (!damagedTold && status.damagedReason is not null && SceneManager.GetActiveScene().name == "MainMenu")
        {
            damagedTold = true;
            if (damagedBody is not null)
                damagedBody.text = status.damagedCopy is not null
                    ? LocalizationManager.Text("msgSaveDamagedBody", "Your progress started afresh. The damaged file was kept as:")
                    : LocalizationManager.Text("msgSaveDamagedLost", "Your progress started afresh. The damaged file could not be kept.");
            if (damagedPath is not null) damagedPath.text = status.damagedCopy ?? "";
            damagedPanel?.SetActive(true);
        }

        if (status.saveFailing)
        {
            retryIn -= Time.unscaledDeltaTime;
            if (retryIn <= 0f)
            {
                retryIn = retrySeconds;
                status.RetrySave();
            }
        }

        var failing = status.saveFailing;
        if (failingStrip is null) return;
        if (failing && failingText is not null)
        {
            var text = LocalizationManager.Format("msgSaveFailing", "Progress cannot be saved ({0}). Retrying...", status.saveError ?? "");
            if (failingText.text != text) failingText.text = text;
        }

        if (failingStrip.activeSelf != failing) failingStrip.SetActive(failing);
    }
}
