/*
 * Runs the inherited store contract against a new in-memory store for each test.
 */
using Inkfront.Engine.Storage;

namespace Inkfront.Tests.Engine.Storage;

public sealed class MemoryKeyValueStoreTests : KeyValueStoreContract
{
    private readonly MemoryKeyValueStore store = new();

    protected override IKeyValueStore Store => store;
}
