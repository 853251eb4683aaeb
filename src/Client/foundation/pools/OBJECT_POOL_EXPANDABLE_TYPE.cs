namespace Tavo.Client.Foundation;

/// <summary>What a pool does when asked for an item while it is full.</summary>
public enum OBJECT_POOL_EXPANDABLE_TYPE
{
    /// <summary>Hands out nothing.</summary>
    DO_NOT_INCREASE = 0,

    /// <summary>Creates one item beyond the capacity; items given back while over capacity are destroyed.</summary>
    DEFAULT = 1,

    /// <summary>Grows the capacity by the coefficient and serves the request again.</summary>
    EXPANDABLE = 2,

    /// <summary>Takes back the item that has been out longest and hands it out again.</summary>
    FORCE_RECYCLE = 3,
}
