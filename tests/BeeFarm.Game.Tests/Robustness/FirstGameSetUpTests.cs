/*
 * Starts a game on an empty store and checks each state a kill could leave on disk while it sets
 * itself up. The nested store passes reads and writes straight to memory, and Commit adds a copy
 * of the whole content to Images whenever no batch is open. The test then walks those images: one
 * holding the first-game key must also hold the starting money, seeds and beehouses.
 */
using BeeFarm.Engine.Storage;
using BeeFarm.Game.Core;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Robustness;

public class FirstGameSetUpTests
{
    /// <summary>A store that keeps, like the file store, a copy of what a kill would leave: changes outside a batch at once, a batch at its end.</summary>
    private sealed class DiskImageStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore _memory = new();
        /// <summary>
        /// Number of batches open now. Nested batches leave one image: two opened make 2, the inner
        /// end drops it to 1 and records nothing, the outer end reaches 0 and commits.
        /// </summary>
        private int _depth;

        public List<Dictionary<string, object>> Images { get; } = new();

        public int GetInt(string key, int defaultValue = 0) => _memory.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            _memory.SetInt(key, value);
            Commit();
        }

        public string GetString(string key, string defaultValue = "") => _memory.GetString(key, defaultValue);

        public void SetString(string key, string value)
        {
            _memory.SetString(key, value);
            Commit();
        }

        public bool HasKey(string key) => _memory.HasKey(key);

        public void DeleteKey(string key)
        {
            _memory.DeleteKey(key);
            Commit();
        }

        public IDisposable BeginBatch()
        {
            _depth++;
            return new End(this);
        }

        public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => _memory.Snapshot();

        private void Commit()
        {
            if (_depth == 0)
            {
                // Each image is a dictionary of its own, so later writes leave the earlier images
                // as they were.
                Images.Add(new Dictionary<string, object>(_memory.Snapshot(), StringComparer.Ordinal));
            }
        }

        private sealed class End(DiskImageStore store) : IDisposable
        {
            public void Dispose()
            {
                // Each handle must be disposed exactly once, as this count alone tells Commit
                // whether a batch is open.
                if (--store._depth == 0)
                {
                    store.Commit();
                }
            }
        }
    }

    [Fact]
    public void Every_save_a_kill_could_leave_during_a_first_start_is_a_new_game_or_a_whole_set_up()
    {
        var store = new DiskImageStore();
        using var host = FarmHost.Start(store);
        host.Step();

        Assert.NotEmpty(store.Images);
        foreach (Dictionary<string, object> image in store.Images)
        {
            // An image without this key counts as a game not yet set up, so nothing more is asked
            // of it.
            if (image.ContainsKey(DataManager.IsFirstGameKey))
            {
                Assert.Equal(DataManager.FirstGameMoney, image[DataManager.PlayerMoneyKey]);
                Assert.Equal(DataManager.FirstGameSeeds, image[DataManager.PlayerSeedKey]);
                Assert.True(image.ContainsKey(DataManager.BeeHousesKey));
            }
        }

        // The loop would also pass if no image held the key; this shows the set-up really ran, and
        // pins the amount as a plain number.
        Assert.Equal(75, store.GetInt(DataManager.PlayerMoneyKey));
    }
}
