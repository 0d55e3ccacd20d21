using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>One key of a bone: its local pose at a time (seconds). Either part may be left out.</summary>
public readonly record struct PoseKey(float Time, Vector3? Position = null, Quaternion? Rotation = null);

/// <summary>The keys of one bone, found by its path of child names below the animated object ("" is the object).</summary>
public sealed class BoneCurve
{
    public BoneCurve(string path, IReadOnlyList<PoseKey> keys)
    {
        if (keys.Count == 0) throw new ArgumentException($"Curve {path} has no keys");
        Path = path;
        Keys = keys.OrderBy(k => k.Time).ToArray();
        AnimatesPosition = Keys.All(k => k.Position.HasValue);
        AnimatesRotation = Keys.All(k => k.Rotation.HasValue);
    }

    public string Path { get; }

    public PoseKey[] Keys { get; }

    public bool AnimatesPosition { get; }

    public bool AnimatesRotation { get; }

    internal void Evaluate(float time, out Vector3 position, out Quaternion rotation)
    {
        var keys = Keys;
        int i = 0;
        while (i < keys.Length - 1 && keys[i + 1].Time <= time) i++;
        var a = keys[i];
        var b = keys[Math.Min(i + 1, keys.Length - 1)];
        float span = b.Time - a.Time;
        float t = span > 1e-6f ? Math.Clamp((time - a.Time) / span, 0f, 1f) : 0f;
        position = AnimatesPosition ? Vector3.Lerp(a.Position!.Value, b.Position!.Value, t) : default;
        rotation = AnimatesRotation ? Quaternion.Slerp(a.Rotation!.Value, b.Rotation!.Value, t) : Quaternion.Identity;
    }
}

/// <summary>A call made when a clip passes <see cref="NormalizedTime"/>: the method of that name on the animated object's components.</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string Function, object? Parameter = null);

/// <summary>Keyframed local poses of a rig, with events; shared by every animator that plays it.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<BoneCurve> curves,
        IReadOnlyList<AnimationEvent>? events = null)
    {
        Name = name;
        Length = length > 0f ? length : 1f;
        Loop = loop;
        Curves = curves.ToArray();
        Events = (events ?? []).OrderBy(e => e.NormalizedTime).ToArray();
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public BoneCurve[] Curves { get; }

    public AnimationEvent[] Events { get; }

    /// <summary>Seconds into the clip for a normalised time: wrapped when looping, held at the end otherwise.</summary>
    public float TimeAt(float normalized)
    {
        if (Loop) return (normalized - MathF.Floor(normalized)) * Length;
        return Math.Clamp(normalized, 0f, 1f) * Length;
    }

    /// <summary>Poses the bound transforms; a weight below 1 blends from their current pose.</summary>
    internal void Sample(Transform?[] bones, float normalized, float weight)
    {
        float time = TimeAt(normalized);
        for (int i = 0; i < Curves.Length; i++)
        {
            var bone = bones[i];
            if (bone is null) continue;
            var curve = Curves[i];
            curve.Evaluate(time, out var pos, out var rot);
            if (weight < 1f)
            {
                if (curve.AnimatesPosition) pos = Vector3.Lerp(bone.LocalPosition, pos, weight);
                if (curve.AnimatesRotation) rot = Quaternion.Slerp(bone.LocalRotation, rot, weight);
            }
            if (curve.AnimatesPosition && curve.AnimatesRotation) bone.SetLocalPositionAndRotation(pos, rot);
            else if (curve.AnimatesPosition) bone.LocalPosition = pos;
            else if (curve.AnimatesRotation) bone.LocalRotation = rot;
        }
    }

    internal Transform?[] Bind(Transform root)
    {
        var bones = new Transform?[Curves.Length];
        for (int i = 0; i < Curves.Length; i++)
        {
            var path = Curves[i].Path;
            bones[i] = path.Length == 0 ? root : root.Find(path);
            if (bones[i] is null) Log.Warning($"Clip {Name}: {root.Name} has no bone {path}");
        }
        return bones;
    }

    /// <summary>Calls each event whose time lies in (from, to] of normalised time, once for every pass crossed.</summary>
    internal void FireEvents(GameObject target, float from, float to)
    {
        if (Events.Length == 0 || to <= from) return;
        foreach (var e in Events)
        {
            if (!Loop)
            {
                if (from < e.NormalizedTime && e.NormalizedTime <= to) EventDispatcher.Invoke(target, this, e);
                continue;
            }
            float t = e.NormalizedTime - MathF.Floor(e.NormalizedTime);
            int k = Math.Max((int)MathF.Floor(from - t) + 1, 0);
            for (int guard = 0; guard < 8 && k + t <= to; guard++, k++) EventDispatcher.Invoke(target, this, e);
        }
    }
}
