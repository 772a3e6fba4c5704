/*
 * Keeps a dictionary from pool name to pool and passes calls on to the pool a name finds. Awake
 * makes one manager the shared Instance; callers then create a pool under a name and use that name
 * to pull objects, push them back, reset or remove the pool. A name with no pool yields null,
 * false or no action rather than an exception.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Pooling;

/// <summary>The registry of named object pools; it survives scene loads, and so do the pools under it.</summary>
public sealed class RinObjectPoolManager : SceneComponent
{
    public const int DEFAULT_POOLSIZE = 32;

    public bool isDontDestroyOnLoad = true;

    /// <summary>
    /// Names match by ordinal comparison, so "Ball" and "ball" are two pools.
    /// </summary>
    private Dictionary<string, RinObjectPool> _objectPools = new(StringComparer.Ordinal);

    public static RinObjectPoolManager? Instance => HostSingletons.Of<RinObjectPoolManager>();

    protected override void Awake()
    {
        // A second manager destroys its own scene object and returns before registering, so the
        // first one and its pools stay in charge.
        if (Instance is not null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        HostSingletons.Register(this);
        // The registry starts empty here, so a pool created before Awake would no longer be found
        // by name.
        _objectPools = new Dictionary<string, RinObjectPool>(StringComparer.Ordinal);
        if (isDontDestroyOnLoad)
            SceneObject.KeepAcrossSceneLoads();
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    public bool CreateObjectPool<T>(SceneObject prefab, SceneObject? parent, string poolName, int poolSize = DEFAULT_POOLSIZE, bool isFixedSize = false)
        where T : class
    {
        if (_objectPools.ContainsKey(poolName))
            return false;
        var pool = new RinObjectPool();
        // A null parent puts the pool under the manager's own scene object. The name is added only
        // after InitPool returns, so an exception there leaves it free.
        pool.InitPool<T>(prefab, poolSize, parent ?? SceneObject, isFixedSize);
        _objectPools.Add(poolName, pool);
        return true;
    }

    public bool CreateObjectPool(SceneObject prefab, SceneObject? parent, string poolName, int poolSize = DEFAULT_POOLSIZE, bool isFixedSize = false) =>
        CreateObjectPool<Transform>(prefab, parent, poolName, poolSize, isFixedSize);

    public T? NewObject<T>(string objectName) where T : class => GetObjectPool(objectName)?.PullObject<T>();

    public Transform? NewObject(string ObjectName) => NewObject<Transform>(ObjectName);

    public bool DeleteObject<T>(string objectName, T targetComponent) where T : class =>
        GetObjectPool(objectName)?.PushObject(targetComponent) ?? false;

    public void SetOnDelete(string objectName, Action onDelete) => GetObjectPool(objectName)?.SetOnDelete(onDelete);

    public bool RemoveObjectPool(string poolName)
    {
        if (!_objectPools.Remove(poolName, out var pool))
            return false;
        // The name is already gone by now, so it can be used for a new pool.
        pool.ClearPool();
        return true;
    }

    public void ResetAllObjectPools()
    {
        // Resetting keeps each pool registered, unlike EmptyAllObjectPools, which also forgets the
        // names.
        foreach (var pool in _objectPools.Values)
            pool.ResetPool();
    }

    public void ResetObjectPool(string poolName) => GetObjectPool(poolName)?.ResetPool();

    public void EmptyAllObjectPools()
    {
        if (_objectPools.Count == 0)
            return;
        foreach (var pool in _objectPools.Values)
            pool.ClearPool();
        _objectPools.Clear();
    }

    public bool ContainsPool(string name) => _objectPools.ContainsKey(name);

    internal RinObjectPool? GetObjectPool(string objectName) => _objectPools.GetValueOrDefault(objectName);
}
