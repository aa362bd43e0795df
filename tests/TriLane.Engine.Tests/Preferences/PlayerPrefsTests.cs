/*
 * Checks that PlayerPrefs, whose store is static, falls back to an in-memory store when Store is
 * set to null, and that assigning another store swaps the data.
 */
using TriLane.Engine.Tests.Diagnostics;

namespace TriLane.Engine.Tests.Preferences;

[Collection(FacadeCollection.Name)]
public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// Without this, values would leak into later tests.
    /// </summary>
    public void Dispose() => PlayerPrefs.Store = null!;

    [Fact]
    public void An_in_memory_store_never_touches_the_disk_and_PlayerPrefs_defaults_to_one()
    {
        PlayerPrefs.Store = null!;
        PlayerPrefs.SetInt("Jump", 2);
        PlayerPrefs.Save();

        Assert.Null(PlayerPrefs.Store.FilePath);
        Assert.Equal(2, PlayerPrefs.GetInt("Jump"));
        Assert.False(PlayerPrefs.Store.IsDirty);

        PlayerPrefs.Store = new PreferenceStore();
        Assert.False(PlayerPrefs.HasKey("Jump"));
    }
}
