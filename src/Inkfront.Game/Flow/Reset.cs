using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Flow;

/// <summary>Development tool: left Control + R erases the whole save and reloads the scene.</summary>
public sealed class Reset : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKey(KeyCode.LeftControl) && Input.GetKeyDown(KeyCode.R))
            RESET();
    }

    /// <summary>Erases every persisted key, then reloads the active scene.</summary>
    public void RESET()
    {
        PlayerPrefs.DeleteAll();
        RELOAD();
    }

    /// <summary>Reloads the active scene only.</summary>
    public void RELOAD()
    {
        int index = SceneManager.ActiveScene.buildIndex;
        if (SceneManager.IsRegistered(index))
            SceneManager.LoadScene(index);
        else
            Log.Warning($"Reset: the active scene (index {index}) cannot be reloaded.");
    }
}
