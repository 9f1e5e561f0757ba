using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Engine.Core;

[Collection("Scene")]
public class ComponentLookupTests
{
    private interface IMarked;

    private class Base : Behaviour;

    private sealed class Derived : Base, IMarked;

    private sealed class Other : Behaviour;

    // Sealed types are looked up by their exact type, the rest by the cast test: both must find the first match
    // in adding order, through a base class or an interface too, and nothing when absent.
    [Fact]
    public void Lookups_by_sealed_base_and_interface_types_find_the_first_match()
    {
        new EngineHarness();
        var go = new GameObject("holder");
        var derived = go.AddComponent<Derived>();
        go.AddComponent<Derived>();
        var other = go.AddComponent<Other>();

        Assert.Same(derived, go.GetComponent<Derived>());
        Assert.Same(derived, go.GetComponent<Base>());
        Assert.Same(derived, go.GetComponent<IMarked>());
        Assert.Same(derived, go.GetComponent<Behaviour>());
        Assert.Same(other, go.GetComponent<Other>());
        Assert.Same(go.transform, go.GetComponent<Transform>());
        Assert.Null(go.GetComponent<CanvasGroup>());

        // A sealed type made by replacing the plain transform is found as itself and as a transform.
        var rect = go.AddComponent<RectTransform>();
        Assert.Same(rect, go.GetComponent<RectTransform>());
        Assert.Same(rect, go.GetComponent<Transform>());
        Assert.Same(rect, go.GetComponentInParent<RectTransform>());
    }
}
