using Inkfront.Engine.Core;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Content.Map;

/// <summary>
/// Shows the map on the menu and the battlefield's scenery in battle, never both: each costs nothing to draw
/// while the other is on screen, and the battlefield's fog backdrop would otherwise stand in front of the map.
/// </summary>
public sealed class MapSceneSwitch : Behaviour
{
    public GameObject? map;
    public GameObject? battleScenery;

    private StageManager.NoParameters? toMap;
    private StageManager.NoParameters? toBattle;

    protected override void Awake()
    {
        toMap = ShowMap;
        toBattle = ShowBattle;
        StageManager.onEnterMenu += toMap;
        StageManager.StartLevelEvent += toBattle;
    }

    protected override void OnDestroy()
    {
        StageManager.onEnterMenu -= toMap;
        StageManager.StartLevelEvent -= toBattle;
    }

    public void ShowMap() => Show(true);

    public void ShowBattle() => Show(false);

    private void Show(bool onMap)
    {
        battleScenery?.SetActive(!onMap);
        // The map stays awake (its routines and its cells' state live on); only its drawing goes.
        if (map is not null)
            SetDrawn(map.transform, onMap);
    }

    private static void SetDrawn(Transform root, bool drawn)
    {
        for (int i = 0; i < root.childCount; i++)
            root.GetChild(i).gameObject.SetActive(drawn);
    }
}
