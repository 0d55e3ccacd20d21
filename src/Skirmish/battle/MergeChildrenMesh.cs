using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Skirmish.Battle;

/// <summary>
/// On the merge-root template: bakes the meshes of its subtree into one mesh drawn by the root, so a
/// group of static props costs one draw. The parts keep their colliders and handles.
/// </summary>
public sealed class MergeChildrenMesh : Component
{
    /// <summary>A designer switch that nothing reads: the level build merges when it has moved a group in.</summary>
    public bool autoMerge = true;

    public MergeChildType mergeType = MergeChildType.Destroy;

    private readonly List<MeshRenderer> s_renderers = new();
    private readonly List<(Mesh Mesh, Matrix4x4 Transform)> s_parts = new();

    /// <summary>
    /// Bakes every mesh of the subtree, the root's own included, into the root's space, and gives the
    /// root the result with the material and tag of the last part met. Then the parts are hidden or their
    /// objects destroyed, by <see cref="mergeType"/>.
    /// </summary>
    public void TirggerMerge()
    {
        s_renderers.Clear();
        s_parts.Clear();
        GameObject.GetComponentsInChildren(s_renderers);
        var toRoot = Transform.WorldToLocalMatrix;
        MeshRenderer? source = null;
        foreach (var r in s_renderers)
        {
            if (r.Mesh is null) continue;
            s_parts.Add((r.Mesh, r.Transform.LocalToWorldMatrix * toRoot));
            source = r;
        }
        if (source is null)
        {
            s_renderers.Clear();
            return;
        }
        var mesh = MeshCombiner.Combine(GameObject.Name, s_parts);
        var own = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        own.Mesh = mesh;
        own.Material = source.Material;
        GameObject.Tag = source.GameObject.Tag;
        own.Enabled = true;
        if (mergeType == MergeChildType.HideMeshRender)
        {
            foreach (var r in s_renderers)
            {
                if (!ReferenceEquals(r, own)) r.Enabled = false;
            }
        }
        else
        {
            for (int i = Transform.ChildCount - 1; i >= 0; i--) Destroy(Transform.GetChild(i).GameObject);
        }
        s_renderers.Clear();
        s_parts.Clear();
    }
}
