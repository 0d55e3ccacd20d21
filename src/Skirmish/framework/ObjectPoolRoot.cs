using Engine.Core;

namespace Skirmish.Framework;

/// <summary>The kept parent of every pooled instance, so pools outlive the scenes that use them.</summary>
public sealed class ObjectPoolRoot : PersistentSingleton<ObjectPoolRoot>
{
    public static Transform Root => Instance.Transform;
}
