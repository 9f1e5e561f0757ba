namespace Inkfront.Engine.Rendering;

/// <summary>An item that knows its index in the one registry list holding it, for removal in constant time.</summary>
internal interface IRegistrySlot
{
    int registrySlot { get; set; }
}
