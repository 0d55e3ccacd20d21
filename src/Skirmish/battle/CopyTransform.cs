using Engine.Core;
using Engine.Rendering;

namespace Skirmish.Battle;

/// <summary>
/// A set-up tool: puts the parts of one model where the parts of another stand, matched by order of their
/// drawn parts. The origin must hold at least as many parts, in the same order.
/// </summary>
public sealed class CopyTransform : Component
{
    public Transform? originRoot;
    public Transform? resultRoot;

    public void Copy()
    {
        if (originRoot is null || resultRoot is null) return;
        var origin = originRoot.GameObject.GetComponentsInChildren<MeshRenderer>();
        var result = resultRoot.GameObject.GetComponentsInChildren<MeshRenderer>();
        for (int i = 0; i < result.Length; i++)
        {
            var from = origin[i].Transform;
            var to = result[i].Transform;
            to.Position = from.Position;
            to.LocalScale = from.LocalScale;
            to.Rotation = from.Rotation;
        }
    }
}
