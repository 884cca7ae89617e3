using System.Collections;
using WildArena.Engine;
using WildArena.Engine.UI;

namespace WildArena.Game.Gameplay;

/// <summary>
/// Loads a scene in the background behind a progress bar that follows whichever of the real progress and
/// the elapsed time is behind, so the screen stays up at least <see cref="minLoadingTime"/> seconds.
/// </summary>
public sealed class LoadingScreen : Component
{
    public Slider? progressBar;
    public float minLoadingTime = 2f;
    public string sceneToLoad = "";
    public float Temp_LoadingDelay;

    private bool _enabledOnce;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        Temp_LoadingDelay = 0f;
        if (SceneManager.GetActiveScene().buildIndex != 0) StartCoroutine(LoadScene_Async());
    }

    protected override void Update()
    {
        Temp_LoadingDelay += Time.deltaTime;
        if (progressBar != null) progressBar.value = minLoadingTime > 0f ? Temp_LoadingDelay / minLoadingTime : 1f;
    }

    public IEnumerator LoadScene_Async()
    {
        float elapsed = 0f;
        yield return AssetCleanup.UnloadUnusedAssets();
        AssetCleanup.FullCollect();
        var operation = SceneManager.LoadSceneAsync(sceneToLoad);
        operation.allowSceneActivation = false;
        while (!operation.isDone)
        {
            elapsed += Time.deltaTime;
            float a = Mathf.Clamp01(operation.progress / 0.9f);
            float b = minLoadingTime > 0f ? Mathf.Clamp01(elapsed / minLoadingTime) : 1f;
            if (progressBar != null) progressBar.value = MathF.Min(a, b);
            if (a >= 1f && elapsed >= minLoadingTime) operation.allowSceneActivation = true;
            yield return null;
        }
    }
}
