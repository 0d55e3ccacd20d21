namespace Engine.Core;

/// <summary>The active objects that carry a tag, in the world's order: roots as created, each before its children.</summary>
internal static class TaggedObjects
{
    public static void Collect(World world, string tag, List<GameObject> results)
    {
        results.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveSelf && !root.IsDestroyed) Walk(root.Transform, tag, results);
        }
    }

    private static void Walk(Transform t, string tag, List<GameObject> results)
    {
        if (t.GameObject.Tag == tag) results.Add(t.GameObject);
        var children = t.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf) Walk(children[i], tag, results);
        }
    }
}
