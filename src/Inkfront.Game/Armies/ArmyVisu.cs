/*
 * Keeps a menu preview of the unlocked unit kinds as one list of figures, front row first and back
 * row after it. NewUnitVisu grows that list: it adds missing figures through AddFigure, then sets
 * the places of both rows again. The hide, upgrade and battle calls only pass the order on to the
 * figures already listed, so they do nothing while the list is empty.
 */
using System.Numerics;
using Inkfront.Engine.Core;

namespace Inkfront.Game.Armies;

/// <summary>
/// The small army standing beside the player's throne in the menu: one figure per unlocked kind, a centred front
/// row and a back row at authored places. Figures are added as kinds unlock and never removed.
/// </summary>
public sealed class ArmyVisu : Behaviour
{
    public static ArmyVisu? I;

    public Unit[] unitsOnFirstLine = [];
    public Unit[] unitsBehind = [];
    public Transform[] unitsBehindPlaces = [];
    public float spacing = 2f;
    /// <summary>
    /// Index order carries meaning: entries below unitsOnFirstLine.Length belong to the front row,
    /// later ones to the back places.
    /// </summary>
    public readonly List<UnitVisu> visuUnits = new();

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        // A newer instance may already have taken the reference in its own Awake, so only the
        // current holder clears it.
        if (I == this)
            I = null;
    }

    public void NewUnitVisu()
    {
        for (int a = 0; a < unitsOnFirstLine.Length; a++)
        {
            var unit = unitsOnFirstLine[a];
            // The list length stands in for a record of which kinds have a figure, which relies on
            // kinds unlocking in array order. With two figures present, a = 1 is skipped and a = 2
            // is added.
            if (unit.progress.Unlocked && visuUnits.Count <= a)
                AddFigure(unit);
        }

        // The whole row is placed again because each added figure shifts the others. Three figures
        // at spacing 2 stand at x = 2, 0 and -2.
        int n = Math.Min(visuUnits.Count, unitsOnFirstLine.Length);
        for (int i = 0; i < n; i++)
            Place(visuUnits[i], Vector3.UnitX * (spacing * 0.5f * (n - 1) - spacing * i));

        int front = unitsOnFirstLine.Length;
        for (int b = 0; b < unitsBehind.Length; b++)
        {
            var unit = unitsBehind[b];
            // With four front units, b = 1 counts as built once the list holds six figures.
            if (!unit.progress.Unlocked || visuUnits.Count > front + b)
                continue;
            var figure = AddFigure(unit);
            if (figure is not null)
                PlaceBehind(figure, b);
        }

        for (int k = 0; front + k < visuUnits.Count; k++)
            PlaceBehind(visuUnits[front + k], k);
    }

    /// <summary>Hides (true) or shows (false) every figure.</summary>
    public void HideVisuArmy(bool state)
    {
        for (int i = 0; i < visuUnits.Count; i++)
            visuUnits[i].Hide(state);
    }

    public void UpgradeArmyUnits()
    {
        for (int i = 0; i < visuUnits.Count; i++)
            visuUnits[i].UnitUpgrade();
    }

    public void GoToBattle(float movementSpeed)
    {
        for (int i = 0; i < visuUnits.Count; i++)
            visuUnits[i].GoToBattle(movementSpeed);
    }

    /// <summary>
    /// Returns null on failure without growing the list, so a caller must check before placing.
    /// </summary>
    private UnitVisu? AddFigure(Unit unit)
    {
        if (unit.previewTemplate is null)
        {
            Log.Error($"Unit '{unit.name}' has no preview template; the army preview shows no figure for it.");
            return null;
        }
        var figure = Instantiate(unit.previewTemplate, transform).GetComponent<UnitVisu>();
        if (figure is null)
        {
            Log.Error($"The preview template of unit '{unit.name}' has no UnitVisu; the army preview shows no figure for it.");
            return null;
        }
        visuUnits.Add(figure);
        // The flag is cleared once used, so FirstSpawn runs once each time it is raised.
        if (unit.progress.NeedVisuSpawn)
        {
            figure.FirstSpawn();
            unit.progress.NeedVisuSpawn = false;
        }
        else
        {
            figure.Spawn();
        }
        return figure;
    }

    private void PlaceBehind(UnitVisu figure, int index)
    {
        // An index without an authored place leaves the figure where it is. The place's world
        // position is converted because figures are children of this object.
        if ((uint)index < (uint)unitsBehindPlaces.Length)
            Place(figure, transform.InverseTransformPoint(unitsBehindPlaces[index].position));
    }

    // The figure returns to its place, not to where it was built, whenever the preview is shown again.
    private static void Place(UnitVisu figure, Vector3 localPosition)
    {
        figure.transform.localPosition = localPosition;
        figure.initialPosition = localPosition;
    }
}
