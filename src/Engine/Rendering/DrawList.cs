using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// What one camera draws this frame, in order: the renderers its layers show and its view reaches.
/// Solid ones are grouped by shader, then material, then mesh, then near to far (far pixels hidden
/// behind near ones are then never shaded); transparent ones go far to near so each blends over
/// what is behind it.
/// The arrays keep their size between frames, so collecting allocates nothing once warm.
/// </summary>
internal sealed class DrawList
{
    private Item[] _opaque = new Item[256];
    private Item[] _transparent = new Item[64];

    public int OpaqueCount { get; private set; }

    public int TransparentCount { get; private set; }

    /// <summary>Renderers left out this frame because their bounds were outside the view.</summary>
    public int CulledCount { get; private set; }

    public Renderer Opaque(int i) => _opaque[i].Renderer;

    public Renderer Transparent(int i) => _transparent[i].Renderer;

    public void Collect(List<Renderer> renderers, int cullingMask, in Frustum view, Vector3 eye)
    {
        OpaqueCount = 0;
        TransparentCount = 0;
        CulledCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((cullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            Vector3 at;
            if (r.TryGetWorldBounds(out var bounds))
            {
                if (!view.Intersects(bounds))
                {
                    CulledCount++;
                    continue;
                }
                at = bounds.Center;
            }
            else
            {
                at = r.Transform.Position;
            }
            float distance = Vector3.Distance(eye, at);
            if (r.IsTransparent)
            {
                // Larger distances give smaller keys, so the farthest sorts first.
                Add(ref _transparent, TransparentCount++, r, uint.MaxValue - BitConverter.SingleToUInt32Bits(distance));
            }
            else
            {
                // Copies of one mesh in one material end up side by side, to be drawn in one go.
                ulong near = (ulong)Math.Min(distance * 16f, 0xFFFFFF);
                ulong key = ((ulong)(r.ShaderOrder & 0xF) << 60) | ((ulong)(r.MaterialOrder & 0xFFFF) << 40) |
                            ((ulong)(r.MeshOrder & 0xFFFF) << 24) | near;
                Add(ref _opaque, OpaqueCount++, r, key);
            }
        }
        _opaque.AsSpan(0, OpaqueCount).Sort();
        _transparent.AsSpan(0, TransparentCount).Sort();
    }

    /// <summary>The solid mesh renderers that cast shadows and lie in the shadow map's volume, by mesh.</summary>
    public void CollectCasters(List<Renderer> renderers, int cullingMask, in Frustum volume)
    {
        OpaqueCount = 0;
        TransparentCount = 0;
        CulledCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { CastShadows: true, Mesh: not null, Material.Lit: true } r || r.IsTransparent) continue;
            if ((cullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            if (r.TryGetWorldBounds(out Bounds bounds) && !volume.Intersects(bounds))
            {
                CulledCount++;
                continue;
            }
            Add(ref _opaque, OpaqueCount++, r, (ulong)(uint)r.MeshOrder);
        }
        _opaque.AsSpan(0, OpaqueCount).Sort();
    }

    private static void Add(ref Item[] items, int index, Renderer r, ulong key)
    {
        if (index == items.Length) Array.Resize(ref items, items.Length * 2);
        items[index] = new Item(key, r);
    }

    private readonly record struct Item(ulong Key, Renderer Renderer) : IComparable<Item>
    {
        public int CompareTo(Item other) => Key.CompareTo(other.Key);
    }
}
