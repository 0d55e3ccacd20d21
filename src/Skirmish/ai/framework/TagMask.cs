namespace Skirmish.AI.Framework;

/// <summary>
/// A list of object tags that perception and damage accept. Each tag is held once: adding one that is
/// already there changes nothing.
/// </summary>
public sealed class TagMask : IReadOnlyList<string>
{
    private readonly List<string> _tags = new();

    public int Count => _tags.Count;

    public string this[int index] => _tags[index];

    /// <summary>Adds the tag when it is absent; true when it was added.</summary>
    public bool Add(string tag)
    {
        if (_tags.Contains(tag)) return false;
        _tags.Add(tag);
        return true;
    }

    public bool Remove(string tag) => _tags.Remove(tag);

    public bool Contains(string tag) => _tags.Contains(tag);

    public void Clear() => _tags.Clear();

    public List<string>.Enumerator GetEnumerator() => _tags.GetEnumerator();

    IEnumerator<string> IEnumerable<string>.GetEnumerator() => _tags.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _tags.GetEnumerator();
}
