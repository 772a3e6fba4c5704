/*
 * Clones a template object up front so that callers reuse the copies. InitPool has to run first:
 * before it, PullObject gives null and PushObject gives false. PullObject searches for a free slot
 * from a cursor that moves on with each hand-out, and a pool that is not fixed doubles when it
 * finds none. PushObject finds the slot again through the number at the end of the clone's name,
 * so slot order and names must stay in step.
 */
using System.Globalization;
using Ringfall.Engine.Scenes;

namespace Ringfall.Game.Pooling;

/// <summary>
/// Clones of one template, kept inactive under a container and handed out on request. An entry is in
/// use exactly while its object is active: whoever deactivates a clone frees it.
/// </summary>
public sealed class RinObjectPool
{
    /// <summary>
    /// Each filled slot holds the clone's requested component, or its Transform where that is what
    /// was asked for or the component is missing.
    /// </summary>
    private object?[] _objectPool = [];
    private SceneObject? _objectList;
    private SceneObject? _originalObject;
    private int _currentPoolSize;
    /// <summary>
    /// Where the next search starts. It may equal the pool size after the last slot was handed out;
    /// the next pull wraps it to 0.
    /// </summary>
    private int _currentIndex;
    /// <summary>
    /// The next slot to fill, and the number in that clone's name. It runs on through an expansion,
    /// so numbers do not repeat within a pool.
    /// </summary>
    private int _instanciatedObjectIndex;
    private bool _isInitialized;
    private bool _isFixedSize;
    private Action? _onDelete;

    public int CurrentPoolSize => _currentPoolSize;

    public int CurrentIndex => _currentIndex;

    public bool IsInitialized => _isInitialized;

    public bool IsFixedSize => _isFixedSize;

    /// <summary>The container of every clone.</summary>
    public SceneObject? ObjectList => _objectList;

    /// <summary>
    /// A call on a pool already set up still checks its arguments, then changes nothing; ClearPool
    /// must come first to change template or size.
    /// </summary>
    public void InitPool<T>(SceneObject prefabObject, int defaultPoolSize, SceneObject root, bool isFixedSize) where T : class
    {
        ArgumentNullException.ThrowIfNull(prefabObject);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(defaultPoolSize);
        if (_isInitialized)
            return;
        _originalObject = prefabObject;
        _currentPoolSize = defaultPoolSize;
        _currentIndex = 0;
        _instanciatedObjectIndex = 0;
        _isFixedSize = isFixedSize;

        // The container must exist before the clones, which are parented to it as they are made.
        _objectList = new SceneObject(prefabObject.Name + "_list", root);
        _objectList.Transform.LocalPosition = default;
        _objectList.Transform.LocalRotation = 0f;
        _objectList.Transform.LocalScale = System.Numerics.Vector3.One;

        _objectPool = new object?[_currentPoolSize];
        InstanceObjects<T>(_objectPool, prefabObject, _currentPoolSize);
        _isInitialized = true;
    }

    /// <summary>Hands out a free clone, activated; none when a fixed pool is full or the pool is not set up.</summary>
    public T? PullObject<T>() where T : class
    {
        if (!_isInitialized)
            return null;
        if (_currentIndex >= _currentPoolSize)
            _currentIndex %= _currentPoolSize;
        var start = _currentIndex;
        while (IsInUse(_objectPool[_currentIndex]))
        {
            _currentIndex++;
            if (_currentIndex >= _currentPoolSize)
                _currentIndex %= _currentPoolSize;
            // Back at the start means every slot is in use. With 4 slots, a growing pool sets the
            // cursor to 4, doubles to 8 and hands out new slot 4, leaving the cursor at 5.
            if (_currentIndex == start)
            {
                if (_isFixedSize)
                    return null;
                _currentIndex = _currentPoolSize;
                ExpandObjectPool<T>(2);
            }
        }
        var entry = _objectPool[_currentIndex]!;
        ObjectOf(entry).SetActive(true);
        _currentIndex++;
        return entry as T;
    }

