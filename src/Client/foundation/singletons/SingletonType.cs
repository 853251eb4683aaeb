namespace Tavo.Client.Foundation;

/// <summary>The process-wide instance of a plain object, created on first use and kept for the life of the process.</summary>
public abstract class SingletonType<T> : ISingleton where T : SingletonType<T>, new()
{
    private static T? instance_;

    public static T instance
    {
        get
        {
            createSingleton();
            return instance_!;
        }
    }

    /// <summary>
    /// Creates and registers the instance, then runs <see cref="onCreateSingleton"/>; nothing when
    /// one exists. Registration comes first, so a failing hook leaves the half-made instance in place.
    /// </summary>
    public static void createSingleton()
    {
        if (instance_ is not null)
            return;
        var created = new T();
        instance_ = created;
        created.onCreateSingleton();
    }

    /// <summary>Replaces the registered instance; null makes the next use create a new one.</summary>
    internal static void resetSingleton(T? replacement) => instance_ = replacement;

    public virtual void onCreateSingleton() { }

    public virtual void onDestroySingleton() { }
}
