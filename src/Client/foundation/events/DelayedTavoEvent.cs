namespace Tavo.Client.Foundation;

/// <summary>
/// An event whose owner collects change notices with <see cref="ReserveInvoke"/> and announces
/// them as one call from <see cref="InvokeIfReserved"/>, normally once per frame. Main thread only.
/// </summary>
public sealed class DelayedTavoEvent : TavoEvent
{
    private bool invokeReserved_;

    public void ReserveInvoke() => invokeReserved_ = true;

    /// <summary>
    /// Invokes when a reservation is pending. The flag is cleared first, so a handler that
    /// reserves again is announced by the next call, not lost.
    /// </summary>
    public void InvokeIfReserved()
    {
        if (!invokeReserved_)
            return;
        invokeReserved_ = false;
        Invoke();
    }
}
