using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The parts a layer may move: each named part and everything below it ("Chest" takes the arms and
/// the head with it). Names are matched on the path from the animated object down to a bone.
/// </summary>
public sealed class PartMask
{
    private readonly HashSet<string> _parts;

    public PartMask(IEnumerable<string> parts) => _parts = new HashSet<string>(parts, StringComparer.Ordinal);

    public IReadOnlyCollection<string> Parts => _parts;

    public bool Covers(Transform bone, Transform root)
    {
        for (var t = bone; t is not null && t != root; t = t.Parent)
        {
            if (_parts.Contains(t.GameObject.Name)) return true;
        }
        return false;
    }
}
