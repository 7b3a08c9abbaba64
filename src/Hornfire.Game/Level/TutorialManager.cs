using System.Collections;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Core;
using Hornfire.Game.Packages.SceneLoading;

namespace Hornfire.Game.Level;

/// <summary>
/// Runs the first-start tutorial: checkpoints and the aim test reveal the controls and instructions step
/// by step; the tutorial soldier's death brings up the claim panel 3 s later, and the claim pays 500
/// coins and opens the main menu.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public const int ClaimReward = 500;

    [ThreadStatic] public static TutorialManager? Instance;

    public GameObject? environment;

    /// <summary>Control groups, revealed step by step and kept until the claim.</summary>
    public List<GameObject> UIPannel = [];

    /// <summary>Instruction panels, one per step; at least as long as <see cref="UIPannel"/>.</summary>
    public List<GameObject> tutorialPannel = [];

    public GameObject? claimPanel;
    public GameObject? shootPanel;
    public bool isEnemyDead;
    public bool isHit;
    public RaycastHit hit;

    private bool claimStarted;
    private bool claimed;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        environment?.SetActive(true);
        TutorialHook.EnemyDied = OnEnemyDied;
    }

    protected override void OnDisable()
    {
        if (TutorialHook.EnemyDied == OnEnemyDied) TutorialHook.EnemyDied = null;
    }

    /// <summary>A soldier died while the tutorial runs.</summary>
    private void OnEnemyDied() => isEnemyDead = true;

    protected override void Start()
    {
        PreferenceStore.SetString(PreferenceKeys.FirstTime, "false");
        // First person: the mouse looks around and the view's centre aims.
        Input.cursorLocked = true;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam is not null && Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out hit) && !isHit && hit.transform?.CompareTag("Enemy") == true)
        {
            isHit = true;
            NextControl(2);
        }

        // Every later run of the claim routine would repeat the first one's steps exactly; one is enough.
        if (!GlobalConstant.isTutorial && isEnemyDead && !claimStarted)
        {
            claimStarted = true;
            StartRoutine(ClaimPanelActive());
        }

        if (Input.GetMouseButtonDown(0)) shootPanel?.SetActive(false);
    }

    /// <summary>Opens step <paramref name="num"/>: its controls join the earlier ones, its instruction replaces the last.</summary>
    public void NextControl(int num)
    {
        UIPannel[num].SetActive(true);
        tutorialPannel[num - 1].SetActive(false);
        tutorialPannel[num].SetActive(true);
    }

    public IEnumerator ClaimPanelActive()
    {
        yield return Wait.Seconds(3f);
        GlobalConstant.isTutorial = true;
        for (var i = 0; i < UIPannel.Count; i++)
        {
            UIPannel[i].SetActive(false);
            tutorialPannel[i].SetActive(false);
        }

        claimPanel?.SetActive(true);
        // The claim button needs a free pointer.
        Input.cursorLocked = false;
    }

    public void ClaimButton()
    {
        if (claimed) return;
        claimed = true;
        DatabaseManager.instance!.AddCoins(ClaimReward);
        SceneLoader.LoadScene("MainMenu");
    }

    public void RotateDown() => Log.Info("RotateDown");

    public void RotateUp() => Log.Info("RotateUp");

    public void ShootUp() => Log.Info("ShootUp");

    public void ShootDown()
    {
        Log.Info("ShootDown");
        shootPanel?.SetActive(false);
    }
}
