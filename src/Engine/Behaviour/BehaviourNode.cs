namespace Engine.Behaviour;

/// <summary>
/// A decision or an action that behaviour assets name by category and name. One instance serves every unit
/// that runs its asset, so a node keeps nothing of a unit; its public fields are the parameters an asset
/// fills by field name.
/// </summary>
public abstract class BehaviourNode
{
    /// <summary>The menu path the node is listed under, kept exactly as written: "" is the top level.</summary>
    public virtual string Category => "";

    /// <summary>The name assets use for the node, kept exactly as written.</summary>
    public abstract string DefaultName { get; }
}