    /// <summary>Takes a clone back: its placement is reset and it is deactivated. A stranger is refused and nothing changes.</summary>
    public bool PushObject<T>(T instanceComponent) where T : class
    {
        ArgumentNullException.ThrowIfNull(instanceComponent);
        if (!_isInitialized)
            return false;
        var sceneObject = ObjectOf(instanceComponent);
        // Skips the template's name and the underscore: for a template "Ball", the clone "Ball_12"
        // gives prefix 5 and index 12. A renamed clone is therefore refused.
        var prefix = _originalObject!.Name.Length + 1;
        if (sceneObject.Name.Length <= prefix
            || !int.TryParse(sceneObject.Name.AsSpan(prefix), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
            || index < 0 || index >= _objectPool.Length
            || !ReferenceEquals(_objectPool[index], instanceComponent))
            return false;
        // Runs before the reset, while the clone still has its placement and active state.
        _onDelete?.Invoke();
        PlaceLikeTemplate(sceneObject);
        sceneObject.SetActive(false);
        return true;
    }

    public void SetOnDelete(Action onDeleteAction) => _onDelete = onDeleteAction;

    /// <summary>Destroys every clone and the container; a later <see cref="InitPool{T}"/> starts over.</summary>
    public void ClearPool()
    {
        if (!_isInitialized)
            return;
        for (var i = 0; i < _currentPoolSize; i++)
        {
            if (_objectPool[i] is { } entry)
                SceneObject.Destroy(ObjectOf(entry));
        }
        SceneObject.Destroy(_objectList!);
        _objectPool = [];
        _objectList = null;
        _isInitialized = false;
    }

    /// <summary>Frees every clone at once; the cursor stays.</summary>
    public void ResetPool()
    {
        if (!_isInitialized)
            return;
        // Covers free slots too, so the callback runs once per slot, not once per clone in use.
        for (var i = 0; i < _objectPool.Length; i++)
        {
            _onDelete?.Invoke();
            var sceneObject = ObjectOf(_objectPool[i]!);
            PlaceLikeTemplate(sceneObject);
            sceneObject.SetActive(false);
        }
    }

    private void InstanceObjects<T>(object?[] pool, SceneObject prefabObject, int poolsize) where T : class
    {
        while (_instanciatedObjectIndex < poolsize)
        {
            var clone = SceneObject.Instantiate(prefabObject);
            // A clone without the asked-for component still takes its slot; handing it out then gives none.
            pool[_instanciatedObjectIndex] = typeof(T) == typeof(Transform) ? clone.Transform : clone.GetComponent<T>() ?? (object)clone.Transform;
            clone.Name = prefabObject.Name + "_" + _instanciatedObjectIndex.ToString(CultureInfo.InvariantCulture);
            clone.SetActive(false);
            clone.Transform.SetParent(_objectList!.Transform);
            // Placed after parenting, so the template's values are the last ones written.
            PlaceLikeTemplate(clone);
            _instanciatedObjectIndex++;
        }
    }

    /// <summary>
    /// Existing entries keep their index, and only the added slots are filled, using the T of the
    /// pull that ran out.
    /// </summary>
    private void ExpandObjectPool<T>(int mult = 2) where T : class
    {
        var size = mult * _currentPoolSize;
        var pool = new object?[size];
        Array.Copy(_objectPool, pool, _currentPoolSize);
        InstanceObjects<T>(pool, _originalObject!, size);
        _objectPool = pool;
        _currentPoolSize = size;
    }

    private void PlaceLikeTemplate(SceneObject sceneObject)
    {
        var template = _originalObject!.Transform;
        sceneObject.Transform.Position = template.Position;
        sceneObject.Transform.Rotation = template.Rotation;
        sceneObject.Transform.LocalScale = template.LocalScale;
    }

    private static bool IsInUse(object? entry) => entry is not null && ObjectOf(entry).ActiveSelf;

    /// <summary>
    /// Throws for any other type, so PushObject fails with an exception on such an argument instead
    /// of returning false.
    /// </summary>
    private static SceneObject ObjectOf(object entry) => entry switch
    {
        Transform transform => transform.SceneObject,
        SceneComponent component => component.SceneObject,
        _ => throw new InvalidOperationException("A pool entry is a transform or a component."),
    };
}
