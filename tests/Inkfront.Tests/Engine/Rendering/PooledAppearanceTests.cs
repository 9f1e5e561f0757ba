using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Tests.Engine.UI;

namespace Inkfront.Tests.Engine.Rendering;

/// <summary>
/// A pool built at start-up and shown all at once for the first time, mid-battle (a throne's coins, each a mesh
/// with a world-space label): the registries that the drawer and the interface read were sized for the pool
/// when it was made, so that frame allocates nothing.
/// </summary>
[Collection("Scene")]
public class PooledAppearanceTests
{
    [Fact]
    public void APoolShownTogetherForTheFirstTimeAllocatesNothing()
    {
        var s = new UiScene();
        var material = new Material("gold");
        var shown = Primitives.Create(PrimitiveType.Cylinder, "shown coin", null, material);
        var pool = new GameObject[150];
        for (int i = 0; i < pool.Length; i++)
        {
            var coin = Primitives.Create(PrimitiveType.Cylinder, "coin" + i, null, material);
            var label = coin.CreateChild("label");
            label.AddComponent<RectTransform>().sizeDelta = new Vector2(100f, 40f);
            label.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
            var text = label.CreateChild("text");
            text.AddComponent<RectTransform>().Stretch();
            text.AddComponent<Text>().text = "+5";
            coin.SetActive(false);
            pool[i] = coin;
        }
        s.h.RunFrames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < pool.Length; i++)
            pool[i].SetActive(true);
        s.h.RunFrames(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(shown.GetComponent<MeshRenderer>()!.isRegistered);
        Assert.Equal(pool.Length + 1, RenderRegistry.meshRendererCount);
        Assert.Equal(pool.Length, UIRegistry.canvasCount);
        Assert.Equal(0, allocated);
    }
}
