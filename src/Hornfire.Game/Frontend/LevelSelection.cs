/*
 * Refreshes the level menu each time its panel is enabled: the stored unlocked index decides which
 * buttons respond, show their lock icon and have running decorations. The same pass restarts the
 * pop-in animation and offers the achievements tied to that index. Choosing a level stores its
 * index before the play scene is loaded, while going back swaps this panel for the vehicle one.
 */
using System.Collections;
using System.Globalization;
using Hornfire.Game.Core;
using Hornfire.Game.Packages.SceneLoading;

namespace Hornfire.Game.Frontend;

/// <summary>
/// Level selection: one button per level, locked above the stored unlocked index (the first child of a
/// button is its lock icon), a pop-in animation each time it is shown, and the two level achievements.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public GameObject? vehicleSelectionPanel;
    public Button[] levelButtons = [];
    public GameObject[] clockwise = [];
    public GameObject[] antiClockWise = [];
    public WaitSeconds? wait;

    protected override void Awake() => wait = new WaitSeconds(0.01f);

    protected override void OnEnable() => CheckUnlockLevels();

    public void CheckUnlockLevels()
    {
        var u = StoredValue.Check(PreferenceKeys.LevelsUnlocked, DatabaseManager.instance!.GetLevelsUnlocked(), 0, int.MaxValue, 0);
        Log.Info("Level Unlocked : " + u.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < levelButtons.Length; i++)
        {
            // The stored value is the highest open index, not a count: 0 opens only the first
            // button, 3 opens four.
            var unlocked = i <= u;
            levelButtons[i].interactable = unlocked;
            var t = levelButtons[i].transform;
            if (t.childCount > 0) t.GetChild(0).gameObject.SetActive(!unlocked);
            SetAnimator(clockwise, i, unlocked);
            SetAnimator(antiClockWise, i, unlocked);
        }

        // Stopped first because a second refresh during the animation would leave two routines
        // writing the same scales.
        StopRoutine(nameof(ButtonsAnim));
        StartRoutine(nameof(ButtonsAnim));
        // The -1 of entries not earned by levels must be excluded, since any u would pass it.
        // Repeating the offer is harmless, as MakeAvailable skips claimed and claimable ones.
        AchievementsCatalog.Offer(e => e.levelsUnlocked >= 0 && u >= e.levelsUnlocked);
    }

    public void SelectLevel(int i)
    {
        DatabaseManager.instance!.SetCurrentLevel(i);
        SceneLoader.LoadScene("GamePlay");
    }

    public void Back()
    {
        vehicleSelectionPanel?.SetActive(true);
        gameObject.SetActive(false);
        SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);
    }

    /// <summary>Grows the buttons from nothing past full size, then settles them at 0.9.</summary>
    public IEnumerator ButtonsAnim()
    {
        var s = 0f;
        const float step = 0.1f;
        for (var k = 0; k < 12; k++)
        {
            yield return wait;
            SetScale(s);
            s += step;
        }

        for (var k = 0; k < 4; k++)
        {
            yield return wait;
            SetScale(s);
            s -= step;
        }

        // The scale peaked at 1.2 and fell to 0.9, leaving s at 0.8, so these steps show 0.8, then
        // 0.9.
        for (var k = 0; k < 2; k++)
        {
            yield return wait;
            SetScale(s);
            s += step;
        }
    }

    private void SetScale(float s)
    {
        var scale = new Vector3(s, s, s);
        foreach (var b in levelButtons) b.transform.localScale = scale;
    }

    private static void SetAnimator(GameObject[] decorations, int i, bool on)
    {
        // A decoration array may be shorter than the button list; levels beyond its end have none
        // to switch.
        if (i >= decorations.Length) return;
        var animator = decorations[i].GetComponent<Animator>();
        if (animator is not null) animator.enabled = on;
    }
}
