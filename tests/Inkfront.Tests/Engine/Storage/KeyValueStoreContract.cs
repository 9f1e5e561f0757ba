/*
 * Holds the tests that a key-value store must pass whatever it keeps its data in. A concrete
 * subclass supplies the store, and the test framework runs the inherited tests for that subclass
 * on a new instance each time. The tests cover defaults, strict value types, deletion, and when a
 * write counts as a pending change.
 */
using Inkfront.Engine.Storage;

namespace Inkfront.Tests.Engine.Storage;

/// <summary>What every store promises, run against each implementation.</summary>
public abstract class KeyValueStoreContract
{
    /// <summary>
    /// Must give the same store throughout one test, and an empty one with nothing pending at its
    /// start, since the tests reuse short keys such as "k" and "a".
    /// </summary>
    protected abstract IKeyValueStore Store { get; }

    /// <summary>
    /// Pairs each written type with each read type, nine cases in all, three of them matching.
    /// </summary>
    public static TheoryData<string, string> WriteAndReadKinds()
    {
        var data = new TheoryData<string, string>();
        foreach (string written in new[] { "int", "float", "string" })
        {
            foreach (string read in new[] { "int", "float", "string" })
            {
                data.Add(written, read);
            }
        }

        return data;
    }

    [Fact]
    public void AbsentKeysReadAsZeroOrEmptyOrTheGivenDefault()
    {
        Assert.False(Store.HasKey("missing"));
        Assert.Equal(0, Store.GetInt("missing"));
        Assert.Equal(0f, Store.GetFloat("missing"));
        Assert.Equal("", Store.GetString("missing"));
        Assert.Equal(-3, Store.GetInt("missing", -3));
        Assert.Equal(2.5f, Store.GetFloat("missing", 2.5f));
        Assert.Equal("fallback", Store.GetString("missing", "fallback"));
    }

    [Theory]
    [MemberData(nameof(WriteAndReadKinds))]
    public void AValueIsReadOnlyAsTheTypeItWasWrittenWith(string written, string read)
    {
        switch (written)
        {
            case "int": Store.SetInt("k", 7); break;
            case "float": Store.SetFloat("k", 7f); break;
            default: Store.SetString("k", "7"); break;
        }

        // On a type mismatch the getter must return the caller's default: an int 7 read as a float
        // gives -1, not 7.
        bool same = written == read;
        switch (read)
        {
            case "int": Assert.Equal(same ? 7 : -1, Store.GetInt("k", -1)); break;
            case "float": Assert.Equal(same ? 7f : -1f, Store.GetFloat("k", -1f)); break;
            default: Assert.Equal(same ? "7" : "default", Store.GetString("k", "default")); break;
        }

        Assert.True(Store.HasKey("k"));
    }

    [Fact]
    public void WritingAnotherTypeReplacesTheValue()
    {
        Store.SetInt("k", 5);
        Store.SetString("k", "five");

        Assert.Equal(0, Store.GetInt("k"));
        Assert.Equal("five", Store.GetString("k"));

        // A null string is stored as empty text and the key exists, so the default is not used
        // when it is read.
        Store.SetString("nothing", null!);
        Assert.True(Store.HasKey("nothing"));
        Assert.Equal("", Store.GetString("nothing", "default"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        Store.SetInt("Sound", 1);

        Assert.False(Store.HasKey("sound"));
        Assert.Equal(1, Store.GetInt("Sound"));
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatKeyAndDeleteAllRemovesEverything()
    {
        Store.SetInt("a", 1);
        Store.SetFloat("b", 2f);
        Store.SetString("c", "3");

        Store.DeleteKey("b");
        // Deleting a key that does not exist must pass without an exception.
        Store.DeleteKey("never-there");

        Assert.True(Store.HasKey("a"));
        Assert.False(Store.HasKey("b"));
        Assert.Equal(0f, Store.GetFloat("b"));
        Assert.Equal("3", Store.GetString("c"));

        Store.DeleteAll();

        Assert.False(Store.HasKey("a"));
        Assert.False(Store.HasKey("c"));
        Store.SetInt("a", 9);
        Assert.Equal(9, Store.GetInt("a"));
    }

    [Fact]
    public void PendingChangesFollowRealChangesUntilSaved()
    {
        Assert.False(Store.HasPendingChanges);

        Store.SetInt("level", 3);
        Assert.True(Store.HasPendingChanges);
        Store.Save();
        Assert.False(Store.HasPendingChanges);

        // Writing back what is already there is not a change: write-through code must not cost a commit a frame.
        Store.SetInt("level", 3);
        Store.DeleteKey("absent");
        Assert.False(Store.HasPendingChanges);

        // The number is still 3, but its type goes from int to float, and that counts as a change.
        Store.SetFloat("level", 3f);
        Assert.True(Store.HasPendingChanges);
        Store.Save();

        Store.DeleteKey("level");
        Assert.True(Store.HasPendingChanges);
        Store.Save();

        // The store is already empty and saved here, yet DeleteAll still marks a change, unlike
        // DeleteKey on an absent key.
        Store.DeleteAll();
        Assert.True(Store.HasPendingChanges);
        Store.Save();
        Assert.False(Store.HasPendingChanges);
    }

    [Fact]
    public void FloatChangesAreSeenBitForBit()
    {
        Store.SetFloat("f", float.NaN);
        Store.Save();

        // NaN is not equal to itself under ==, so a store comparing that way would see a change on
        // each write.
        Store.SetFloat("f", float.NaN);
        Assert.False(Store.HasPendingChanges);

        Store.SetFloat("f", 0f);
        Store.Save();
        // The smallest positive float differs from 0 by one bit; a comparison with a tolerance
        // would lose this write.
        Store.SetFloat("f", 1e-45f);
        Assert.True(Store.HasPendingChanges);
        Assert.Equal(1e-45f, Store.GetFloat("f"));
    }
}
