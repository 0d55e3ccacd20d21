using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Merges the solid mesh renderers under a root that never move (a scene's level geometry) into one
/// mesh per material and patch of ground, so a scene draws in a few dozen calls and still culls by
/// patch. The originals keep their objects and colliders; only their renderers are switched off.
/// </summary>
public static class StaticBatcher
{
    public const string BatchName = "Static Batch";

    /// <summary>Merges what is under <paramref name="root"/>; returns the merged renderers, children of the root.</summary>
    public static List<MeshRenderer> Combine(GameObject root, float patchSize = 24f)
    {
        var groups = new Dictionary<(Material Material, bool Shadows, int Layer, int X, int Z), List<MeshRenderer>>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh is null || r.Material is null || r.Material.Transparent) continue;
            var centre = r.Transform.TransformPoint(r.Mesh.Bounds.Center);
            var key = (r.Material, r.CastShadows, r.GameObject.Layer, (int)MathF.Floor(centre.X / patchSize), (int)MathF.Floor(centre.Z / patchSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        var batches = new List<MeshRenderer>();
        var parts = new List<(Mesh, Matrix4x4)>();
        // Merged meshes are in world space; the batch object cancels the root's own placement.
        var rootInverse = root.Transform.WorldToLocalMatrix;
        foreach (var (key, members) in groups)
        {
            if (members.Count < 2) continue;
            parts.Clear();
            foreach (var r in members) parts.Add((r.Mesh!, r.Transform.LocalToWorldMatrix));
            var go = new GameObject($"{BatchName} {key.Material.Name} {key.X} {key.Z}") { Layer = key.Layer };
            go.Transform.SetParent(root.Transform, false);
            Matrix4x4.Decompose(rootInverse, out var scale, out var rotation, out var position);
            go.Transform.LocalScale = scale;
            go.Transform.LocalRotation = rotation;
            go.Transform.LocalPosition = position;
            var batch = go.AddComponent<MeshRenderer>();
            batch.Mesh = MeshCombiner.Combine(go.Name, parts);
            batch.Material = key.Material;
            batch.CastShadows = key.Shadows;
            foreach (var r in members) r.Enabled = false;
            batches.Add(batch);
        }
        return batches;
    }
}
