namespace Inkfront.Tests.Harness;

/// <summary>Tests that touch the engine's static state run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection
{
}
