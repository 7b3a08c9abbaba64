/*
 * Swaps the in-play display for a pause, game-over or success panel and back again, skipping any
 * panel field left null.
 */
namespace Hornfire.Game.Level;

/// <summary>A test panel of the play scene that toggles its own panels over the in-play display.</summary>
public sealed class GamePlayTest_Vardel : Behaviour
{
    /// <summary>
    /// An index into the build's scene order, so reordering scenes changes what btnBackMainMenu
    /// loads.
    /// </summary>
    private const int MainMenuBuildIndex = 1;

    public GameObject? pasuePannel;
    public GameObject? gameOverPannel;
    public GameObject? gameSuccessPannel;
    public GameObject? gameOn;

    public void btnPause() => Cover(pasuePannel);

    public void btnGameOver() => Cover(gameOverPannel);

    public void btnGameSuccess() => Cover(gameSuccessPannel);

    public void btnBack()
    {
        HideAll();
        gameOn?.SetActive(true);
    }

    public void btnBackMainMenu()
    {
        HideAll();
        SceneManager.LoadScene(MainMenuBuildIndex);
    }

    /// <summary>
    /// Leaves Time.timeScale alone and closes no other panel, which is why HideAll switches off all
    /// three.
    /// </summary>
    private void Cover(GameObject? panel)
    {
        panel?.SetActive(true);
        gameOn?.SetActive(false);
    }

    private void HideAll()
    {
        pasuePannel?.SetActive(false);
        gameOverPannel?.SetActive(false);
        gameSuccessPannel?.SetActive(false);
    }
}
