namespace Engine.Storage;

/// <summary>What a save did.</summary>
public enum SaveOutcome
{
    /// <summary>The disk refused the write; the key keeps its previous value.</summary>
    Refused,

    /// <summary>The value was written.</summary>
    Written,

    /// <summary>
    /// The value was written, but keys this store read or wrote before are gone from its folder (it
    /// was removed, or replaced by an empty one): the caller should write them again.
    /// </summary>
    WrittenOthersLost,
}
