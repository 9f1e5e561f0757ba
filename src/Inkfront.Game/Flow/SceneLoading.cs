using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Flow;

/// <summary>The loading screen: loads the game scene in the background and fills a progress bar meanwhile.</summary>
public sealed class SceneLoading : Behaviour
{
    public Image? progressBar;

    /// <summary>Build index of the scene to load.</summary>
    public int sceneIDToLoad = 1;

    protected override void Awake()
    {
        if (!SceneManager.IsRegistered(sceneIDToLoad))
        {
            Log.Error($"SceneLoading: no scene is registered at index {sceneIDToLoad}; nothing is loaded.");
            return;
        }
        StartCoroutine(Load());
    }

    private IEnumerator Load()
    {
        // The launch's remote configuration requests end before the game scene is built; the bar keeps moving.
        while (!Services.Config.Poll())
        {
            SetFill(Mathx.Lerp(Fill, 0.3f, Time.unscaledDeltaTime));
            yield return null;
        }
        var operation = SceneManager.LoadSceneAsync(sceneIDToLoad);
        while (operation.progress < 1f)
        {
            SetFill(Mathx.Lerp(Fill, operation.progress, Time.deltaTime));
            yield return WaitForEndOfFrame.Instance;
        }
        // The engine swaps scenes as soon as the load is ready, so this finish is only seen where it waits.
        float from = Fill;
        float t = 0f;
        while (t < 1f)
        {
            t += 2f * Time.deltaTime;
            SetFill(Mathx.Lerp(from, 1f, t));
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private float Fill => progressBar?.fillAmount ?? 0f;

    private void SetFill(float value)
    {
        if (progressBar is not null)
            progressBar.fillAmount = value;
    }
}
