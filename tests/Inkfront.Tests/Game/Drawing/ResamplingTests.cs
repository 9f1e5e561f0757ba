/*
 * Feeds raw trail points straight into a DrawingSystem, without pointer input or a game scene, and
 * checks the two lists that GenerateSpawnPoints fills from them. Raw points become sampledPoints,
 * and the walk along those samples yields spawnPoints. The xUnit constructor builds a fresh system
 * for each case, so no stroke state passes between tests.
 */
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Game.Armies;
using Inkfront.Game.Drawing;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Drawing;

/// <summary>The resampling of a stroke's raw points and the spawn points taken along it.</summary>
[Collection("Scene")]
public sealed class ResamplingTests
{
    private readonly DrawingSystem drawing;

    public ResamplingTests()
    {
        _ = new EngineHarness();
        var go = new GameObject("Drawing", false);
        drawing = go.AddComponent<DrawingSystem>();
        // The object is still inactive here, so the trail template is in place before activation
        // brings the component to life.
        drawing.trailTemplate = new Prefab("Trail", root => root.AddComponent<Inkfront.Engine.Rendering.TrailRenderer>());
        go.SetActive(true);
    }

    private static Vector3 X(float x) => new(x, 0f, 0f);

    public static TheoryData<float[], float[]> Strokes => new()
    {
        // A raw segment shorter than about 0.316 is kept whole, and the last raw point is never a sample.
        { [0f, 0.3f], [0f] },
        { [0f, 0.35f], [0f, 0.1f, 0.2f, 0.3f] },
        // The cursor ends past the raw point and carries on from there into the next segment.
        { [0f, 0.35f, 0.7f], [0f, 0.1f, 0.2f, 0.3f, 0.4f] },
        { [0f, 0f, 0.2f, 0.4f], [0f, 0f, 0.2f] },
        { [2f], [2f] },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void TheStrokeIsResampledInStepsOfATenthAlongLongSegmentsOnly(float[] raw, float[] expected)
    {
        foreach (var x in raw)
            drawing.trailPoints.Add(X(x));

        drawing.GenerateSpawnPoints();

        Assert.Equal(expected.Length, drawing.sampledPoints.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], drawing.sampledPoints[i].X, 4);
    }

    [Fact]
    public void EachSpawnSizeIsPassedOnceHoweverOftenTheStrokeIsResampled()
    {
        drawing.unitSelected = new Unit { spawnSize = 1f, inkConsumption = 1 };
        drawing.trailPoints.Add(X(0f));
        for (int i = 0; i <= 10; i++)
        {
            // The stroke grows to 4 units with a full resampling after each point. Since the end
            // point is no sample, the walk stays short of 4 and takes points for distances 0, 1, 2
            // and 3.
            drawing.trailPoints.Add(X(0.4f * i));
            drawing.GenerateSpawnPoints();
        }
        int taken = drawing.spawnPoints.Count;

        drawing.GenerateSpawnPoints();
        drawing.GenerateSpawnPoints();

        Assert.Equal(taken, drawing.spawnPoints.Count);
        Assert.Equal(4, taken);
        Assert.Equal(0f, drawing.spawnPoints[0].X, 4);
        // The next threshold is kept between calls, which is why the repeated calls add nothing.
        Assert.Equal(4f, drawing.nextDistForSpawn, 4);
    }

    [Fact]
    public void NoSpawnPointIsTakenBeforeTheStrokeHasTwoSamples()
    {
        drawing.unitSelected = new Unit { spawnSize = 1f };
        // Two raw points give one sample, as the last one is left out.
        drawing.trailPoints.Add(X(1f));
        drawing.trailPoints.Add(X(1f));

        drawing.GenerateSpawnPoints();

        Assert.Empty(drawing.spawnPoints);
    }
}
