namespace Inkfront.Engine.Rendering;

/// <summary>An item that knows its index in the <see cref="StepList{T}"/> holding it, or -1.</summary>
internal interface IStepSlot
{
    int stepSlot { get; set; }
}
