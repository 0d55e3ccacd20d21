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
    private readonly List<(Material? Material, List<(Mesh Mesh, Matrix4x4 Transform)> Parts)> s_groups = new();

    /// <summary>
    /// Bakes every mesh of the subtree, the root's own included, into the root's space, one mesh per
    /// material, so props built of several looks keep them. The root draws the group of the last part met
    /// and takes that part's tag; each other group is drawn by a child of the root. Then the parts are
    /// hidden or their objects destroyed, by <see cref="mergeType"/>.
    /// </summary>
    public void TirggerMerge()
    {
        s_renderers.Clear();
        s_groups.Clear();
        GameObject.GetComponentsInChildren(s_renderers);
        var toRoot = Transform.WorldToLocalMatrix;
        MeshRenderer? source = null;
        foreach (var r in s_renderers)
        {
            if (r.Mesh is null) continue;
            GroupOf(r.Material).Add((r.Mesh, r.Transform.LocalToWorldMatrix * toRoot));
            source = r;
        }
        if (source is null)
        {
            s_renderers.Clear();
            return;
        }
        var own = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        own.Mesh = MeshCombiner.Combine(GameObject.Name, GroupOf(source.Material));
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
        foreach (var (material, parts) in s_groups)
        {
            if (ReferenceEquals(material, source.Material)) continue;
            var look = new GameObject(GameObject.Name + " " + material?.Name);
            look.Transform.SetParent(Transform, worldPositionStays: false);
            var renderer = look.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshCombiner.Combine(look.Name, parts);
            renderer.Material = material;
        }
        s_renderers.Clear();
        s_groups.Clear();
    }

    private List<(Mesh Mesh, Matrix4x4 Transform)> GroupOf(Material? material)
    {
        foreach (var (m, parts) in s_groups)
        {
            if (ReferenceEquals(m, material)) return parts;
        }
        var list = new List<(Mesh Mesh, Matrix4x4 Transform)>();
        s_groups.Add((material, list));
        return list;
    }
}
