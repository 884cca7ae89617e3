/*
 * Changes scenes for the game's buttons through one registered component. Awake claims the static
 * slot, OnDestroy gives it back, and Instance searches the scene when the slot is empty. Plain
 * loads go straight to SceneManager, while delayed loads and reloads run as coroutines started on
 * this component. A choice that the next scene needs, such as the level index, is written to
 * SavedProgress before the load starts.
 */
using System.Collections;
using WildArena.Engine;
using WildArena.Game.Frontend;

namespace WildArena.Game.Gameplay;

/// <summary>The scene-changing service the buttons of every scene call. One per scene; not kept across loads.</summary>
public sealed class SceneController : Component
{
    private static SceneController? s_instance;
    internal static void ResetForRun() => s_instance = null;

    public static SceneController? Instance
    {
        get
        {
            if (s_instance == null) s_instance = FindObjectOfType<SceneController>();
            // Hands back a real null whenever the comparison says null, so a caller using ?.,
            // which skips any overloaded ==, gets the same answer.
            return s_instance == null ? null : s_instance;
        }
    }

    public GameObject? Loading_Panel;
    public GameObject? CharacterSelection_PanelPanel;
    public GameObject? Characters;
    public MainMenu? Main_Menu;

    protected override void Awake()
    {
        // A second controller removes its whole game object and returns before touching the slot,
        // so the first one stays registered.
        if (s_instance != null && s_instance != this) { Destroy(gameObject); return; }
        s_instance = this;
    }

    /// <summary>
    /// The check lets a duplicate be destroyed without clearing the slot of the controller still in
    /// use.
    /// </summary>
    protected override void OnDestroy() { if (s_instance == this) s_instance = null; }

    public void LoadScene(string sceneName) => SceneManager.LoadScene(sceneName);
    public void LoadScene(int buildIndex) => SceneManager.LoadScene(buildIndex);

    public void LoadNextScene()
    {
        int i = SceneManager.GetActiveScene().buildIndex;
        // With three scenes in the build, index 2 gives 3 < 3, so the last scene logs the warning
        // and stays loaded.
        if (i + 1 < SceneManager.sceneCountInBuildSettings) SceneManager.LoadScene(i + 1);
        else Log.Warning("Next scene index is out of range.");
    }

    public void ReloadCurrentScene() => StartCoroutine(ReloadSceneWithCleanup());

    public IEnumerator ReloadSceneWithCleanup()
    {
        // The steps run in order: a frame passes, unused assets are unloaded, memory is collected,
        // and then the active scene loads again.
        yield return null;
        yield return AssetCleanup.UnloadUnusedAssets();
        AssetCleanup.FullCollect();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void Level_Selection()
    {
        if (Main_Menu == null) { Log.Warning("Main_Menu is not assigned."); return; }
        SavedProgress.LevelSelection = Main_Menu.LevelIndex;
        StartCoroutine(LoadSceneAfterDelay(2, 0f));
    }

    public void LoadSceneDelayed(int buildIndex, float delay) => StartCoroutine(LoadSceneAfterDelay(buildIndex, delay));
    public void LoadSceneDelayed(string sceneName, float delay) => StartCoroutine(LoadSceneAfterDelay(sceneName, delay));

    public IEnumerator LoadSceneAfterDelay(int buildIndex, float delay)
    {
        yield return new WaitForSeconds(delay);
        LoadScene(buildIndex);
    }

    public IEnumerator LoadSceneAfterDelay(string sceneName, float delay)
    {
        yield return new WaitForSeconds(delay);
        LoadScene(sceneName);
    }

    public void NextLevel()
    {
        Time.timeScale = 1f;
        SavedProgress.LevelSelection = SavedProgress.LevelSelection + 1;
        SavedProgress.Flush();
        if (Loading_Panel != null) Loading_Panel.SetActive(true);
        var loading = GetComponent<LoadingScreen>();
        if (loading != null) loading.enabled = true;
        // The next level is the same scene loaded again; the raised LevelSelection saved above is
        // what tells the two apart.
        StartCoroutine(ReloadSceneWithCleanup());
    }

    public void CharacterSelection_Next()
    {
        // Starts no load itself: it stops the music, enables the loading screen and swaps the
        // panels.
        SoundManager.Instance?.StopMusic();
        var loading = GetComponent<LoadingScreen>();
        if (loading != null) loading.enabled = true;
        if (CharacterSelection_PanelPanel != null) CharacterSelection_PanelPanel.SetActive(false);
        if (Characters != null) Characters.SetActive(false);
        if (Loading_Panel != null) Loading_Panel.SetActive(true);
    }

    public void QuitGame() => Application.Quit();
}
