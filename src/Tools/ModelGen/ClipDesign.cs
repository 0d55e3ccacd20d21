/*
 * Builds animation clips from whole-body poses instead of separate bone curves. A Pose holds bone
 * rotations and optional positions, and ClipDesign collects poses against times through Key or
 * Sample, and events through Event. Build then turns the collection inside out, giving each bone
 * one curve with a key at every collected time. The setters return their own object so that calls
 * chain, and Build comes last because it reads what has been gathered by then.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace ModelGen;

/// <summary>The local rotations (and, for some bones, positions) of a rig at one moment, by bone name.</summary>
internal sealed class Pose
{
    private readonly Dictionary<string, (Quaternion Rotation, Vector3? Position)> _bones = new(StringComparer.Ordinal);

    public IEnumerable<string> Bones => _bones.Keys;

    /// <summary>
    /// A null position keeps the one already set, so Move followed by Turn on the same bone holds
    /// both. The rotation is replaced each time.
    /// </summary>
    public Pose Set(string bone, Quaternion rotation, Vector3? position = null)
    {
        _bones[bone] = (Quaternion.Normalize(rotation), position ?? (_bones.TryGetValue(bone, out var old) ? old.Position : null));
        return this;
    }

    /// <summary>Euler degrees, the way the clip files write them.</summary>
    public Pose Turn(string bone, float x, float y, float z) => Set(bone, MathUtil.FromEuler(x, y, z));

    /// <summary>
    /// Writes back the rotation the bone already has, or identity for a new bone, so Turn and Move
    /// can come in either order.
    /// </summary>
    public Pose Move(string bone, Vector3 position) =>
        Set(bone, _bones.TryGetValue(bone, out var old) ? old.Rotation : Quaternion.Identity, position);

    public Quaternion Rotation(string bone) => _bones.TryGetValue(bone, out var v) ? v.Rotation : Quaternion.Identity;

    public Vector3? Position(string bone) => _bones.TryGetValue(bone, out var v) ? v.Position : null;

    public bool Has(string bone) => _bones.ContainsKey(bone);
}

/// <summary>A clip built from poses at times; every bone any pose names gets a curve, held where a pose leaves it out.</summary>
internal sealed class ClipDesign
{
    private readonly List<(float Time, Pose Pose)> _keys = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly Func<string, string> _path;

    public ClipDesign(string name, float length, bool loop, Func<string, string> path)
    {
        Name = name;
        Length = length;
        Loop = loop;
        _path = path;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public ClipDesign Key(float time, Pose pose)
    {
        _keys.Add((time, pose));
        return this;
    }

    /// <summary>Keys at <paramref name="steps"/> + 1 even times over the clip, from a pose at each phase 0 to 1.</summary>
    public ClipDesign Sample(int steps, Func<float, Pose> at)
    {
        for (int i = 0; i <= steps; i++)
        {
            // Needs steps of at least 1, as 0 / 0 in floats is NaN. With 4 steps the phases are 0,
            // 0.25, 0.5, 0.75 and 1.
            float phase = (float)i / steps;
            // In a loop the last key sits at Length but takes the pose of phase 0, so the end
            // matches the start exactly, without rounding drift.
            Key(phase * Length, at(Loop && i == steps ? 0f : phase));
        }
        return this;
    }

    public ClipDesign Event(float normalizedTime, string function, object? parameter = null)
    {
        _events.Add(new AnimationEvent(normalizedTime, function, parameter));
        return this;
    }

    public AnimationClip Build()
    {
        // The sort is stable: keys at equal times stay in the order they were added.
        var keys = _keys.OrderBy(k => k.Time).ToList();
        var bones = keys.SelectMany(k => k.Pose.Bones).Distinct().ToList();
        var curves = new List<BoneCurve>();
        foreach (var bone in bones)
        {
            // A bone that no pose gives a position gets null positions throughout, leaving its
            // curve with rotation only.
            bool moves = keys.Any(k => k.Pose.Position(bone) is not null);
            // Times before a bone's first mention take that first pose. Named only at 0.5 among
            // keys at 0, 0.5 and 1, it has the same rotation at all three.
            var first = keys.First(k => k.Pose.Has(bone)).Pose;
            var rotation = first.Rotation(bone);
            var position = first.Position(bone) ?? Vector3.Zero;
            var poseKeys = new List<PoseKey>();
            foreach (var (time, pose) in keys)
            {
                if (pose.Has(bone))
                {
                    rotation = pose.Rotation(bone);
                    position = pose.Position(bone) ?? position;
                }
                poseKeys.Add(new PoseKey(time, moves ? position : null, rotation));
            }
            curves.Add(new BoneCurve(_path(bone), poseKeys));
        }
        return new AnimationClip(Name, Length, Loop, curves, _events);
    }
}
