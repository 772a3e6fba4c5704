/*
 * Checks the object pool that hands out copies of a template, and the registry that keeps such
 * pools by name. A pool counts an entry as free when its object is inactive, and it searches from
 * a cursor that moves on with each pull. When nothing is free, a growing pool doubles and a fixed
 * one returns null. The tests follow names, cursor, size and the delete callback through pulls,
 * pushes and resets.
 */
using Ringfall.Engine.Scenes;
using Ringfall.Game.Pooling;

namespace Ringfall.Game.Tests.Field;

public sealed class ObjectPoolTests
{
    /// <summary>
    /// An empty component that gives the pool a type to look up on its entries.
    /// </summary>
    private sealed class Marker : SceneComponent;

    private static RinObjectPool Pool(int size, bool isFixedSize)
    {
        var template = SceneObject.CreateTemplate("t");
        // The template gets its Marker before InitPool, so that the entries made from it have one
        // to hand out.
        template.AddComponent<Marker>();
        var pool = new RinObjectPool();
        pool.InitPool<Marker>(template, size, new SceneObject("root"), isFixedSize);
        return pool;
    }

    [Fact]
    public void A_cursor_search_hands_out_every_entry_once_in_order_then_wraps()
    {
        using var game = TestGame.AtMainMenu();
        var pool = Pool(120, isFixedSize: false);
        for (var i = 0; i < 120; i++)
        {
            var entry = pool.PullObject<Marker>()!;
            Assert.Equal($"t_{i}", entry.SceneObject.Name);
            // Freeing t_0 at once does not bring it back on the next pull: the search goes on from
            // the cursor and gives t_1.
            entry.SceneObject.SetActive(false); // freed by its user at once, as the rings do
        }
        // The cursor stands one past the last entry, and the next pull wraps to t_0. That entry is
        // free, so the pool does not grow.
        Assert.Equal(120, pool.CurrentIndex);
        Assert.Equal("t_0", pool.PullObject<Marker>()!.SceneObject.Name);
        Assert.Equal(120, pool.CurrentPoolSize);
    }

    [Fact]
    public void A_full_growing_pool_doubles_keeping_its_entries_and_hands_out_the_first_new_one()
    {
        using var game = TestGame.AtMainMenu();
        var pool = Pool(4, isFixedSize: false);
        var taken = Enumerable.Range(0, 4).Select(_ => pool.PullObject<Marker>()!).ToList();

        // All four entries are active, so the pool grows to 8 and gives the first new one, index
        // 4, which leaves the cursor at 5.
        var fifth = pool.PullObject<Marker>()!;

        Assert.Equal(8, pool.CurrentPoolSize);
        Assert.Equal("t_4", fifth.SceneObject.Name);
        Assert.Equal(5, pool.CurrentIndex);
        Assert.Equal(["t_0", "t_1", "t_2", "t_3"], taken.Select(m => m.SceneObject.Name));
        Assert.All(taken, m => Assert.True(m.SceneObject.ActiveSelf));
        Assert.Equal(8, pool.ObjectList!.Transform.ChildCount);
    }

    [Fact]
    public void A_full_fixed_pool_refuses_and_leaves_its_cursor_where_the_search_began()
    {
        using var game = TestGame.AtMainMenu();
        var pool = Pool(32, isFixedSize: true);
        for (var i = 0; i < 32; i++)
            pool.PullObject<Marker>();
        // With all 32 entries out the pull gives null; the cursor then reads 0 and the size is
        // unchanged.
        Assert.Null(pool.PullObject<Marker>());
        Assert.Equal(0, pool.CurrentIndex);
        Assert.Equal(32, pool.CurrentPoolSize);
    }

    [Fact]
    public void Push_refuses_strangers_and_takes_back_its_own_even_when_already_free()
    {
        using var game = TestGame.AtMainMenu();
        var pool = Pool(4, isFixedSize: false);
        var other = Pool(4, isFixedSize: false);
        var deletes = 0;
        pool.SetOnDelete(() => deletes++);
        var own = pool.PullObject<Marker>()!;
        // Both pools copy a template named t, so this object is also t_0. Its refusal shows that a
        // matching name is not enough.
        var stranger = other.PullObject<Marker>()!; // same name, another pool's object
        var unnamed = new SceneObject("x").AddComponent<Marker>();

        Assert.False(pool.PushObject(stranger));
        Assert.False(pool.PushObject(unnamed));
        Assert.True(stranger.SceneObject.ActiveSelf);
        // A refused push neither switches the object off nor runs the callback.
        Assert.Equal(0, deletes);

        own.Transform.Position = new System.Numerics.Vector3(5f, 5f, 0f);
        Assert.True(pool.PushObject(own));
        Assert.False(own.SceneObject.ActiveSelf);
        Assert.Equal(default, own.Transform.Position);
        // Pushing an entry that is already free succeeds again and runs the callback again, hence
        // 2 calls for one pull. A callback must stand being repeated.
        Assert.True(pool.PushObject(own));
        Assert.Equal(2, deletes);
    }

    [Fact]
    public void Reset_frees_every_entry_and_calls_onDelete_once_per_entry()
    {
        using var game = TestGame.AtMainMenu();
        var pool = Pool(120, isFixedSize: false);
        var deletes = 0;
        pool.SetOnDelete(() => deletes++);
        var some = Enumerable.Range(0, 10).Select(_ => pool.PullObject<Marker>()!).ToList();
        pool.ResetPool();
        // The callback runs for the 110 entries that were free as well as for the 10 in use.
        Assert.Equal(120, deletes);
        Assert.All(some, m => Assert.False(m.SceneObject.ActiveSelf));
        // Reset frees the entries but does not rewind the cursor, so the next search goes on from
        // 10.
        Assert.Equal(10, pool.CurrentIndex);
    }

    [Fact]
    public void The_registry_keeps_its_pools_across_names_and_refuses_a_second_pool_of_a_name()
    {
        using var game = TestGame.AtMainMenu();
        var pools = RinObjectPoolManager.Instance!;
        var template = SceneObject.CreateTemplate("q");
        Assert.True(pools.CreateObjectPool(template, null, "q", 2));
        // The refused call changes nothing: neither its size of 50 nor its fixed size reaches the
        // pool already there.
        Assert.False(pools.CreateObjectPool(template, null, "q", 50, isFixedSize: true));
        Assert.NotNull(pools.NewObject("q"));
        Assert.NotNull(pools.NewObject("q"));
        // The pool has 2 entries, both in use, so a fixed pool would give null here.
        Assert.NotNull(pools.NewObject("q")); // still the first pool: it grows
        Assert.Null(pools.NewObject("nope"));
        Assert.True(pools.RemoveObjectPool("q"));
        Assert.False(pools.ContainsPool("q"));
    }
}
