namespace Engine.Behaviour;

/// <summary>A behaviour asset that cannot be used, with the file and the field that are at fault.</summary>
public sealed class BehaviourAssetException : Exception
{
    public BehaviourAssetException(string file, string fieldPath, string reason, Exception? inner = null)
        : base(fieldPath.Length == 0 ? $"{file}: {reason}" : $"{file}: {fieldPath}: {reason}", inner)
    {
        File = file;
        FieldPath = fieldPath;
        Reason = reason;
    }

    /// <summary>The asset's file, or the name it was read under.</summary>
    public string File { get; }

    /// <summary>Where in the file, as <c>states[3].transitions[0].trueState</c>; empty for the file as a whole.</summary>
    public string FieldPath { get; }

    public string Reason { get; }
}
