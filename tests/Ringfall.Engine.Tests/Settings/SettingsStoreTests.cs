/*
 * Checks the settings store over an in-memory persistence: when it saves, how it keeps integers
 * and byte arrays apart, and what outlives it. A second store or host opened over the same memory
 * object shows what was really written, not just what the first still held.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Settings;

public sealed class SettingsStoreTests
{
    /// <summary>
    /// The three saves are the first SetInt, the SetBytes and the deletion of "a". Repeating the
    /// same integer and deleting a missing key change nothing and save nothing.
    /// </summary>
    [Fact]
    public void Every_change_is_written_through_and_an_unchanged_integer_is_not()
    {
        var memory = new MemorySettingsPersistence();
        var store = new SettingsStore(memory);

        store.SetInt("a", 1);
        store.SetInt("a", 1);
        store.SetBytes("b", [1]);
        store.DeleteKey("a");
        store.DeleteKey("missing");

        Assert.Equal(3, memory.SaveCount);
        var reloaded = new SettingsStore(memory);
        Assert.False(reloaded.HasKey("a"));
        Assert.Equal([1], reloaded.GetBytes("b"));
    }

    [Fact]
    public void Stored_bytes_are_copies_on_the_way_in_and_out()
    {
        var store = new SettingsStore(new MemorySettingsPersistence());
        var given = new byte[] { 1, 2, 3 };
        store.SetBytes("b", given);

        // The first line changes the array that was passed in, the second an array that was handed
        // out; neither may reach the stored value.
        given[0] = 99;
        store.GetBytes("b")[1] = 99;

        Assert.Equal([1, 2, 3], store.GetBytes("b"));
    }

    /// <summary>
    /// A mismatch does not throw or convert: an integer read gives the caller's default, and a
    /// bytes read gives an empty array.
    /// </summary>
    [Fact]
    public void A_value_of_the_other_kind_reads_as_the_default()
    {
        var store = new SettingsStore(new MemorySettingsPersistence());
        store.SetBytes("bytes", [7]);
        store.SetInt("int", 7);

        Assert.Equal(-1, store.GetInt("bytes", -1));
        Assert.Empty(store.GetBytes("int"));
        Assert.Equal(3, store.GetInt("missing", 3));
    }

    /// <summary>
    /// The check that skips unchanged integers must not take a key holding bytes for one that
    /// already holds 0, or this write would be lost. Reading back with a default of 5 tells a
    /// stored 0 from a missing one.
    /// </summary>
    [Fact]
    public void Replacing_bytes_with_an_integer_under_the_same_key_stores_the_integer()
    {
        var memory = new MemorySettingsPersistence();
        var store = new SettingsStore(memory);
        store.SetBytes("k", [0]);

        store.SetInt("k", 0);

        var reloaded = new SettingsStore(memory);
        Assert.Equal(0, reloaded.GetInt("k", 5));
        Assert.Empty(reloaded.GetBytes("k"));
    }

    /// <summary>
    /// The static StoredSettings works on the running host's store, so the first host is disposed
    /// before the second boots. Only the memory object is shared between them.
    /// </summary>
    [Fact]
    public void Stored_settings_of_a_host_survive_into_the_next_host_over_the_same_store()
    {
        var memory = new MemorySettingsPersistence();
        using (TestHost.Boot(settings: memory))
        {
            StoredSettings.SetInt("best", 1200);
            StoredSettings.SetBytes("save", [4, 5]);
        }

        using (TestHost.Boot(settings: memory))
        {
            Assert.Equal(1200, StoredSettings.GetInt("best"));
            Assert.Equal([4, 5], StoredSettings.GetBytes("save"));
            Assert.True(StoredSettings.HasKey("save"));
        }
    }
}
