namespace Skirmish.AI.Framework;

/// <summary>
/// A list of object tags that perception and damage accept. Each tag is held once: adding one that is
/// already there changes nothing.
/// </summary>
public sealed class TagMask : IReadOnlyList<string>
{
    private readonly List<string> s_tags = new();

    public int Count => s_tags.Count;

    public string this[int index] => s_tags[index];

    /// <summary>Adds the tag when it is absent; true when it was added.</summary>
    public bool Add(string tag)
    {
        if (s_tags.Contains(tag)) return false;
        s_tags.Add(tag);
        return true;
    }

    public bool Remove(string tag) => s_tags.Remove(tag);

    public bool Contains(string tag) => s_tags.Contains(tag);

    public void Clear() => s_tags.Clear();

    public List<string>.Enumerator GetEnumerator() => s_tags.GetEnumerator();

    IEnumerator<string> IEnumerable<string>.GetEnumerator() => s_tags.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => s_tags.GetEnumerator();
}
