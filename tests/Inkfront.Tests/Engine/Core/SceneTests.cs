/*
 * Checks scene loading through SceneManager: scenes are registered as an index, a name and a
 * builder that creates their objects. Loading runs the builder and destroys the previous scene's
 * objects, except those marked to persist.
 */
using Inkfront.Engine.Core;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Core;

[Collection("Scene")]
public class SceneTests
{
    [Fact]
    public void Background_load_reports_progress_then_replaces_the_scene_but_not_persistent_objects()
    {
        var h = new EngineHarness();
        int built = 0;
        SceneManager.Register(0, "Loading", () => new GameObject("loading screen"));
        SceneManager.Register(1, "Game", () =>
        {
            built++;
            new GameObject("stage manager");
        });
        SceneManager.LoadScene(0);
        var keeper = new GameObject("settings");
        // Created while the Loading scene is active, so without this call it would go when that
        // scene is replaced.
        SceneObject.DontDestroyOnLoad(keeper);
        var loadingScreen = GameObject.Find("loading screen");
        Assert.NotNull(loadingScreen);

        var op = SceneManager.LoadSceneAsync(1);
        // Holds the load at 0.9 progress with the builder not yet run, until the flag is set to
        // true.
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            h.RunFrames(1);
            seen.Add(op.progress);
        }
        Assert.Equal(0, built);
        Assert.Equal(0.9f, op.progress, 4);
        // Progress must grow over frames, not jump to its limit.
        Assert.True(seen[0] > 0f && seen[0] < seen[2]);

        op.allowSceneActivation = true;
        h.RunFrames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(1, built);
        Assert.Equal("Game", SceneManager.ActiveScene.name);
        Assert.True(loadingScreen!.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(GameObject.Find("stage manager"));
        Assert.Same(keeper, GameObject.Find("settings"));
    }

    [Fact]
    public void Loading_an_unknown_index_is_refused_with_a_clear_error()
    {
        new EngineHarness();
        // No scene is registered under 7, and the message must name the index.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
        Assert.Contains("7", e.Message);
    }
}
