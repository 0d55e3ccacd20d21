using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Skirmish.Battle;

/// <summary>
/// The walk grids of one built battle scene, one per kind of unit, on the scene's root: baked from the
/// colliders under the root and put in use when the scene is built, and taken out of use with the root,
/// so a scene change leaves nothing of the old scene's navigation behind.
/// </summary>
public sealed class SceneNavigation : Component
{
    private NavMesh[] s_meshes = [];
    private NavWorld? s_navWorld;

    public IReadOnlyList<NavMesh> Meshes => s_meshes;

    /// <summary>Bakes the scene under <paramref name="root"/> with every profile of <see cref="BattleNavigation"/> and puts the grids in use.</summary>
    public static SceneNavigation Bake(GameObject root)
    {
        var navigation = root.AddComponent<SceneNavigation>();
        navigation.s_meshes = NavMeshBuilder.Bake(BattleNavigation.Profiles, root.GetComponentsInChildren<Collider>());
        navigation.s_navWorld = NavWorld.Current;
        foreach (var mesh in navigation.s_meshes) navigation.s_navWorld.AddMesh(mesh);
        return navigation;
    }

    protected override void OnDestroy()
    {
        if (s_navWorld is { } world)
        {
            foreach (var mesh in s_meshes) world.RemoveMesh(mesh);
        }
        s_meshes = [];
        s_navWorld = null;
    }
}
