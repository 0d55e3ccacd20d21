/*
 * Gathers the models, clips and animator controllers and turns each into a JSON text paired with
 * its relative path. All draws on the other three methods, and Controllers builds its own set of
 * clips to look up by name. The sequences are lazy, so a fault in a design surfaces while they are
 * being enumerated.
 */
using Engine.Animation;
using Engine.Rendering;

namespace ModelGen;

/// <summary>Every file the generator writes, by path under content/, with its text.</summary>
public static class ContentFiles
{
    /// <summary>
    /// Parents come before children, and the paths made in All lie in these folders.
    /// </summary>
    public static readonly string[] Folders = ["models", "animations", "animations/" + AnimationLibrary.ControllerFolder];

    public static IEnumerable<ModelDefinition> Models()
    {
        // Soldiers and zombies pass through ConfigRagdoll, which throws if a humanoid bone is
        // missing; the other models go out as built.
        foreach (var m in Soldiers.All()) yield return ConfigRagdoll.Apply(m);
        foreach (var m in Zombies.All()) yield return ConfigRagdoll.Apply(m);
        foreach (var m in Tanks.All()) yield return m;
        yield return Helicopter.Build();
        foreach (var m in Arms.All()) yield return m;
        foreach (var m in Weapons.All()) yield return m;
        foreach (var m in Props.All()) yield return m;
        foreach (var m in Rewards.All()) yield return m;
    }

    public static IEnumerable<AnimationClip> Clips()
    {
        foreach (var c in SoldierClips.All()) yield return c;
        foreach (var c in ZombieClips.All()) yield return c;
        foreach (var c in ArmsClips.All()) yield return c;
        foreach (var c in GunClips.All()) yield return c;
        foreach (var c in VehicleClips.All()) yield return c;
        foreach (var c in InsertionClips.All()) yield return c;
    }

    public static IEnumerable<AnimatorController> Controllers()
    {
        // Two clips of one name throw here, and a controller asking for an unknown clip throws in
        // the lookup below.
        var clips = Clips().ToDictionary(c => c.Name, StringComparer.Ordinal);
        return ModelGen.Controllers.All(name => clips[name]).ToList();
    }

    public static IEnumerable<(string Path, string Text)> All()
    {
        foreach (var m in Models()) yield return ($"models/{m.Id}.json", ModelJson.Write(m));
        foreach (var c in Clips()) yield return ($"animations/{c.Name}.json", ClipJson.Write(c));
        foreach (var c in Controllers()) yield return ($"animations/{AnimationLibrary.ControllerFolder}/{c.Name}.json", ControllerJson.Write(c));
    }
}
