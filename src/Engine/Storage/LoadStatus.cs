namespace Engine.Storage;

/// <summary>What a load found under a key.</summary>
public enum LoadStatus
{
    /// <summary>Nothing is stored under the key.</summary>
    Absent,

    /// <summary>The stored value was read.</summary>
    Loaded,

    /// <summary>The stored file could not be read; it was renamed aside and the key is now absent.</summary>
    SetAside,
}
