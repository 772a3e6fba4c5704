namespace Ringfall.Engine.Hosting;

/// <summary>
/// The one live instance of each singleton component type, per host: the game's managers' static
/// <c>Instance</c> properties are views of the running host's, so two hosts, on two threads, share none.
/// A look-up is an array index, since managers are asked for many times a frame.
/// </summary>
public sealed class HostSingletons
{
    private static int _types;

    private object?[] _instances = new object?[16];

    /// <summary>The running host's live instance of <typeparamref name="T"/>; null when it has none, or no host runs on this thread.</summary>
    public static T? Of<T>() where T : class => Host.IsRunning ? Host.Current.Singletons.Get<T>() : null;

    /// <summary>Makes <paramref name="instance"/> the running host's live <typeparamref name="T"/>.</summary>
    public static void Register<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        Host.Current.Singletons.Set(instance);
    }

    /// <summary>Clears the running host's live <typeparamref name="T"/> when it is <paramref name="instance"/>; a newer one stays.</summary>
    public static void Unregister<T>(T instance) where T : class
    {
        if (Host.IsRunning && ReferenceEquals(Host.Current.Singletons.Get<T>(), instance))
            Host.Current.Singletons.Set<T>(null);
    }

    /// <summary>This host's live instance of <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        var slot = Slot<T>.Index;
        return slot < _instances.Length ? (T?)_instances[slot] : null;
    }

    private void Set<T>(T? instance) where T : class
    {
        var slot = Slot<T>.Index;
        if (slot >= _instances.Length)
            Array.Resize(ref _instances, Math.Max(slot + 1, _instances.Length * 2));
        _instances[slot] = instance;
    }

    // Each type's slot, the same in every host.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _types) - 1;
    }
}
