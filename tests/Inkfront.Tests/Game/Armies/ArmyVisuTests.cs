/*
 * Checks the row of preview figures that ArmyVisu keeps for the unlocked kinds. Kind stores the
 * unlock in PlayerPrefs, Preview builds the component with its front row and back places, and
 * NewUnitVisu then brings visuUnits up to date. It may be called repeatedly: figures already made
 * are kept and moved, and new ones are added. HideVisuArmy hides the bodies and later shows them
 * again in their places.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Game.Armies;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Armies;

/// <summary>The army preview beside the player's throne: one figure per unlocked kind.</summary>
[Collection("Scene")]
public sealed class ArmyVisuTests
{
    private static readonly Prefab Figure = new("Figure", root =>
    {
        var mesh = new GameObject("Model", true, root.transform);
        root.AddComponent<UnitVisu>().meshGO = mesh;
    });

    private readonly EngineHarness engine = new();

    /// <summary>
    /// The unlock is read from PlayerPrefs under the kind's name plus a suffix, so names must
    /// differ within a test; a locked kind writes no key.
    /// </summary>
    private static Unit Kind(string name, bool unlocked)
    {
        if (unlocked)
            PlayerPrefs.SetInt(name + UnitProgress.UnlockedSuffix, 1);
        return new Unit { name = name, previewTemplate = Figure };
    }

    private static ArmyVisu Preview(Unit[] front, Unit[] behind, float spacing)
    {
        // The object starts inactive so that the component's start-up code runs at
        // SetActive(true), once the rows, spacing and places are assigned.
        var go = new GameObject("ArmyVisu", false);
        go.transform.position = new Vector3(5f, 0f, -15f);
        var visu = go.AddComponent<ArmyVisu>();
        visu.unitsOnFirstLine = front;
        visu.unitsBehind = behind;
        visu.spacing = spacing;
        visu.unitsBehindPlaces = new Transform[behind.Length];
        for (int i = 0; i < behind.Length; i++)
        {
            var place = new GameObject("Place" + i, true, go.transform);
            place.transform.localPosition = new Vector3(i, 0f, -2f);
            visu.unitsBehindPlaces[i] = place.transform;
        }
        go.SetActive(true);
        return visu;
    }

    /// <summary>
    /// The x of figure i among n is spacing * ((n - 1) / 2 - i), so the first kind has the largest
    /// x. Three figures at spacing 2 stand at 2, 0 and -2; two stand at 1 and -1.
    /// </summary>
    [Theory]
    [InlineData(3, 2f, new[] { 2f, 0f, -2f })]
    [InlineData(2, 2f, new[] { 1f, -1f })]
    [InlineData(1, 1.2f, new[] { 0f })]
    [InlineData(0, 2f, new float[0])]
    public void TheFrontRowIsCentredWithOneFigurePerUnlockedKind(int unlocked, float spacing, float[] xs)
    {
        var front = new[] { Kind("A", unlocked > 0), Kind("B", unlocked > 1), Kind("C", unlocked > 2) };
        var visu = Preview(front, [], spacing);

        visu.NewUnitVisu();

        Assert.Equal(xs.Length, visu.visuUnits.Count);
        for (int i = 0; i < xs.Length; i++)
            Assert.Equal(new Vector3(xs[i], 0f, 0f), visu.visuUnits[i].transform.localPosition);
    }

    [Fact]
    public void NewlyUnlockedKindsJoinWithoutRebuildingTheOthersAndTheBackRowTakesItsPlace()
    {
        var front = new[] { Kind("A", true), Kind("B", false) };
        var behind = new[] { Kind("Big", false) };
        var visu = Preview(front, behind, 2f);
        visu.NewUnitVisu();
        var firstFigure = visu.visuUnits[0];

        PlayerPrefs.SetInt("B" + UnitProgress.UnlockedSuffix, 1);
        PlayerPrefs.SetInt("Big" + UnitProgress.UnlockedSuffix, 1);
        visu.NewUnitVisu();
        // The second call finds nothing newly unlocked and must not add figures, so the count
        // stays at three.
        visu.NewUnitVisu();

        Assert.Equal(3, visu.visuUnits.Count);
        Assert.Same(firstFigure, visu.visuUnits[0]);
        // Alone, A stood at x 0; with B beside it the row is centred again and the same figure
        // moves to 1.
        Assert.Equal(new Vector3(1f, 0f, 0f), visu.visuUnits[0].transform.localPosition);
        Assert.Equal(new Vector3(-1f, 0f, 0f), visu.visuUnits[1].transform.localPosition);
        // The back figure stands at its place: parent (5, 0, -15) plus local (0, 0, -2) gives (5,
        // 0, -17).
        Assert.Equal(new Vector3(5f, 0f, -17f), visu.visuUnits[2].transform.position);
    }

    [Fact]
    public void AJustUnlockedKindAppearsAfterASecondOnceAndThenAsUsual()
    {
        var kind = Kind("A", true);
        kind.progress.NeedVisuSpawn = true;
        var visu = Preview([kind], [], 2f);

        visu.NewUnitVisu();
        var figure = visu.visuUnits[0];
        // The flag is cleared, in the stored value as well, as soon as the figure is made, not
        // when its body appears, so the delayed entrance happens once.
        Assert.False(kind.progress.NeedVisuSpawn);
        Assert.Equal(0, PlayerPrefs.GetInt("A" + UnitProgress.NeedVisuSpawnSuffix));
        Assert.False(figure.BodyShown);
        engine.RunSeconds(1.1f);
        Assert.True(figure.BodyShown);

        visu.HideVisuArmy(true);
        Assert.False(figure.BodyShown);
        // Moving the hidden figure shows that unhiding also puts it back at its place, which is
        // zero for a figure standing alone.
        figure.transform.localPosition = new Vector3(0f, 0f, -6f);
        visu.HideVisuArmy(false);
        Assert.True(figure.BodyShown);
        Assert.Equal(Vector3.Zero, figure.transform.localPosition);
    }
}
