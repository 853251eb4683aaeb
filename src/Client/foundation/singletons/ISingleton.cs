namespace Tavo.Client.Foundation;

/// <summary>Hooks of a process-wide instance: right after it is created and right before it is destroyed on request.</summary>
public interface ISingleton
{
    void onCreateSingleton();

    void onDestroySingleton();
}
