using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Skirmish.AI.Tanks;

/// <summary>Scrolls the track texture of the renderer beside it as the hull drives.</summary>
public class TankTrackAnimation : Component
{
    /// <summary>Which way the texture runs per unit of drive.</summary>
    public Vector2 UVDirection = new(1f, 0f);

    private MeshRenderer? s_render;

    protected override void Start()
    {
        s_render = GetComponent<MeshRenderer>();
        // Each track scrolls its own copy: the model's material is shared by every tank of the kind.
        if (s_render?.Material is { } shared) s_render.Material = shared.Clone();
    }

    /// <summary>Only x is read: forward drive scrolls one way, reverse the other.</summary>
    public virtual void MoveTrack(Vector2 v)
    {
        if (s_render?.Material is not { } material) return;
        var delta = new Vector2(UVDirection.X != 0f ? UVDirection.X * v.X : 0f, UVDirection.Y != 0f ? UVDirection.Y * v.X : 0f);
        material.TextureOffset += delta * Time.DeltaTime;
    }
}
